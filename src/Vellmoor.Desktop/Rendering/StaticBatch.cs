using System.Numerics;
using Raylib_cs;
using EngineMaterial = Vellmoor.Engine.Rendering.Material;

namespace Vellmoor.Desktop.Rendering;

/// <summary>Static boxes of one material in one patch of the level, merged into one mesh (world space, renderer's axes).</summary>
internal sealed class StaticBatch
{
    public StaticBatch(Mesh mesh, EngineMaterial material, Vector3 center, float radius)
    {
        Mesh = mesh;
        Material = material;
        Center = center;
        Radius = radius;
    }

    public Mesh Mesh { get; }

    public EngineMaterial Material { get; }

    public Vector3 Center { get; }

    public float Radius { get; }
}
