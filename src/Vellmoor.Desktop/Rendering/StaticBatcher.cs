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

    /// <summary>
    /// A box, or the part of a long one that lies in one patch of floor: its span in the box's own unit cube
    /// (-0.5 to 0.5 on each axis). Only the box's own faces are drawn, none where it was cut.
    /// </summary>
    internal readonly record struct Piece(MeshRenderer R, Vector3 Min, Vector3 Max);

    /// <summary>
    /// Merges by material and patch, and by room when <paramref name="cells"/> are given (see <see cref="StaticPatches"/>).
    /// A box longer than a patch (a corridor's floor, its walls and ceiling) is cut at the patches' edges and each
    /// piece merged with its patch: a lamp then shades only the pieces in its reach, not every pixel of a corridor.
    /// </summary>
    /// <param name="cutLong">off: long boxes stay whole (for comparisons)</param>
    public static List<StaticBatch> Build(IReadOnlyList<MeshRenderer> renderers, IReadOnlyList<Bounds>? cells = null, bool cutLong = true)
    {
        var groups = new Dictionary<(EngineMaterial, int, int, int), List<Piece>>();
        var order = new List<(EngineMaterial Material, List<Piece> Pieces)>();
        var cut = new List<Piece>();
        foreach (var patch in StaticPatches.Group(renderers, cells))
        {
            foreach (var r in patch.Renderers)
            {
                cut.Clear();
                if (cutLong) Cut(r, cut);
                else cut.Add(new Piece(r, new Vector3(-0.5f), new Vector3(0.5f)));
                foreach (var piece in cut)
                {
                    // Filed as the patches file their boxes (by the centre), in the room the whole box is in.
                    var c = Vector3.Transform((piece.Min + piece.Max) * 0.5f, r.Transform.LocalToWorld);
                    var key = (patch.Material, patch.Cell, (int)MathF.Floor(c.X / StaticPatches.PatchSize), (int)MathF.Floor(c.Z / StaticPatches.PatchSize));
                    if (!groups.TryGetValue(key, out var list))
                    {
                        groups[key] = list = new List<Piece>();
                        order.Add((patch.Material, list));
                    }

                    list.Add(piece);
                }
            }
        }

        var batches = new List<StaticBatch>();
        foreach (var (material, list) in order)
        {
            for (int start = 0; start < list.Count; start += MaxVertices / 24)
            {
                int count = Math.Min(MaxVertices / 24, list.Count - start);
                batches.Add(Merge(material, list, start, count));
            }
        }

        return batches;
    }

    /// <summary>The box whole, or, lying square to the level and longer than a patch, cut at the patches' edges along x and z.</summary>
    internal static void Cut(MeshRenderer r, List<Piece> into)
    {
        var m = r.Transform.LocalToWorld;
        var half = new Vector3(0.5f);
        bool square = MathF.Abs(m.M12) + MathF.Abs(m.M13) + MathF.Abs(m.M21) + MathF.Abs(m.M23) + MathF.Abs(m.M31) + MathF.Abs(m.M32) < 1e-5f &&
                      m.M11 > 0f && m.M33 > 0f;
        if (!square || (m.M11 <= StaticPatches.PatchSize && m.M33 <= StaticPatches.PatchSize))
        {
            into.Add(new Piece(r, -half, half));
            return;
        }

        // Local x runs along world x, local z along world z: the cuts are where they cross the patches' edges.
        Span<float> xs = stackalloc float[Cuts(m.M41, m.M11, null)];
        Cuts(m.M41, m.M11, xs);
        Span<float> zs = stackalloc float[Cuts(m.M43, m.M33, null)];
        Cuts(m.M43, m.M33, zs);
        for (int i = 0; i + 1 < xs.Length; i++)
        {
            for (int k = 0; k + 1 < zs.Length; k++)
            {
                into.Add(new Piece(r, new Vector3(xs[i], -0.5f, zs[k]), new Vector3(xs[i + 1], 0.5f, zs[k + 1])));
            }
        }
    }

    /// <summary>The box's own span (-0.5 to 0.5) cut where its world span crosses a patch's edge; with no span given, how many bounds that makes.</summary>
    private static int Cuts(float center, float size, Span<float> into)
    {
        float from = center - size * 0.5f, to = center + size * 0.5f;
        int first = (int)MathF.Floor(from / StaticPatches.PatchSize) + 1, last = (int)MathF.Ceiling(to / StaticPatches.PatchSize) - 1;
        int n = 0;
        if (into.Length > 0) into[n] = -0.5f;
        n++;
        for (int g = first; g <= last; g++)
        {
            float t = (g * StaticPatches.PatchSize - center) / size;
            if (t <= -0.5f || t >= 0.5f) continue;
            if (into.Length > 0) into[n] = t;
            n++;
        }

        if (into.Length > 0) into[n] = 0.5f;
        return n + 1;
    }

    /// <summary>Whether the face with this normal (the unit cube's, renderer's axes) lies on the box's surface within the span.</summary>
    private static bool OnSurface(Vector3 n, Vector3 from, Vector3 to) =>
        n.X > 0.5f ? to.X >= 0.5f : n.X < -0.5f ? from.X <= -0.5f :
        n.Y > 0.5f ? to.Y >= 0.5f : n.Y < -0.5f ? from.Y <= -0.5f :
        n.Z > 0.5f ? to.Z >= 0.5f : from.Z <= -0.5f;

    private static StaticBatch Merge(EngineMaterial material, List<Piece> list, int start, int count)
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
        int vertices = 0, indices = 0;
        for (int b = 0; b < count; b++)
        {
            var piece = list[start + b];
            var r = piece.R;
            var model = SceneRenderer.ToRenderSpace(r.Transform.LocalToWorld);
            Matrix4x4.Invert(model, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            var scale = new Vector3(
                new Vector3(model.M11, model.M12, model.M13).Length(),
                new Vector3(model.M21, model.M22, model.M23).Length(),
                new Vector3(model.M31, model.M32, model.M33).Length());
            // A piece lays the box's corners over its own span; the renderer's z is the engine's turned round.
            var from = new Vector3(piece.Min.X, piece.Min.Y, -piece.Max.Z);
            var to = new Vector3(piece.Max.X, piece.Max.Y, -piece.Min.Z);
            bool whole = piece.Min == new Vector3(-0.5f) && piece.Max == new Vector3(0.5f);
            for (int f = 0; f < 6; f++)
            {
                // A face the cut made inside the box is not drawn.
                if (!whole && !OnSurface(BoxGeometry.Normals[f * 4], from, to)) continue;
                int v0 = vertices;
                for (int c = 0; c < 4; c++)
                {
                    int i = f * 4 + c;
                    var corner = BoxGeometry.Positions[i];
                    var local = whole ? corner : Vector3.Lerp(from, to, corner + new Vector3(0.5f));
                    var world = Vector3.Transform(local, model);
                    pos[v0 + c] = world;
                    nor[v0 + c] = Vector3.Normalize(Vector3.TransformNormal(BoxGeometry.Normals[i], normalMatrix));
                    // Mapped by the whole box's size from its middle, so the pieces' textures run on unbroken.
                    var s = local * scale;
                    var n = BoxGeometry.Normals[i];
                    uv[v0 + c] = MathF.Abs(n.X) > 0.5f ? new Vector2(s.Z, s.Y) : MathF.Abs(n.Y) > 0.5f ? new Vector2(s.X, s.Z) : new Vector2(s.X, s.Y);
                    min = Vector3.Min(min, world);
                    max = Vector3.Max(max, world);
                }

                for (int k = 0; k < 6; k++) idx[indices + k] = (ushort)(v0 + BoxGeometry.Indices[f * 6 + k] - f * 4);
                vertices += 4;
                indices += 6;
            }
        }

        mesh.VertexCount = vertices;
        mesh.TriangleCount = indices / 3;
        Raylib.UploadMesh(ref mesh, false);
        return new StaticBatch(mesh, material, min, max);
    }
}
