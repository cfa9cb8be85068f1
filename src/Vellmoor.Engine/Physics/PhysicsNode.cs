using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Physics;

/// <summary>
/// The physics side of one scene object: its colliders and body. It hears when the object's transform
/// changes and queues itself, so a step or query re-places only what moved.
/// </summary>
internal sealed class PhysicsNode : ITransformWatcher
{
    public PhysicsNode(PhysicsSystem system, Transform transform)
    {
        System = system;
        Transform = transform;
    }

    public PhysicsSystem System { get; }

    public Transform Transform { get; }

    public readonly List<Collider> Colliders = new();

    public Rigidbody? Body;

    public bool Queued;

    public bool IsEmpty => Colliders.Count == 0 && Body == null;

    public void TransformChanged()
    {
        if (Queued) return;
        Queued = true;
        System.Enqueue(this);
    }
}
