/*
 * Checks which trigger events reach the components on both objects of a pair, and when. Recorder
 * writes them down as text in order of arrival, so a test can compare the whole history and catch
 * repeated or missing events. Events are gathered while the host steps, so each change of position
 * or state is followed by a few steps before the log is read.
 */
using System.Numerics;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Tests.Physics;

public class TriggerTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Events = new();

        /// <summary>
        /// Names the other object, so the volume's log speaks of the mover and the mover's log of
        /// the volume.
        /// </summary>
        protected override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Name);

        protected override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);
    }

    [Fact]
    public void Enter_and_exit_come_once_per_pair_to_both_objects()
    {
        using var f = new PhysicsFixture();
        var volume = PhysicsFixture.Box("Volume", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true);
        var inVolume = volume.AddComponent<Recorder>();
        var mover = PhysicsFixture.Mover(new Vector3(-5, 0, 0));
        var inMover = mover.SceneObject.AddComponent<Recorder>();

        f.Host.Step(3);
        Assert.Empty(inVolume.Events);
        // Placed by its transform, without Move: overlap alone has to raise the event.
        mover.Transform.Position = new Vector3(0, 0, 0);
        f.Host.Step(10);
        // The volume ends at x = 1 and the mover now reaches 0.7, so shifting it and waiting ten
        // steps must add no event.
        mover.Transform.Position = new Vector3(0.3f, 0, 0); // still inside
        f.Host.Step(10);
        mover.Transform.Position = new Vector3(5, 0, 0);
        f.Host.Step(3);

        Assert.Equal(new[] { "enter Mover", "exit Mover" }, inVolume.Events);
        Assert.Equal(new[] { "enter Volume", "exit Volume" }, inMover.Events);
    }

    [Fact]
    public void A_sleeping_body_inside_a_volume_does_not_leave_it()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var volume = PhysicsFixture.Box("Volume", new Vector3(0, 1, 0), new Vector3(3, 2, 3), trigger: true);
        var log = volume.AddComponent<Recorder>();
        // Starts within the volume, which spans y = 0 to 2, and comes to rest there with its
        // centre near 0.5, so it never has a reason to leave.
        var crate = PhysicsFixture.Box("Crate", new Vector3(0, 1.5f, 0), Vector3.One);
        var body = crate.AddComponent<Rigidbody>();

        f.Host.RunFor(8f);
        // Makes sure the crate really fell asleep, as the log would otherwise prove nothing about
        // sleeping bodies.
        Assert.True(body.IsSleeping);
        Assert.Equal(new[] { "enter Crate" }, log.Events);
    }

    [Fact]
    public void Static_geometry_touching_a_volume_is_not_reported()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        // Reaches down to y = -0.5 and so overlaps the floor, which has neither a body nor a
        // mover.
        var volume = PhysicsFixture.Box("Volume", new Vector3(0, 0.5f, 0), new Vector3(3, 2, 3), trigger: true);
        var log = volume.AddComponent<Recorder>();
        f.Host.Step(5);
        Assert.Empty(log.Events);
    }

    /// <summary>
    /// Being switched off inside a volume raises no exit, yet the pair is forgotten: coming back in
    /// the same place gives a second enter. A listener that counts enters against exits has to
    /// allow for that.
    /// </summary>
    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("disable collider")]
    public void An_object_switched_off_inside_a_volume_stops_counting(string how)
    {
        using var f = new PhysicsFixture();
        var volume = PhysicsFixture.Box("Volume", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true);
        var log = volume.AddComponent<Recorder>();
        var mover = PhysicsFixture.Mover(Vector3.Zero);
        f.Host.Step(3);
        Assert.Equal(new[] { "enter Mover" }, log.Events);

        switch (how)
        {
            case "deactivate": mover.SceneObject.SetActive(false); break;
            case "destroy": Component.Destroy(mover.SceneObject); break;
            // The mover acts as its own collider, so disabling the component takes it out of the
            // volume.
            default: mover.Enabled = false; break;
        }

        f.Host.Step(3);
        Assert.Equal(new[] { "enter Mover" }, log.Events);
        // A destroyed object cannot return, so that case ends here.
        if (how == "destroy") return;
        if (how == "deactivate") mover.SceneObject.SetActive(true);
        else mover.Enabled = true;
        f.Host.Step(3);
        Assert.Equal(new[] { "enter Mover", "enter Mover" }, log.Events);
    }
}
