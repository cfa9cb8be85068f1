using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vellmoor.Engine.Physics;

/// <summary>A collider's shape in the physics world, placed relative to its body and knowing its collider.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape inner, JVector offset, JMatrix rotation)
        : base(inner, offset, rotation)
    {
        Owner = owner;
    }

    public Collider Owner { get; }
}
