/*
 * Carries a ray query's result; SceneObject and Transform read through Collider, so use them only
 * after a reported hit.
 */
using System.Numerics;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Physics;

/// <summary>The closest thing a ray hit.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;

    public readonly SceneObject SceneObject => Collider.SceneObject;

    public readonly Transform Transform => Collider.Transform;
}
