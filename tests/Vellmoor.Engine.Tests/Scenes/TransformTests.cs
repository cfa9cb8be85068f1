/*
 * Checks the transform's angles, parenting and aiming against poses worked out by hand, and that
 * searching children allocates nothing. Each test opens an empty scene first and then reads poses
 * back through the public properties. Vectors are compared by distance, since rotations leave
 * small rounding errors.
 */
using System.Numerics;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Tests.Scenes;

public class TransformTests
{
    /// <summary>
    /// Passes when the two points lie closer than the tolerance, so the error of all three axes
    /// counts together.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 90f, 0f)]
    [InlineData(30f, 45f, 10f)]
    [InlineData(350f, 200f, 5f)]
    [InlineData(0f, 0f, 270f)]
    public void Euler_angles_round_trip_in_0_to_360(float x, float y, float z)
    {
        using var host = new EngineHost();
        host.NewScene();
        var t = new SceneObject().Transform;
        t.EulerAngles = new Vector3(x, y, z);
        // A wider tolerance than the default, because these are degrees that went through a
        // rotation and back.
        Near(new Vector3(x, y, z), t.EulerAngles, 0.01f);
    }

    [Fact]
    public void Negative_angles_are_reported_in_0_to_360_and_positive_yaw_turns_right()
    {
        using var host = new EngineHost();
        host.NewScene();
        var t = new SceneObject().Transform;
        t.EulerAngles = new Vector3(-10f, -90f, 0f);
        // -10 + 360 = 350 and -90 + 360 = 270.
        Near(new Vector3(350f, 270f, 0f), t.EulerAngles, 0.01f);

        t.EulerAngles = new Vector3(0f, 90f, 0f);
        // An unturned transform looks along +z, so a yaw of 90 degrees to the right looks along
        // +x.
        Near(Vector3.UnitX, t.Forward);
        t.EulerAngles = new Vector3(30f, 0f, 0f);
        Assert.True(t.Forward.Y < 0f, "positive pitch looks down");
    }

    [Fact]
    public void Reparenting_keeps_or_resets_the_world_pose()
    {
        using var host = new EngineHost();
        host.NewScene();
        var parent = new SceneObject("Parent").Transform;
        parent.Position = new Vector3(10f, 0f, 0f);
        parent.EulerAngles = new Vector3(0f, 90f, 0f);
        parent.LocalScale = new Vector3(2f);

        var kept = new SceneObject("Kept").Transform;
        kept.Position = new Vector3(1f, 2f, 3f);
        // The parent is moved, turned and scaled, so the local pose has to be recomputed for the
        // world position to stay the same.
        kept.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(1f, 2f, 3f), kept.Position);

        var reset = new SceneObject("Reset").Transform;
        reset.LocalPosition = new Vector3(0f, 0f, 1f);
        reset.SetParent(parent, worldPositionStays: false);
        // one metre forward of a parent turned right and scaled 2 lies 2 m along +x
        Near(new Vector3(12f, 0f, 0f), reset.Position);

        parent.Position = new Vector3(0f, 5f, 0f);
        // The local offset still comes to (2, 0, 0) in the world, now added to the parent's new
        // place at (0, 5, 0).
        Near(new Vector3(2f, 5f, 0f), reset.Position);
        Assert.Same(parent, reset.Parent);
        Assert.Equal(2, parent.ChildCount);
        // A parent put under its own child would close a loop, so the call must throw.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(reset));
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        using var host = new EngineHost();
        host.NewScene();
        var t = new SceneObject().Transform;
        t.Position = new Vector3(1f, 1f, 1f);
        t.LookAt(new Vector3(4f, 5f, 1f));
        // From (1, 1, 1) to (4, 5, 1) is (3, 4, 0), which has length 5, so forward is (0.6, 0.8,
        // 0).
        Near(Vector3.Normalize(new Vector3(3f, 4f, 0f)), t.Forward);
        // Removes any part of up that lies along forward. For this slope an unrolled up is (-0.8,
        // 0.6, 0), about 0.894 from +y, hence the loose limit of 0.9.
        Near(Vector3.UnitY, Vector3.Normalize(t.Up - Vector3.Dot(t.Up, t.Forward) * t.Forward), 0.9f);
    }

    private sealed class Marker : Component
    {
    }

    [Fact]
    public void Looking_through_an_object_and_its_children_every_frame_makes_no_garbage()
    {
        using var host = new EngineHost();
        host.NewScene();
        var desk = new SceneObject("Desk");
        for (int i = 0; i < 3; i++) desk.CreateChild("Drawer" + i, Vector3.Zero).CreateChild("Key", Vector3.Zero).AddComponent<Marker>();
        var found = new List<Marker>();
        // A first search before measuring lets the list grow to its needed size and gets one-time
        // allocations out of the way.
        desk.GetComponentsInChildren(found);
        Assert.Equal(3, found.Count);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // Clear keeps the list's capacity, so refilling it with three items needs no new
            // array.
            found.Clear();
            desk.GetComponentsInChildren(found);
            Assert.NotNull(desk.GetComponentInChildren<Marker>());
        }

        // The counter is read while the arguments are evaluated, before the assertion can allocate
        // anything itself.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
