/*
 * Covers how a Rigidbody falls, takes forces and torque, carries child colliders and leaves the
 * world. Crate builds the usual subject, a 1 m box with a body, and needs a live PhysicsFixture
 * beforehand. Force tests mostly switch gravity off and read the velocity straight after the call,
 * while tests of motion step the host first.
 */
using System.Numerics;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Tests.Physics;

public class RigidbodyTests
{
    private static Rigidbody Crate(Vector3 position, Action<Rigidbody>? configure = null)
    {
        var o = PhysicsFixture.Box("Crate", position, Vector3.One);
        return o.AddComponent<Rigidbody>(configure);
    }

    [Fact]
    public void A_body_falls_onto_the_floor_and_its_child_collider_moves_with_it()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var crate = Crate(new Vector3(0, 3, 0));
        // Reaches from z = 0.5, the crate's face, to z = 1.5. It has no body of its own, so
        // parenting it makes it part of the crate's.
        var handle = PhysicsFixture.Box("Handle", new Vector3(0, 3, 1f), new Vector3(0.2f, 0.2f, 1f));
        handle.Transform.SetParent(crate.Transform);
        // One step passes before the link from the child's collider to the parent's body is
        // checked.
        f.Host.Step();
        Assert.Same(crate, handle.GetComponent<BoxCollider>()!.AttachedRigidbody);

        f.Host.RunFor(3f);
        // A 1 m crate at rest has its centre at 0.5; the range allows for slight sinking or a
        // small gap.
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.56f);
        Assert.InRange(handle.Transform.Position.Y, 0.4f, 0.6f);
        // Coming from z = 5, the ray meets the handle's end at 1.5 before the crate's face at 0.5,
        // but only if the handle has come down with the crate.
        Assert.True(WorldPhysics.Raycast(new Vector3(0, 0.5f, 5), -Vector3.UnitZ, out var hit));
        Assert.Same(handle, hit.SceneObject);
    }

    [Fact]
    public void Kinematic_and_gravity_free_bodies_stay_put()
    {
        using var f = new PhysicsFixture();
        var kinematic = Crate(new Vector3(0, 3, 0), r => r.IsKinematic = true);
        var floating = Crate(new Vector3(5, 3, 0), r => r.UseGravity = false);
        f.Host.RunFor(1f);
        Assert.Equal(3f, kinematic.Transform.Position.Y, 3);
        Assert.Equal(3f, floating.Transform.Position.Y, 3);
        // Even a large impulse must leave a kinematic body's velocity at zero.
        kinematic.AddForce(Vector3.UnitX * 100f, ForceMode.Impulse);
        Assert.Equal(Vector3.Zero, kinematic.Velocity);
    }

    /// <summary>
    /// An impulse is divided by the mass, 2 / 2 = 1, while a velocity change ignores it and stays
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 1f)]
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]
    public void Impulses_change_velocity_by_mass(ForceMode mode, float mass, float expectedSpeed)
    {
        using var f = new PhysicsFixture();
        var body = Crate(new Vector3(0, 3, 0), r =>
        {
            r.UseGravity = false;
            r.Mass = mass;
        });
        body.AddForce(new Vector3(2f, 0, 0), mode);
        // Read before any step, so the force has to act on the velocity within the call itself.
        Assert.Equal(expectedSpeed, body.Velocity.X, 3);
        f.Host.Step();
        Assert.True(body.Transform.Position.X > 0f);
    }

    [Fact]
    public void Explosions_push_away_and_fade_with_distance()
    {
        using var f = new PhysicsFixture();
        var near = Crate(new Vector3(1, 0, 0), r => r.UseGravity = false);
        var far = Crate(new Vector3(-3, 0, 0), r => r.UseGravity = false);
        var outside = Crate(new Vector3(0, 0, 6), r => r.UseGravity = false);
        // The push fades linearly to nothing at the 5 m radius, measured to the body's centre: 10
        // * (1 - 1/5) = 8 at 1 m and 10 * (1 - 3/5) = 4 at 3 m, pointing away from the origin. At
        // 6 m nothing arrives.
        foreach (var b in new[] { near, far, outside }) b.AddExplosionForce(10f, Vector3.Zero, 5f, 0f, ForceMode.Impulse);

        Assert.Equal(8f, near.Velocity.X, 3);
        Assert.Equal(-4f, far.Velocity.X, 3);
        Assert.Equal(Vector3.Zero, outside.Velocity);
    }

    [Fact]
    public void Torque_impulse_spins_the_body()
    {
        using var f = new PhysicsFixture();
        var body = Crate(new Vector3(0, 3, 0), r => r.UseGravity = false);
        body.AddTorque(Vector3.UnitY, ForceMode.Impulse);
        Assert.True(body.AngularVelocity.Y > 0f);
        var before = body.Transform.Rotation;
        // The spin shows at once in the angular velocity, but the rotation changes only as steps
        // run.
        f.Host.Step(5);
        Assert.NotEqual(before, body.Transform.Rotation);
    }

    [Fact]
    public void Destroying_a_body_or_switching_its_object_off_takes_its_colliders_out()
    {
        using var f = new PhysicsFixture();
        var a = Crate(new Vector3(0, 0, 5), r => r.UseGravity = false);
        var b = Crate(new Vector3(3, 0, 5), r => r.UseGravity = false);
        f.Host.Step();
        Component.Destroy(a.SceneObject);
        b.SceneObject.SetActive(false);
        f.Host.Step();
        Assert.False(WorldPhysics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.False(WorldPhysics.Raycast(new Vector3(3, 0, 0), Vector3.UnitZ, out _));
        b.SceneObject.SetActive(true);
        // No step follows the reactivation: the collider must be found at once and be tied to the
        // same body again.
        Assert.True(WorldPhysics.Raycast(new Vector3(3, 0, 0), Vector3.UnitZ, out var hit));
        Assert.Same(b, hit.Collider.AttachedRigidbody);
    }
}
