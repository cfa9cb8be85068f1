using System.Numerics;
using Raylib_cs;
using Vellmoor.Engine.Rendering;
using Mesh = Raylib_cs.Mesh;
using EngineMaterial = Vellmoor.Engine.Rendering.Material;

namespace Vellmoor.Desktop.Rendering;

/// <summary>
/// Merges static boxes by material and by patch of floor, so a school of thousands of boxes is a few dozen
/// draws, each patch still picking the lamps near it. A face that crosses a patch's edge (a corridor's
/// floor, a wing-long wall) is cut along the patch grid and each tile joins the patch it lies in, so the
/// big faces that fill most of the screen loop over the lamps of their own patch, not of the whole wing.
/// Meshes stay under 65,536 vertices (16-bit indices).
/// </summary>
internal static unsafe class StaticBatcher
{
    /// <summary>A classroom's width: each patch then loops only over the lamps of its room and the next.</summary>
    public const float PatchSize = 8f;
    private const int MaxVertices = 65536 - 24;

    /// <summary>Past this many tiles a side (a 2 km ground box) a face stays whole rather than flood the mesh.</summary>
    private const int MaxCutsPerSide = 256;

    private readonly record struct Quad(Vector3 P0, Vector3 P1, Vector3 P2, Vector3 P3, Vector3 Normal, Vector2 T0, Vector2 T1, Vector2 T2, Vector2 T3);

    public static bool CanMerge(MeshRenderer r) =>
        r.IsStatic && r.Shape == PrimitiveShape.Box && !r.Material.Transparent && r.GetComponent<MeshFilter>() == null;

    public static List<StaticBatch> Build(IReadOnlyList<MeshRenderer> renderers)
    {
        var groups = new Dictionary<(EngineMaterial, int, int), List<Quad>>();
        var cutsU = new List<float>();
        var cutsV = new List<float>();
        foreach (var r in renderers)
        {
            var model = SceneRenderer.ToRenderSpace(r.Transform.LocalToWorld);
            Matrix4x4.Invert(model, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            var scale = new Vector3(
                new Vector3(model.M11, model.M12, model.M13).Length(),
                new Vector3(model.M21, model.M22, model.M23).Length(),
                new Vector3(model.M31, model.M32, model.M33).Length());
            var p = r.Transform.Position;
            var boxKey = (r.Material, (int)MathF.Floor(p.X / PatchSize), (int)MathF.Floor(p.Z / PatchSize));
            // A box cut anywhere sends every face, end faces too, to its own patch: left with the box's
            // centre, the ends of a wing-long floor would stretch that patch's box across the wing.
            bool cut = false;
            for (int e = 0; e < 3 && !cut; e++)
            {
                var axis = e == 0 ? Vector3.UnitX : e == 1 ? Vector3.UnitY : Vector3.UnitZ;
                Cuts(model, -axis * 0.5f, axis, cutsU);
                cut = cutsU.Count > 2;
            }

            for (int f = 0; f < 6; f++)
            {
                int i0 = f * 4;
                var n = BoxGeometry.Normals[i0];
                var worldNormal = Vector3.Normalize(Vector3.TransformNormal(n, normalMatrix));
                // Corner 0 is the face's (-u, -v) corner, 1 is (+u, -v), 3 is (-u, +v).
                var c0 = BoxGeometry.Positions[i0];
                var du = BoxGeometry.Positions[i0 + 1] - c0;
                var dv = BoxGeometry.Positions[i0 + 3] - c0;
                Cuts(model, c0, du, cutsU);
                Cuts(model, c0, dv, cutsV);
                for (int a = 0; a + 1 < cutsU.Count; a++)
                {
                    for (int b = 0; b + 1 < cutsV.Count; b++)
                    {
                        var l0 = c0 + du * cutsU[a] + dv * cutsV[b];
                        var l1 = c0 + du * cutsU[a + 1] + dv * cutsV[b];
                        var l2 = c0 + du * cutsU[a + 1] + dv * cutsV[b + 1];
                        var l3 = c0 + du * cutsU[a] + dv * cutsV[b + 1];
                        var q = new Quad(
                            Vector3.Transform(l0, model), Vector3.Transform(l1, model), Vector3.Transform(l2, model), Vector3.Transform(l3, model),
                            worldNormal, MapUv(l0, n, scale), MapUv(l1, n, scale), MapUv(l2, n, scale), MapUv(l3, n, scale));
                        var key = boxKey;
                        if (cut)
                        {
                            // Tiles lie inside one grid cell, so their centre names their patch (engine z is the flip of ours).
                            var mid = (q.P0 + q.P2) * 0.5f;
                            key = (r.Material, (int)MathF.Floor(mid.X / PatchSize), (int)MathF.Floor(-mid.Z / PatchSize));
                        }

                        if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<Quad>();
                        list.Add(q);
                    }
                }
            }
        }

        var batches = new List<StaticBatch>();
        foreach (var (key, list) in groups)
        {
            for (int start = 0; start < list.Count; start += MaxVertices / 4)
            {
                int count = Math.Min(MaxVertices / 4, list.Count - start);
                batches.Add(Merge(key.Item1, list, start, count));
            }
        }

        return batches;
    }

    /// <summary>
    /// Where along one edge of a face (0 to 1) the patch grid crosses it, ends included. Only edges that run
    /// along the world's x or z are cut; an upright or slanted edge stays whole.
    /// </summary>
    private static void Cuts(Matrix4x4 model, Vector3 start, Vector3 edge, List<float> into)
    {
        into.Clear();
        into.Add(0f);
        var a = Vector3.Transform(start, model);
        var d = Vector3.Transform(start + edge, model) - a;
        float len = d.Length();
        if (len > PatchSize * 0.5f)
        {
            int axis = MathF.Abs(d.X) >= len * 0.999f ? 0 : MathF.Abs(d.Z) >= len * 0.999f ? 2 : -1;
            if (axis >= 0)
            {
                float from = axis == 0 ? a.X : a.Z;
                float span = axis == 0 ? d.X : d.Z;
                float lo = MathF.Min(from, from + span), hi = MathF.Max(from, from + span);
                int first = (int)MathF.Floor(lo / PatchSize) + 1, last = (int)MathF.Ceiling(hi / PatchSize) - 1;
                if (last - first < MaxCutsPerSide)
                {
                    int at = into.Count;
                    for (int k = first; k <= last; k++)
                    {
                        float t = (k * PatchSize - from) / span;
                        if (t > 1e-4f && t < 1f - 1e-4f) into.Add(t);
                    }

                    if (span < 0f) into.Reverse(at, into.Count - at);
                }
            }
        }

        into.Add(1f);
    }

    /// <summary>Boxes are mapped by their size so a long wall repeats its plaster instead of stretching it.</summary>
    private static Vector2 MapUv(Vector3 local, Vector3 n, Vector3 scale)
    {
        var s = local * scale;
        return MathF.Abs(n.X) > 0.5f ? new Vector2(s.Z, s.Y) : MathF.Abs(n.Y) > 0.5f ? new Vector2(s.X, s.Z) : new Vector2(s.X, s.Y);
    }

    private static StaticBatch Merge(EngineMaterial material, List<Quad> list, int start, int count)
    {
        var mesh = new Mesh(count * 4, count * 2);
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
        for (int k = 0; k < count; k++)
        {
            var q = list[start + k];
            int v0 = k * 4;
            pos[v0] = q.P0;
            pos[v0 + 1] = q.P1;
            pos[v0 + 2] = q.P2;
            pos[v0 + 3] = q.P3;
            uv[v0] = q.T0;
            uv[v0 + 1] = q.T1;
            uv[v0 + 2] = q.T2;
            uv[v0 + 3] = q.T3;
            for (int c = 0; c < 4; c++)
            {
                nor[v0 + c] = q.Normal;
                min = Vector3.Min(min, pos[v0 + c]);
                max = Vector3.Max(max, pos[v0 + c]);
            }

            int i = k * 6;
            idx[i] = (ushort)v0;
            idx[i + 1] = (ushort)(v0 + 1);
            idx[i + 2] = (ushort)(v0 + 2);
            idx[i + 3] = (ushort)v0;
            idx[i + 4] = (ushort)(v0 + 2);
            idx[i + 5] = (ushort)(v0 + 3);
        }

        Raylib.UploadMesh(ref mesh, false);
        return new StaticBatch(mesh, material, min, max);
    }
}
