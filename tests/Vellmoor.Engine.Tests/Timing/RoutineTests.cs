/*
 * Pins down when routines, delayed calls and awaited work resume relative to engine frames. Tests
 * drive time by hand: Make builds a host with a fixed frame length and host.Step runs the given
 * number of frames, so game time is frames times frame length times Time.TimeScale. StartRoutine
 * runs a routine up to its first yield at once and the rest during steps, so counts include one
 * call made before any step. The async test needs real time as well, because its work runs on a
 * pool thread.
 */
using System.Collections;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Timing;

namespace Vellmoor.Engine.Tests.Timing;

public class RoutineTests
{
    private sealed class Host : Component
    {
    }

    /// <summary>
    /// The caller must dispose the returned host. Host, scene and object are made in that order,
    /// since the object is handed neither of the others.
    /// </summary>
    private static (EngineHost Host, Host Owner) Make(float frameTime = 0.1f)
    {
        var host = new EngineHost(frameTime: frameTime);
        host.NewScene();
        return (host, new SceneObject("Owner").AddComponent<Host>());
    }

    private static IEnumerator Steps(List<string> log)
    {
        log.Add("start");
        yield return null;
        log.Add("next frame");
        yield return new WaitForSeconds(1f);
        log.Add("after a second");
    }

    [Fact]
    public void Waits_run_on_scaled_game_time_and_stand_still_at_time_scale_zero()
    {
        var (host, owner) = Make();
        using var _ = host;
        var log = new List<string>();
        owner.StartRoutine(Steps(log));
        Assert.Equal(new[] { "start" }, log);

        host.Step();
        Assert.Equal("next frame", log[^1]);

        Time.TimeScale = 0f;
        // Fifty frames would be 5 s of unscaled time, well past the 1 s wait, so a wait on the
        // wrong clock shows here.
        host.Step(50);
        Assert.Equal("next frame", log[^1]);

        Time.TimeScale = 1f;
        host.Step(9);
        Assert.Equal("next frame", log[^1]);
        // Nine frames give 0.9 s and two more 1.1 s; checking on both sides of 1 s leaves room for
        // rounding in sums of 0.1f.
        host.Step(2);
        Assert.Equal("after a second", log[^1]);
    }

    [Fact]
    public void Time_scale_zero_stops_physics_steps_but_not_frames()
    {
        var (host, _) = Make(0.05f);
        using var __ = host;
        var rec = new SceneObject("R").AddComponent<Recorder>();
        host.Step();
        rec.Calls.Clear();

        host.Step(2); // 0.1 s = five 0.02 s steps
        // A 0.05 s frame holds two and a half steps, so five in two frames needs the remainder
        // carried over; dropping it would give four.
        Assert.Equal(5, rec.Calls.Count(c => c == "FixedUpdate"));

        rec.Calls.Clear();
        Time.TimeScale = 0f;
        host.Step(10);
        Assert.Equal(0, rec.Calls.Count(c => c == "FixedUpdate"));
        Assert.Equal(10, rec.Calls.Count(c => c == "Update"));
        Assert.Equal(0f, Time.DeltaTime);
        Assert.True(Time.UnscaledDeltaTime > 0f);
    }

    [Fact]
    public void Routines_end_with_their_component_and_can_be_stopped_one_by_one()
    {
        var (host, owner) = Make();
        using var _ = host;
        int ticks = 0, other = 0;
        IEnumerator Tick(Action a)
        {
            while (true)
            {
                a();
                yield return null;
            }
        }

        var r = owner.StartRoutine(Tick(() => ticks++));
        owner.StartRoutine(Tick(() => other++));
        host.Step(3);
        owner.StopRoutine(r);
        host.Step(3);
        // One call at StartRoutine plus three frames gives 4; the other routine runs three frames
        // longer, 1 + 3 + 3 = 7.
        Assert.Equal(4, ticks);
        Assert.Equal(7, other);
        Assert.False(r.IsRunning);

        Component.Destroy(owner.SceneObject);
        host.Step(3);
        Assert.Equal(8, other); // ran in the frame of the destroy, then ended with it
        Assert.Equal(0, host.World.RoutineCount);
    }

    [Fact]
    public void A_routine_waits_for_nested_routines_and_async_operations()
    {
        var (host, owner) = Make();
        using var _ = host;
        var op = new TestOperation();
        var log = new List<string>();
        IEnumerator Inner()
        {
            yield return new WaitForSeconds(0.25f);
            log.Add("inner");
        }

        IEnumerator Outer()
        {
            yield return Inner();
            yield return op;
            log.Add("outer");
        }

        owner.StartRoutine(Outer());
        // Half a second is past Inner's 0.25 s, so only the unfinished op holds Outer back.
        host.Step(5);
        Assert.Equal(new[] { "inner" }, log);
        op.Done();
        host.Step();
        Assert.Equal(new[] { "inner", "outer" }, log);
    }

    [Fact]
    public void Invoke_and_invoke_repeating_call_on_game_time()
    {
        var (host, owner) = Make();
        using var _ = host;
        int once = 0, repeated = 0;
        owner.Invoke(() => once++, 0.5f);
        owner.InvokeRepeating(() => repeated++, 0.2f, 0.3f);
        host.Step(10); // one second: repeat at 0.2, 0.5, 0.8
        Assert.Equal(1, once);
        // The fourth call would fall at 1.1 s, outside the ten frames.
        Assert.Equal(3, repeated);
    }

    public enum StartPhase
    {
        BetweenFrames,
        PhysicsStep,
        Start,
        Update,
        Routine,
        LateUpdate,
    }

    /// <summary>Starts, once, in the phase it is told, a routine that notes the frames around its one-frame wait.</summary>
    private sealed class Starter : Component
    {
        public StartPhase phase;
        public readonly List<int> frames = new();
        /// <summary>
        /// Update and LateUpdate come round every frame, and physics steps about five times in a
        /// 0.1 s frame, so without this flag frames would collect more than one pair.
        /// </summary>
        private bool _started;

        public void Begin()
        {
            if (_started) return;
            _started = true;
            StartRoutine(OneFrame());
        }

        private IEnumerator OneFrame()
        {
            // Runs inside StartRoutine itself, so this is the frame count at the moment of
            // starting.
            frames.Add(World.Clock.FrameCount);
            yield return null;
            frames.Add(World.Clock.FrameCount);
        }

        /// <summary>
        /// Waiting a frame moves the Begin call into the pass that resumes routines; without the
        /// wait it would run inside Start and only repeat the Start case.
        /// </summary>
        private IEnumerator ThenBegin()
        {
            yield return null;
            Begin();
        }

        protected override void FixedUpdate()
        {
            if (phase == StartPhase.PhysicsStep) Begin();
        }

        protected override void Start()
        {
            if (phase == StartPhase.Start) Begin();
            if (phase == StartPhase.Routine) StartRoutine(ThenBegin());
        }

        protected override void Update()
        {
            if (phase == StartPhase.Update) Begin();
        }

        protected override void LateUpdate()
        {
            if (phase == StartPhase.LateUpdate) Begin();
        }
    }

    [Theory]
    [InlineData(StartPhase.BetweenFrames)]
    [InlineData(StartPhase.PhysicsStep)]
    [InlineData(StartPhase.Start)]
    [InlineData(StartPhase.Update)]
    [InlineData(StartPhase.Routine)]
    [InlineData(StartPhase.LateUpdate)]
    public void A_new_routine_waiting_one_frame_resumes_in_the_next_frame_whatever_phase_started_it(StartPhase phase)
    {
        var (host, _) = Make(0.1f);
        using var __ = host;
        var starter = new SceneObject("Starter").AddComponent<Starter>(s => s.phase = phase);
        // The component has no callback for this phase, so the test makes the call itself.
        if (phase == StartPhase.BetweenFrames) starter.Begin();
        // The Routine case takes longest: wait in frame 1, begin in frame 2, resume in frame 3.
        host.Step(4);

        Assert.Equal(2, starter.frames.Count);
        Assert.Equal(starter.frames[0] + 1, starter.frames[1]);
    }

    private sealed class TestOperation : AsyncOperation
    {
        public void Done() => Finish();
    }
}

public class AsyncContinuationTests
{
    [Fact]
    public void Awaited_work_continues_on_the_engine_thread_during_a_frame()
    {
        // The await captures the context in force when Work starts, so the host has to exist
        // first.
        using var host = new Vellmoor.Engine.Hosting.EngineHost();
        int engineThread = Environment.CurrentManagedThreadId;
        int? continuedOn = null;
        bool continuedInFrame = false;

        async Task Work()
        {
            // The delay keeps the task unfinished when it is awaited; a finished one would
            // continue at once on this thread and prove nothing.
            await Task.Run(() => Thread.Sleep(10));
            continuedOn = Environment.CurrentManagedThreadId;
            continuedInFrame = true;
        }

        var task = Work();
        Assert.True(SpinFor(host, () => continuedInFrame));
        Assert.Equal(engineThread, continuedOn);
        Assert.True(task.IsCompleted);
    }

    /// <summary>
    /// Gives up after 200 rounds, about a second of sleeping, so a lost continuation fails the test
    /// rather than hanging it. The return asks again because the final step may have finished the
    /// work.
    /// </summary>
    private static bool SpinFor(Vellmoor.Engine.Hosting.EngineHost host, Func<bool> done)
    {
        for (int i = 0; i < 200 && !done(); i++)
        {
            Thread.Sleep(5);
            host.Step();
        }

        return done();
    }
}
