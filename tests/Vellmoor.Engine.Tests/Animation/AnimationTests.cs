/*
 * Checks the two ways of animating: ClipAnimation, which plays keyed clips on named children, and
 * Animator, which moves between states and poses a PoseRig. MakeDoor and MakeFigure build a small
 * object for each. The tests then change it, let the host run for some game time, and read the
 * resulting angles or state name.
 */
using System.Numerics;
using Vellmoor.Engine.Animation;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Tests.Animation;

public sealed class AnimationTests : IDisposable
{
    /// <summary>
    /// Each step is 0.05 seconds of game time, so RunFor(0.5f) is about ten steps and no test waits
    /// on the real clock.
    /// </summary>
    private readonly EngineHost _host = new(frameTime: 0.05f);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The track finds its target by the child's name, "Leaf". Its two keys turn the leaf from 0 to
    /// 90 degrees about y in one second, so half a second should give 45.
    /// </summary>
    private (ClipAnimation Anim, Transform Leaf) MakeDoor()
    {
        var door = new SceneObject("Door");
        var leaf = door.CreateChild("Leaf", Vector3.Zero).Transform;
        var anim = door.AddComponent<ClipAnimation>();
        anim.AddClip(new AnimationClip("Open", new ClipTrack("Leaf", false, true, false,
            new TransformKey(0f, Vector3.Zero, Vector3.Zero, Vector3.One),
            new TransformKey(1f, Vector3.Zero, new Vector3(0f, 90f, 0f), Vector3.One))));
        return (anim, leaf);
    }

    [Fact]
    public void Clip_plays_forwards_to_its_end_and_holds_the_pose()
    {
        var (anim, leaf) = MakeDoor();
        var open = anim["Open"]!;
        Assert.Equal(1f, open.Length);

        Assert.True(anim.Play("Open"));
        _host.RunFor(0.5f);
        Assert.Equal(45f, leaf.LocalEulerAngles.Y, 0);
        Assert.True(anim.IsPlaying);

        // This makes 1.5 seconds in all on a one-second clip: Time has to stop at the clip's
        // length instead of running on or wrapping.
        _host.RunFor(1f);
        Assert.False(anim.IsPlaying);
        Assert.Equal(1f, open.Time);
        Assert.Equal(90f, leaf.LocalEulerAngles.Y, 1);
        Assert.False(anim.Play("Missing"));
    }

    [Fact]
    public void Negative_speed_from_the_end_plays_the_clip_backwards()
    {
        var (anim, leaf) = MakeDoor();
        anim.Play("Open");
        _host.RunFor(1.2f);

        var open = anim["Open"]!;
        // Play goes on from the Time it finds, so a backward run has to be placed at the end
        // first. After 0.25 seconds the leaf is at 90 - 0.25 * 90 = 67.5 degrees.
        open.Time = open.Length;
        open.Speed = -1f;
        anim.Play("Open");
        _host.RunFor(0.25f);
        Assert.InRange(leaf.LocalEulerAngles.Y, 67f, 68f);

        _host.RunFor(1f);
        Assert.False(anim.IsPlaying);
        Assert.Equal(0f, open.Time);
        // A turn of almost nothing can read as just above 0 or just below 360, so both are
        // accepted.
        Assert.True(leaf.LocalEulerAngles.Y is < 0.5f or > 359.5f);

        // forwards again from time 0 opens it again
        open.Speed = 1f;
        anim.Play("Open");
        _host.RunFor(1.2f);
        Assert.Equal(90f, leaf.LocalEulerAngles.Y, 1);
    }

    /// <summary>
    /// Joint 0 is the body and joint 1 the arm, so Turn(1, 30f) turns the arm. The transition with
    /// a null source applies from any state, which lets the trigger interrupt Walk. The trigger is
    /// spelled "Suprised" and the state "Surprised"; both strings are matched as written, so
    /// changing one means changing its uses too.
    /// </summary>
    private Animator MakeFigure()
    {
        var body = new SceneObject("Figure");
        var arm = body.CreateChild("Arm", Vector3.Zero);
        body.AddComponent<PoseRig>().SetJoints(body.Transform, arm.Transform);
        var controller = new AnimatorController()
            .AddState(new AnimatorState("Idle"))
            .AddState(new AnimatorState("Walk", (p, t) => p.Turn(1, 30f)))
            .AddState(new AnimatorState("Surprised", (p, t) => p.Turn(1, -80f)) { Length = 0.5f, NextState = "Idle" })
            .AddState(new AnimatorState("ThrowPhone"))
            .AddBool("Walking").AddTrigger("Suprised")
            .AddTransition(new AnimatorTransition(null, "Surprised", "Suprised", IsTrigger: true))
            .AddTransition(new AnimatorTransition("Idle", "Walk", "Walking"))
            .AddTransition(new AnimatorTransition("Walk", "Idle", "Walking", Value: false));
        return body.AddComponent<Animator>(a => a.Controller = controller);
    }

    [Fact]
    public void Parameters_move_the_animator_between_states_and_pose_the_rig()
    {
        var animator = MakeFigure();
        var arm = animator.Transform.Find("Arm")!;
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetBool("Walking", true);
        _host.RunFor(0.5f);
        Assert.Equal("Walk", animator.CurrentStateName);
        Assert.Equal(30f, arm.LocalEulerAngles.X, 1); // cross-fade over

        // Fired while in Walk, with Walking still true. That bool is what leads from Idle back to
        // Walk once Surprised has run its 0.5 seconds.
        animator.SetTrigger("Suprised");
        _host.Step();
        Assert.Equal("Surprised", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("Suprised")); // used up

        _host.RunFor(0.5f); // plays out, back to idle, and walking takes over again
        _host.Step();
        Assert.Equal("Walk", animator.CurrentStateName);

        animator.SetBool("Walking", false);
        _host.Step();
        Assert.Equal("Idle", animator.CurrentStateName);

        // No transition leads to ThrowPhone, so only Play can reach it, and it takes effect
        // without a step.
        Assert.True(animator.Play("ThrowPhone"));
        Assert.Equal("ThrowPhone", animator.CurrentStateName);
        Assert.False(animator.Play("NoSuchState"));
        // Setting a parameter that the controller does not declare neither throws nor creates it.
        animator.SetBool("Unknown", true);
        Assert.False(animator.GetBool("Unknown"));
    }
}
