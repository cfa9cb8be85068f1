using System.Numerics;
using Raylib_cs;
using Vellmoor.Engine.Rendering;
using EngineMaterial = Vellmoor.Engine.Rendering.Material;
using Mesh = Raylib_cs.Mesh;

namespace Vellmoor.Desktop.Rendering;

/// <summary>Merges each patch of static boxes into meshes under 65,536 vertices (16-bit indices).</summary>
internal static unsafe class StaticBatcher
{
    private const int MaxVertices = 65536 - 24;

    public static bool CanMerge(MeshRenderer r) => StaticPatches.CanMerge(r);

    /// <summary>Merges by material and patch, and by room when <paramref name="cells"/> are given (see <see cref="StaticPatches"/>).</summary>
    public static List<StaticBatch> Build(IReadOnlyList<MeshRenderer> renderers, IReadOnlyList<Bounds>? cells = null)
    {
        var batches = new List<StaticBatch>();
        foreach (var patch in StaticPatches.Group(renderers, cells))
        {
            var list = patch.Renderers;
            for (int start = 0; start < list.Count; start += MaxVertices / 24)
            {
                int count = Math.Min(MaxVertices / 24, list.Count - start);
                batches.Add(Merge(patch.Material, list, start, count));
            }
        }

        return batches;
    }

    private static StaticBatch Merge(EngineMaterial material, List<MeshRenderer> list, int start, int count)
    {
        var mesh = new Mesh(count * 24, count * 12);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var pos = mesh.VerticesAs<Vector3>();
        var nor = mesh.NormalsAs<Vector3>();
        var uv = mesh.TexCoordsAs<Vector2>();
        var idx = mesh.IndicesAs<ushort>();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int b = 0; b < count; b++)
        {
            var r = list[start + b];
            var model = SceneRenderer.ToRenderSpace(r.Transform.LocalToWorld);
            Matrix4x4.Invert(model, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            var scale = new Vector3(
                new Vector3(model.M11, model.M12, model.M13).Length(),
                new Vector3(model.M21, model.M22, model.M23).Length(),
                new Vector3(model.M31, model.M32, model.M33).Length());
            int v0 = b * 24;
            for (int i = 0; i < 24; i++)
            {
                var local = BoxGeometry.Positions[i];
                var world = Vector3.Transform(local, model);
                pos[v0 + i] = world;
                nor[v0 + i] = Vector3.Normalize(Vector3.TransformNormal(BoxGeometry.Normals[i], normalMatrix));
                var s = local * scale;
                var n = BoxGeometry.Normals[i];
                uv[v0 + i] = MathF.Abs(n.X) > 0.5f ? new Vector2(s.Z, s.Y) : MathF.Abs(n.Y) > 0.5f ? new Vector2(s.X, s.Z) : new Vector2(s.X, s.Y);
                min = Vector3.Min(min, world);
                max = Vector3.Max(max, world);
            }

            for (int k = 0; k < 36; k++) idx[b * 36 + k] = (ushort)(v0 + BoxGeometry.Indices[k]);
        }

        Raylib.UploadMesh(ref mesh, false);
        return new StaticBatch(mesh, material, min, max);
    }
}
