/*
 * Hands each draw to the current world's source, or to a fallback without one, so callers share
 * one sequence and the order of draws matters.
 */
using System.Numerics;

namespace Vellmoor.Engine.Services;

/// <summary>The random numbers of the running world (seeded by the host).</summary>
public static class GameRandom
{
    /// <summary>
    /// Not reseeded between worlds: draws made without one continue a single seed-0 sequence.
    /// </summary>
    private static readonly RandomSource Fallback = new(0);

    /// <summary>
    /// Looked up again at each draw, so a change of world takes effect at once.
    /// </summary>
    private static RandomSource Source => World.Current?.Random ?? Fallback;

    public static int Range(int min, int max) => Source.Range(min, max);

    public static float Range(float min, float max) => Source.Range(min, max);

    public static float Value => Source.Value;

    public static Vector3 InsideUnitSphere => Source.InsideUnitSphere;

    public static Vector2 InsideUnitCircle => Source.InsideUnitCircle;
}
