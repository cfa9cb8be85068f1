/*
 * Links a scene object to a Jitter body, which PhysicsSystem is told about when the component is
 * enabled and told to drop when it is disabled or destroyed. Settings live in fields, so they can
 * be changed while Body is null; the setters also pass them on to a live body. Forces and velocity
 * writes are dropped without a body, and those that get through wake it, since a sleeping body is
 * not simulated.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Physics;

/// <summary>
/// Makes its object a simulated body: the colliders on it and on its children move with it. A kinematic body
/// is moved only by its transform and pushes dynamic bodies without being pushed.
/// </summary>
public class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;

    internal RigidBody? Body;
    internal int SyncedVersion = -1;

    public float Mass
    {
        get => _mass;
        set
        {
            // The floor keeps the mass above zero for zero or negative input, so the impulse
            // division in AddForce stays finite.
            _mass = MathF.Max(value, 1e-4f);
            World.FindSystem<PhysicsSystem>()?.ApplyMass(this);
        }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            _isKinematic = value;
            if (Body != null) Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body != null) Body.AffectedByGravity = value;
        }
    }

    public Vector3 Velocity
    {
        // Without a body this reads as zero, and the setter discards its value instead of storing
        // it for later.
        get => Body == null ? Vector3.Zero : PhysicsSystem.ToNumerics(Body.Velocity);
        set
        {
            if (Body == null) return;
            Body.Velocity = PhysicsSystem.ToJitter(value);
            Body.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body == null ? Vector3.Zero : PhysicsSystem.ToNumerics(Body.AngularVelocity);
        set
        {
            if (Body == null) return;
            Body.AngularVelocity = PhysicsSystem.ToJitter(value);
            Body.SetActivationState(true);
        }
    }

    public bool IsSleeping => Body != null && !Body.IsActive;

    /// <summary>
    /// Falls back to the transform, so callers get a usable position before a body exists.
    /// </summary>
    public Vector3 Position => Body == null ? Transform.Position : PhysicsSystem.ToNumerics(Body.Position);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body == null || _isKinematic) return;
        // Force and Acceleration add to the body's force, which the simulation step integrates
        // over time; Impulse and VelocityChange alter the velocity at once.
        switch (mode)
        {
            case ForceMode.Force:
                Body.Force += PhysicsSystem.ToJitter(force);
                break;
            case ForceMode.Acceleration:
                Body.Force += PhysicsSystem.ToJitter(force * _mass);
                break;
            case ForceMode.Impulse:
                // Dividing by mass makes heavy bodies react less: an impulse of 10 on mass 2 adds
                // 5 to the velocity.
                Body.Velocity += PhysicsSystem.ToJitter(force / _mass);
                break;
            case ForceMode.VelocityChange:
                Body.Velocity += PhysicsSystem.ToJitter(force);
                break;
        }

        Body.SetActivationState(true);
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Body == null || _isKinematic) return;
        var t = PhysicsSystem.ToJitter(torque);
        switch (mode)
        {
            case ForceMode.Force:
                Body.Torque += t;
                break;
            case ForceMode.Acceleration:
            case ForceMode.VelocityChange:
                // Acceleration is multiplied by the inertia tensor, the rotational counterpart of
                // mass, to give a torque; VelocityChange skips inertia and adds the spin directly.
                if (mode == ForceMode.Acceleration) Body.Torque += JVector.Transform(t, Inertia());
                else Body.AngularVelocity += t;
                break;
            case ForceMode.Impulse:
                // Angular impulse times inverse inertia gives the change in spin, so the result
                // depends on the body's shape as well as its mass.
                Body.AngularVelocity += JVector.Transform(t, (JMatrix)Body.InverseInertia);
                break;
        }

        Body.SetActivationState(true);
    }

    /// <summary>
    /// Pushes the body away from <paramref name="position"/>: full strength at the centre of the blast, fading
    /// linearly to nothing at <paramref name="radius"/> (measured to the body's centre). A positive
    /// <paramref name="upwardsModifier"/> lowers the blast point so bodies are also thrown up.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f,
        ForceMode mode = ForceMode.Force)
    {
        if (Body == null || _isKinematic || radius <= 0f) return;
        var center = Position;
        var blast = position - new Vector3(0f, upwardsModifier, 0f);
        var offset = center - blast;
        // Distance uses the given position, not the lowered blast point, so upwardsModifier
        // changes the direction but not the strength. With force 100, radius 10, a body 3 along X
        // and a modifier of 4, the offset is (3, 4, 0), the falloff 0.7 and the push (42, 56, 0).
        float distance = Vector3.Distance(center, position);
        if (distance > radius) return;
        // A body centred on the blast point has no direction to normalize, which would give NaN,
        // so it is pushed straight up.
        var direction = offset.LengthSquared() > 1e-12f ? Vector3.Normalize(offset) : Vector3.UnitY;
        float falloff = 1f - distance / radius;
        AddForce(direction * (force * falloff), mode);
    }

    /// <summary>Teleports the body (and its object) at once.</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    public void WakeUp() => Body?.SetActivationState(true);

    public void Sleep() => Body?.SetActivationState(false);

    protected override void OnEnable() => World.GetSystem<PhysicsSystem>().Add(this);

    protected override void OnDisable() => World.GetSystem<PhysicsSystem>().Remove(this);

    /// <summary>
    /// FindSystem may return null here, so destruction goes ahead in a world without a physics
    /// system.
    /// </summary>
    protected override void OnDestroy() => World.FindSystem<PhysicsSystem>()?.Remove(this);

    private JMatrix Inertia()
    {
        var inverse = (JMatrix)Body!.InverseInertia;
        // The body offers only the inverse, so it is inverted back; if it is singular, identity
        // lets the requested value pass through as plain torque.
        return JMatrix.Inverse(inverse, out var inertia) ? inertia : JMatrix.Identity;
    }
}
