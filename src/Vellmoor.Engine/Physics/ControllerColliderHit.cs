using System.Numerics;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Physics;

/// <summary>What a character mover touched while moving.</summary>
public sealed class ControllerColliderHit
{
    public Collider Collider { get; init; } = null!;

    public SceneObject SceneObject => Collider.SceneObject;

    public Vector3 Point { get; init; }

    public Vector3 Normal { get; init; }

    public Vector3 MoveDirection { get; init; }

    public float MoveLength { get; init; }
}
