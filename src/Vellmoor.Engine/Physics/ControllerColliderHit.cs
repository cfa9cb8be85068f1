using System.Numerics;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Physics;

/// <summary>
/// What a character mover touched while moving. A value, so a walking frame hands out its reports without
/// allocating, and a listener may keep one for as long as it likes.
/// </summary>
public readonly struct ControllerColliderHit
{
    public Collider Collider { get; init; }

    public SceneObject SceneObject => Collider.SceneObject;

    public Vector3 Point { get; init; }

    public Vector3 Normal { get; init; }

    public Vector3 MoveDirection { get; init; }

    public float MoveLength { get; init; }
}
