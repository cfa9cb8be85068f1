using System.Numerics;
using Raylib_cs;
using EngineMaterial = Vellmoor.Engine.Rendering.Material;

namespace Vellmoor.Desktop.Rendering;

/// <summary>Static boxes of one material in one patch of the level, merged into one mesh (world space, renderer's axes).</summary>
internal sealed class StaticBatch
{
    public StaticBatch(Mesh mesh, EngineMaterial material, Vector3 min, Vector3 max)
    {
        Mesh = mesh;
        Material = material;
        Min = min;
        Max = max;
        Center = (min + max) * 0.5f;
        // The same box in the game's left-handed space, for culling against the camera and the rooms.
        EngineMin = new Vector3(min.X, min.Y, -max.Z);
        EngineMax = new Vector3(max.X, max.Y, -min.Z);
    }

    public Mesh Mesh { get; }

    public EngineMaterial Material { get; }

    /// <summary>Corners of the patch's box; lamps are culled against it, which is tighter than its sphere.</summary>
    public Vector3 Min { get; }

    public Vector3 Max { get; }

    public Vector3 EngineMin { get; }

    public Vector3 EngineMax { get; }

    public Vector3 Center { get; }
}
