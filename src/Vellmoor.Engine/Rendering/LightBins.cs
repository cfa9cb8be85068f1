using System.Numerics;

namespace Vellmoor.Engine.Rendering;

/// <summary>
/// The live lamps that reach a box of the level (a merged patch, a renderer), with no cap on how many: a
/// corridor of flickering tubes lights every pixel with every tube in range, so none pops in or out as
/// the camera moves. The renderer draws the list in as many passes as the shader's lamp slots need.
/// </summary>
public static class LightBins
{
    /// <summary>Adds to <paramref name="into"/> (cleared first) every light of <paramref name="lights"/> that reaches the box.</summary>
    public static void Collect(IReadOnlyList<Light> lights, Vector3 min, Vector3 max, List<Light> into)
    {
        into.Clear();
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (Reaches(l, min, max)) into.Add(l);
        }
    }

    /// <summary>Whether any point of the box lies within the light's range (and, for a spot, near its cone).</summary>
    public static bool Reaches(Light l, Vector3 min, Vector3 max)
    {
        if (l.Type == LightType.Directional) return true;
        var p = l.Transform.Position;
        float range = MathF.Max(l.Range, 0f);
        if (Vector3.DistanceSquared(p, Vector3.Clamp(p, min, max)) >= range * range) return false;
        if (l.Type != LightType.Spot || l.SpotAngle >= 179f) return true;

        // Cone against the box's bounding sphere: the sphere is out when it lies wholly beside the cone.
        var center = (min + max) * 0.5f;
        float radius = (max - min).Length() * 0.5f;
        var to = center - p;
        float along = Vector3.Dot(to, l.Transform.Forward);
        float half = Math.Clamp(l.SpotAngle * 0.5f, 0f, 89.5f) * MathF.PI / 180f;
        float sideways = MathF.Sqrt(MathF.Max(0f, to.LengthSquared() - along * along));
        float cos = MathF.Cos(half), sin = MathF.Sin(half);
        // Well behind the lamp the nearest point of the cone is its tip; beside it, its slanted side.
        float distanceToCone = along * cos + sideways * sin <= 0f ? to.Length() : cos * sideways - sin * along;
        return distanceToCone < radius;
    }
}
