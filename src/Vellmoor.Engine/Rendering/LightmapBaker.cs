using System.Numerics;

namespace Vellmoor.Engine.Rendering;

/// <summary>
/// Bakes the light of a set of lights into a <see cref="LightVolumeTexture"/>, once per world mode, so the
/// school's many lamps cost nothing per frame. Boxes given as occluders cast hard shadows between cells
/// (walls keep a lamp's light in its own room).
/// </summary>
public static class LightmapBaker
{
    public static LightVolumeTexture Bake(string name, IReadOnlyList<Light> lights, Bounds region, float cellSize, IReadOnlyList<Bounds>? occluders = null)
    {
        if (cellSize <= 0f) throw new ArgumentOutOfRangeException(nameof(cellSize));
        var size = region.Size;
        int nx = Math.Max(1, (int)MathF.Ceiling(size.X / cellSize));
        int ny = Math.Max(1, (int)MathF.Ceiling(size.Y / cellSize));
        int nz = Math.Max(1, (int)MathF.Ceiling(size.Z / cellSize));
        var volume = new LightVolumeTexture(name, region, nx, ny, nz);

        var cell = size / new Vector3(nx, ny, nz);
        var sources = new List<(Vector3 Pos, Vector3 Dir, Color Col, float Range, LightType Type, float CosHalf)>();
        foreach (var l in lights)
        {
            var c = l.Color * l.Intensity;
            sources.Add((l.Transform.Position, l.Transform.Forward, c, MathF.Max(l.Range, 0.01f), l.Type, MathF.Cos(l.SpotAngle * 0.5f * MathF.PI / 180f)));
        }

        for (int z = 0; z < nz; z++)
            for (int y = 0; y < ny; y++)
                for (int x = 0; x < nx; x++)
                {
                    var p = volume.CellCenter(x, y, z);
                    float r = 0f, g = 0f, b = 0f, weight = 0f;
                    var toward = Vector3.Zero;
                    foreach (var s in sources)
                    {
                        float k;
                        Vector3 target;
                        if (s.Type == LightType.Directional)
                        {
                            k = 1f;
                            target = p - s.Dir * 200f;
                        }
                        else
                        {
                            float d = Vector3.Distance(p, s.Pos);
                            if (d >= s.Range) continue;
                            k = 1f - d / s.Range;
                            k *= k;
                            if (s.Type == LightType.Spot && d > 1e-4f && Vector3.Dot((p - s.Pos) / d, s.Dir) < s.CosHalf) continue;
                            target = s.Pos;
                        }

                        if (occluders != null)
                        {
                            // A quarter of the cell's corners see the light per quarter of its strength:
                            // shadow edges fade over a cell instead of stepping from cell to cell.
                            float seen = 0f;
                            for (int q = 0; q < Taps.Length; q++)
                            {
                                if (!Blocked(p + Taps[q] * cell, target, occluders)) seen += 0.25f;
                            }

                            if (seen <= 0f) continue;
                            k *= seen;
                        }

                        r += s.Col.R * k;
                        g += s.Col.G * k;
                        b += s.Col.B * k;
                        float w = (s.Col.R + s.Col.G + s.Col.B) * k;
                        var to = target - p;
                        if (to.LengthSquared() > 1e-8f) toward += Vector3.Normalize(to) * w;
                        weight += w;
                    }

                    volume.SetCell(x, y, z, new Color(r, g, b));
                    volume.SetDirection(x, y, z, weight > 1e-6f ? toward / weight : Vector3.Zero);
                }

        volume.Smooth = true;
        volume.Apply();
        volume.Directions?.Apply();
        return volume;
    }

    /// <summary>Four points spread through a cell (in cell sizes from its centre), none on an axis of another.</summary>
    private static readonly Vector3[] Taps =
    {
        new(-0.25f, -0.125f, -0.25f), new(0.25f, 0.125f, -0.25f), new(-0.25f, 0.125f, 0.25f), new(0.25f, -0.125f, 0.25f),
    };

    private static bool Blocked(Vector3 from, Vector3 to, IReadOnlyList<Bounds> occluders)
    {
        var segMin = Vector3.Min(from, to);
        var segMax = Vector3.Max(from, to);
        for (int i = 0; i < occluders.Count; i++)
        {
            var o = occluders[i];
            var min = o.Min;
            var max = o.Max;
            if (max.X < segMin.X || min.X > segMax.X || max.Y < segMin.Y || min.Y > segMax.Y || max.Z < segMin.Z || min.Z > segMax.Z) continue;
            // A cell inside a wall sees nothing: the renderer samples beside the surface, not inside it.
            if (o.Contains(to)) continue;
            if (SegmentHits(from, to, min, max)) return true;
        }


        return false;
    }

    private static bool SegmentHits(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        var d = b - a;
        float t0 = 0f, t1 = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
            float v = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(v) < 1e-8f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }

            float ta = (lo - o) / v, tb = (hi - o) / v;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) return false;
        }

        return t1 > 1e-4f && t0 < 1f - 1e-4f;
    }
}
