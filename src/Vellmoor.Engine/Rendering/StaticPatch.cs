using System.Numerics;

namespace Vellmoor.Engine.Rendering;

/// <summary>Static boxes of one material in one room and one patch of floor: what the renderer merges into one draw.</summary>
public sealed class StaticPatch
{
    public StaticPatch(Material material, int cell)
    {
        Material = material;
        Cell = cell;
    }

    public Material Material { get; }

    /// <summary>The visibility cell the boxes' centres lie in (the first that holds each), or -1 outdoors.</summary>
    public int Cell { get; }

    public List<MeshRenderer> Renderers { get; } = new();

    /// <summary>The box round every corner of every box, in world space.</summary>
    public Vector3 Min { get; private set; } = new(float.MaxValue);

    public Vector3 Max { get; private set; } = new(float.MinValue);

    internal void Add(MeshRenderer r)
    {
        Renderers.Add(r);
        var m = r.Transform.LocalToWorld;
        for (int c = 0; c < 8; c++)
        {
            var corner = new Vector3((c & 1) == 0 ? -0.5f : 0.5f, (c & 2) == 0 ? -0.5f : 0.5f, (c & 4) == 0 ? -0.5f : 0.5f);
            var world = Vector3.Transform(corner, m);
            Min = Vector3.Min(Min, world);
            Max = Vector3.Max(Max, world);
        }
    }
}
