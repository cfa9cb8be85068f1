/*
 * Checks the WorldPhysics raycasts and sphere queries against unit boxes placed at known
 * distances. Each test creates a PhysicsFixture first, since the static queries work on the world
 * it sets up. No test here steps the host, so new boxes, moves and switches have to show up in the
 * very next query.
 */
using System.Numerics;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Tests.Physics;

public class PhysicsQueryTests
{
    [Fact]
    public void Raycast_reports_the_closest_hit_with_point_normal_distance_and_object()
    {
        using var f = new PhysicsFixture();
        var near = PhysicsFixture.Box("Near", new Vector3(0, 0, 5), Vector3.One);
        PhysicsFixture.Box("Far", new Vector3(0, 0, 9), Vector3.One);

        // The direction has length 2 on purpose: the distance must still come out in metres, 5 -
        // 0.5 = 4.5 to the near face, and not as 2.25 multiples of the vector.
        Assert.True(WorldPhysics.Raycast(Vector3.Zero, new Vector3(0, 0, 2), out var hit));
        Assert.Same(near, hit.SceneObject);
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(4.5f, hit.Point.Z, 3);
        Assert.Equal(-1f, hit.Normal.Z, 3);
        // The face at 4.5 lies beyond the 4 m limit, so this is a miss.
        Assert.False(WorldPhysics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, maxDistance: 4f));
    }

    /// <summary>
    /// Along the ray come a trigger at 1.5, a wall at 3.5 and a layer 3 box at 5.5. A collider that
    /// is filtered out must not block those behind it, so the layer 3 mask reaches "Far" through
    /// the wall.
    /// </summary>
    [Theory]
    [InlineData(LayerMask.All, QueryTriggerInteraction.Ignore, "Wall")]
    [InlineData(LayerMask.All, QueryTriggerInteraction.Collide, "Volume")]
    [InlineData(1 << 3, QueryTriggerInteraction.Ignore, "Far")]
    [InlineData(1 << 5, QueryTriggerInteraction.Collide, null)]
    public void Raycast_honours_layer_mask_and_trigger_choice(int mask, QueryTriggerInteraction triggers, string? expected)
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Box("Volume", new Vector3(0, 0, 2), Vector3.One, trigger: true);
        PhysicsFixture.Box("Wall", new Vector3(0, 0, 4), Vector3.One);
        PhysicsFixture.Box("Far", new Vector3(0, 0, 6), Vector3.One, layer: 3);

        bool any = WorldPhysics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, mask, triggers);
        // A miss is turned into null, so hit is read only after a success.
        Assert.Equal(expected, any ? hit.SceneObject.Name : null);
    }

    [Fact]
    public void Sphere_queries_find_touching_colliders_only_and_respect_masks_and_triggers()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        // Its near face is at x = 0.7, between the two radii used below: 0.6 falls short and 0.75
        // reaches it. The floor is 0.5 away and is found by both.
        PhysicsFixture.Box("Crate", new Vector3(1.2f, 0.5f, 0), Vector3.One, layer: 4);
        PhysicsFixture.Box("Volume", new Vector3(0, 0.5f, 0), Vector3.One, trigger: true);

        var hits = WorldPhysics.OverlapSphere(new Vector3(0, 0.5f, 0), 0.6f);
        // The trigger encloses the sphere's centre and is still left out, as triggers have to be
        // asked for.
        Assert.Equal(new[] { "Floor" }, hits.Select(h => h.Name));
        var withTriggers = WorldPhysics.OverlapSphere(new Vector3(0, 0.5f, 0), 0.75f, LayerMask.All, QueryTriggerInteraction.Collide);
        // Sorted by name, so the test does not depend on the order of the results.
        Assert.Equal(new[] { "Crate", "Floor", "Volume" }, withTriggers.Select(h => h.Name).Order());

        Assert.True(WorldPhysics.CheckSphere(new Vector3(0, 0.5f, 0), 0.75f, 1 << 4));
        Assert.False(WorldPhysics.CheckSphere(new Vector3(0, 0.5f, 0), 0.6f, 1 << 4));
        Assert.False(WorldPhysics.CheckSphere(new Vector3(0, 3f, 0), 0.5f));

        var buffer = new Collider[1];
        // Floor and crate both match, but the count stops at the buffer's length.
        Assert.Equal(1, WorldPhysics.OverlapSphere(new Vector3(0, 0.5f, 0), 0.75f, buffer));
    }

    [Fact]
    public void Static_colliders_follow_moves_reparenting_switching_off_and_layer_changes()
    {
        using var f = new PhysicsFixture();
        var parent = new SceneObject("Parent");
        var child = PhysicsFixture.Box("Child", new Vector3(0, 0, 5), Vector3.One);
        child.Transform.SetParent(parent.Transform);

        // Moves only the parent; the child's collider has to follow from x = 0 to x = 3.
        parent.Transform.Position = new Vector3(3, 0, 0);
        Assert.False(WorldPhysics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.True(WorldPhysics.Raycast(new Vector3(3, 0, 0), Vector3.UnitZ, out var hit));
        Assert.Same(child, hit.SceneObject);

        // Detaching keeps the world position, so sending the old parent back to the origin must
        // leave the child at x = 3.
        child.Transform.SetParent(null);
        parent.Transform.Position = Vector3.Zero;
        Assert.True(WorldPhysics.Raycast(new Vector3(3, 0, 0), Vector3.UnitZ, out _));

        child.Layer = 7;
        Assert.False(WorldPhysics.Raycast(new Vector3(3, 0, 0), Vector3.UnitZ, out _, 100f, 1 << 0));
        child.SetActive(false);
        Assert.False(WorldPhysics.Raycast(new Vector3(3, 0, 0), Vector3.UnitZ, out _));
        // Switched on again first, so the last miss can only come from the disabled collider.
        child.SetActive(true);
        child.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.False(WorldPhysics.Raycast(new Vector3(3, 0, 0), Vector3.UnitZ, out _));
    }

    [Fact]
    public void Scaled_colliders_grow_with_their_object()
    {
        using var f = new PhysicsFixture();
        var box = PhysicsFixture.Box("Box", new Vector3(0, 0, 5), Vector3.One);
        box.Transform.LocalScale = new Vector3(1, 1, 4);
        Assert.True(WorldPhysics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        // Scaled to 4 m deep, the box reaches 2 m towards the ray: 5 - 2 = 3.
        Assert.Equal(3f, hit.Distance, 3);
    }
}
