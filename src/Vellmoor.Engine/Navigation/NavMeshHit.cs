using System.Numerics;

namespace Vellmoor.Engine.Navigation;

/// <summary>The result of a nearest-point query.</summary>
public struct NavMeshHit
{
    public Vector3 Position;
    public float Distance;
    public bool Hit;
}
