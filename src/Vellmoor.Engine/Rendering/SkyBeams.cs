using System.Numerics;

namespace Vellmoor.Engine.Rendering;

/// <summary>Where the light of the sun or moon, falling along one direction, can come through a room's openings.</summary>
public static class SkyBeams
{
    /// <summary>
    /// Whether the box (world space) meets the beam the sky's light throws through any opening: the opening swept along the light
    /// until it has fallen past the floor below it (a slab test of the sweep's path against the box grown by the
    /// opening). The beam goes on through walls, so this errs on the side of light; with no direction (no sky light) it reaches everything.
    /// </summary>
    public static bool Reach(IReadOnlyList<Bounds> openings, Vector3 direction, Vector3 min, Vector3 max)
    {
        var d = direction;
        if (d == default) return true;
        for (int i = 0; i < openings.Count; i++)
        {
            var o = openings[i];
            var e = o.Extents + new Vector3(0.05f);
            float length = d.Y < -0.02f ? MathF.Min(60f, (2f * e.Y + 1.2f) / -d.Y) : 60f;
            var from = o.Center;
            var lo = min - e;
            var hi = max + e;
            float t0 = 0f, t1 = length;
            bool hit = true;
            for (int axis = 0; axis < 3 && hit; axis++)
            {
                float p = axis == 0 ? from.X : axis == 1 ? from.Y : from.Z;
                float v = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
                float a = axis == 0 ? lo.X : axis == 1 ? lo.Y : lo.Z;
                float b = axis == 0 ? hi.X : axis == 1 ? hi.Y : hi.Z;
                if (MathF.Abs(v) < 1e-6f)
                {
                    hit = p >= a && p <= b;
                    continue;
                }

                float ta = (a - p) / v, tb = (b - p) / v;
                if (ta > tb) (ta, tb) = (tb, ta);
                t0 = MathF.Max(t0, ta);
                t1 = MathF.Min(t1, tb);
                hit = t0 <= t1;
            }

            if (hit) return true;
        }

        return false;
    }
}
