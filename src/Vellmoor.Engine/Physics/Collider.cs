using System.Numerics;
using Jitter2.Collision.Shapes;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Physics;

/// <summary>
/// The base of every collider; trigger colliders report enter and exit instead of blocking. A collider
/// without a <see cref="Rigidbody"/> on its object or a parent is static: it follows its object when the
/// object is moved or re-parented. The collider's layer is its object's layer.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 _center;

    /// <summary>May change at any time; queries and the next physics step see the new value.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    public int Layer => SceneObject.Layer;

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>The world-space box around the collider (empty while it is not in the physics world).</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Shape == null) return (Vector3.Zero, Vector3.Zero);
            var box = Shape.WorldBoundingBox;
            return (PhysicsSystem.ToNumerics(box.Min), PhysicsSystem.ToNumerics(box.Max));
        }
    }

    internal ColliderShape? Shape;
    internal Jitter2.Dynamics.RigidBody? OwnBody;
    internal int SyncedVersion = -1;
    internal Vector3 SyncedScale;
    internal Transform? SyncedParent;
    internal bool InWorld;
    internal (Vector3 Position, Quaternion Rotation) LocalPose;

    /// <summary>The unscaled-at-origin shape for the given world scale.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    protected override void OnEnable() => World.GetSystem<PhysicsSystem>().Add(this);

    protected override void OnDisable()
    {
        if (InWorld) World.GetSystem<PhysicsSystem>().Remove(this);
    }

    protected override void OnDestroy()
    {
        if (InWorld) World.GetSystem<PhysicsSystem>().Remove(this);
    }

    /// <summary>Size settings changed: rebuild the shape if the collider is in the world.</summary>
    protected void ShapeChanged()
    {
        if (InWorld) World.GetSystem<PhysicsSystem>().Rebuild(this);
    }
}
