/*
 * Measures managed allocation per frame of a played school scene, by day and then by night, and
 * splits it among the code that made it. Run warms a SchoolPlay up, takes the total over whole
 * frames, then plays the same number again through Probe, which drives the world's stages itself
 * and adds the bytes to a dictionary keyed by owner. Probe reaches private World members by name
 * through reflection, and its order of stages has to stay in step with World.Frame, or the split
 * describes a different frame.
 */
using System.Globalization;
using System.Reflection;
using Vellmoor.Engine;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Benchmarks;

/// <summary>
/// Where a played school frame allocates: "frame-allocs [frames, 600] [standing]" plays the cases of
/// <see cref="SchoolPlayBenchmarks"/> and runs the engine's frame step by step, counting the bytes each
/// component, each system and each stage of the frame allocates, so an allocation is found by its owner.
/// </summary>
public static class FrameAllocationProbe
{
    private const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;

    public static int Run(string[] args)
    {
        // args[0] is the command word, so the frame count comes first: "standing" in that place
        // would go to int.Parse and throw.
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 600;
        bool walking = !args.Contains("standing");
        foreach (var night in new[] { false, true })
        {
            var play = new SchoolPlay(night, walking);
            // 300 unmeasured frames let one-time allocations, such as first-use caches and growing
            // lists, fall outside the figures.
            for (int i = 0; i < 300; i++) play.Frame();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++) play.Frame();
            long total = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine($"{(night ? "night" : "day")}: {total / (double)frames:F1} B a frame over {frames} frames ({play.Describe()})");
            var owners = new Dictionary<string, long>();
            // These frames follow the ones totalled above, so the owners' sum need not equal that
            // total.
            for (int i = 0; i < frames; i++) Probe(play, owners);
            // Any owner above zero bytes is listed, even when its average rounds away: 24 bytes
            // once in 600 frames is 0.04 and prints as 0.0 B.
            foreach (var (owner, bytes) in owners.Where(o => o.Value > 0).OrderByDescending(o => o.Value))
                Console.WriteLine($"  {bytes / (double)frames,8:F1} B  {owner}");
            play.Dispose();
        }

        return 0;
    }

    /// <summary>
    /// The lookup finds only non-public instance methods; a renamed or public one gives null and
    /// the call throws.
    /// </summary>
    private static Action Call(World world, string method) => typeof(World).GetMethod(method, Private)!.CreateDelegate<Action>(world);

    /// <summary>One frame as <see cref="World.Frame"/> runs it, with each call's allocation put to its owner.</summary>
    private static void Probe(SchoolPlay play, Dictionary<string, long> owners)
    {
        var world = play.Host.World;
        play.Steer();
        var systems = (List<WorldSystem>)typeof(World).GetField("_systems", Private)!.GetValue(world)!;
        var updates = (MomentList)typeof(World).GetField("_updates", Private)!.GetValue(world)!;
        var late = (MomentList)typeof(World).GetField("_lateUpdates", Private)!.GetValue(world)!;
        var fixedUpdates = (MomentList)typeof(World).GetField("_fixedUpdates", Private)!.GetValue(world)!;
        var runStarts = Call(world, "RunStarts");
        var queueDestroys = Call(world, "QueueDueDestroys");
        var processDestroys = Call(world, "ProcessDestroyQueue");
        // The counter is read before the dictionary is touched, so the probe's own bookkeeping is
        // not charged to the owner. It covers this thread only.
        void Count(string owner, Action call)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            call();
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            owners[owner] = owners.GetValueOrDefault(owner) + used;
        }

        // Wraps a per-component call so that bytes are summed by component type, and the owner's
        // name is built only when something was allocated.
        Action<Component> Each(Action<Component> call, string moment) => c =>
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            call(c);
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            if (used != 0)
            {
                string owner = $"{moment} {c.GetType().Name}";
                owners[owner] = owners.GetValueOrDefault(owner) + used;
            }
        };

        var perUpdate = Each(Component.CallUpdate, "update");
        var perLate = Each(Component.CallLateUpdate, "after-frame");
        var perFixed = Each(Component.CallFixedUpdate, "physics step");
        world.Clock.BeginFrame(play.Host.FrameTime);
        world.Scenes.AwaitingFirstFrame = false;
        Count("input", () => world.Input.Sample(world.Clock.UnscaledDeltaTime));
        foreach (var s in systems) Count("early " + s.GetType().Name, s.OnEarlyFrame);
        int steps = 0;
        while (world.Clock.TryTakePhysicsStep())
        {
            world.Clock.InPhysicsStep = true;
            fixedUpdates.Walk(perFixed);
            foreach (var s in systems) Count("physics " + s.GetType().Name, () => s.OnPhysicsStep(world.Clock.FixedDeltaTime));
            world.Clock.InPhysicsStep = false;
            // At the cap the remaining backlog is dropped, so one slow frame cannot pile steps
            // onto the next.
            if (++steps >= World.MaxPhysicsStepsPerFrame)
            {
                world.Clock.DropPhysicsBacklog();
                break;
            }
        }

        Count("starts", runStarts);
        updates.Walk(perUpdate);
        Count("routines", () => world.Routines.ResumeAll(world.Clock));
        Count("continuations", world.SynchronizationContext.Pump);
        late.Walk(perLate);
        foreach (var s in systems) Count("after " + s.GetType().Name, s.OnAfterFrame);
        Count("destroys", () =>
        {
            queueDestroys();
            processDestroys();
        });
        Count("scene operations", world.Scenes.ProcessOperations);
        Count("store", world.Store.FlushIfDirty);
    }
}
