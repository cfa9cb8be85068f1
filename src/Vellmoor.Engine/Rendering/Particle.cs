/*
 * Carries one speck's state; ParticleSystem ages it in place and overwrites it once Age reaches
 * Life.
 */
using System.Numerics;

namespace Vellmoor.Engine.Rendering;

public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Life;
    public float Size;

    /// <summary>1 when born, 0 when it dies.</summary>
    public readonly float Fade => Life > 0f ? 1f - Age / Life : 0f;
}
