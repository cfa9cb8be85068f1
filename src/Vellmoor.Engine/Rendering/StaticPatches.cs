namespace Vellmoor.Engine.Rendering;

/// <summary>
/// Groups static boxes by material, by room and by patch of floor, so a school of thousands of boxes is a few
/// hundred draws, each patch still picking the lamps near it, and a room the camera cannot see drops out whole.
/// </summary>
public static class StaticPatches
{
    /// <summary>A classroom's width: each patch then loops only over the lamps of its room and the next.</summary>
    public const float PatchSize = 8f;

    public static bool CanMerge(MeshRenderer r) =>
        r.IsStatic && r.Shape == PrimitiveShape.Box && !r.Material.Transparent && r.GetComponent<MeshFilter>() == null;

    public static List<StaticPatch> Group(IReadOnlyList<MeshRenderer> renderers, IReadOnlyList<Bounds>? cells = null)
    {
        var groups = new Dictionary<(Material, int, int, int), StaticPatch>();
        var order = new List<StaticPatch>();
        foreach (var r in renderers)
        {
            var p = r.Transform.Position;
            int cell = -1;
            for (int i = 0; cells != null && i < cells.Count && cell < 0; i++)
            {
                if (cells[i].Contains(p)) cell = i;
            }

            var key = (r.Material, cell, (int)MathF.Floor(p.X / PatchSize), (int)MathF.Floor(p.Z / PatchSize));
            if (!groups.TryGetValue(key, out var patch))
            {
                groups[key] = patch = new StaticPatch(r.Material, cell);
                order.Add(patch);
            }

            patch.Add(r);
        }

        return order;
    }
}
