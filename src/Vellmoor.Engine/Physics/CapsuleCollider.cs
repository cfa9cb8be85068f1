using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vellmoor.Engine.Physics;

/// <summary>An upright capsule collider (axis along the object's y); <see cref="Height"/> includes both caps.</summary>
public class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            ShapeChanged();
        }
    }

    internal float ScaledRadius(Vector3 scale) => MathF.Max(_radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)), 1e-3f);

    /// <summary>Length of the straight part between the caps.</summary>
    internal float ScaledLength(Vector3 scale) => MathF.Max(_height * MathF.Abs(scale.Y) - 2f * ScaledRadius(scale), 0f);

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        float length = ScaledLength(scale);
        float radius = ScaledRadius(scale);
        return length > 1e-4f ? new CapsuleShape(radius, length) : new SphereShape(radius);
    }
}
