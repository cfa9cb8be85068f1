using System.Numerics;
using Raylib_cs;
using Vellmoor.Engine.Rendering;
using EngineMaterial = Vellmoor.Engine.Rendering.Material;
using Mesh = Raylib_cs.Mesh;

namespace Vellmoor.Desktop.Rendering;

/// <summary>
/// The parts of each <see cref="DrawnAsOne"/> figure, merged by material into one mesh posed on the processor every
/// frame (render space, so drawn with no model matrix). On the software rasteriser a draw of a few dozen triangles
/// costs far more in its set-up than in its pixels: eight demons of nineteen parts each were over three hundred
/// draws a frame, with their shadows.
/// </summary>
internal sealed unsafe class FigureBatches : IDisposable
{
    internal sealed class Batch
    {
        public EngineMaterial Material = null!;
        public bool ReceivesBaked;
        public readonly List<MeshRenderer> Parts = new();
        public Mesh Gpu;
        public bool Valid;
        public int Vertices;
        public readonly List<PrimitiveShape> Shapes = new();

        /// <summary>The parts' reach (engine space), as each part alone would be culled and lit by.</summary>
        public Vector3 EngineMin, EngineMax;

        public bool Used;
    }

    private readonly Mesh[] _shapes;
    private readonly Dictionary<DrawnAsOne, List<Batch>> _byFigure = new(ReferenceEqualityComparer.Instance);
    private readonly List<DrawnAsOne> _gone = new();
    private readonly List<MeshRenderer> _found = new();
    private readonly HashSet<MeshRenderer> _grouped = new(ReferenceEqualityComparer.Instance);
    private readonly List<Batch> _drawn = new();
    private readonly HashSet<DrawnAsOne> _seen = new(ReferenceEqualityComparer.Instance);

    /// <param name="shapes">the primitive shapes' meshes, by <see cref="PrimitiveShape"/>, with their data kept on the processor</param>
    public FigureBatches(Mesh[] shapes) => _shapes = shapes;

    /// <summary>This frame's merged meshes.</summary>
    public List<Batch> Batches => _drawn;

    /// <summary>Whether the renderer is drawn as part of a figure's mesh this frame, not on its own.</summary>
    public bool Contains(MeshRenderer r) => _grouped.Contains(r);

    /// <summary>Whether the renderer can go into a figure's mesh: a plain, untextured, opaque shape.</summary>
    public static bool CanGroup(MeshRenderer r)
    {
        var m = r.Material;
        return r.IsActiveAndEnabled && !m.Transparent && !m.Unlit && m.Texture == null && m.BaseColor.A > 0f &&
               r.Shape is PrimitiveShape.Box or PrimitiveShape.Sphere && r.GetComponent<MeshFilter>() == null;
    }

    /// <summary>Poses and uploads the figures' meshes for this frame.</summary>
    public void Update(List<DrawnAsOne> figures)
    {
        _grouped.Clear();
        _drawn.Clear();
        _seen.Clear();
        for (int f = 0; f < figures.Count; f++)
        {
            var figure = figures[f];
            if (!_seen.Add(figure)) continue;
            if (!_byFigure.TryGetValue(figure, out var batches)) _byFigure[figure] = batches = new List<Batch>();
            foreach (var b in batches)
            {
                b.Parts.Clear();
                b.Used = false;
            }

            _found.Clear();
            figure.SceneObject.GetComponentsInChildren(_found);
            for (int i = 0; i < _found.Count; i++)
            {
                var r = _found[i];
                if (!CanGroup(r)) continue;
                bool baked = r.UseLightProbes || r.IsStatic;
                Batch? batch = null;
                foreach (var b in batches)
                {
                    if (ReferenceEquals(b.Material, r.Material) && b.ReceivesBaked == baked) batch = b;
                }

                if (batch == null)
                {
                    batch = new Batch { Material = r.Material, ReceivesBaked = baked };
                    batches.Add(batch);
                }

                batch.Parts.Add(r);
            }

            foreach (var b in batches)
            {
                // One part alone is drawn as it is: nothing to save.
                if (b.Parts.Count < 2 || !Pose(b)) continue;
                b.Used = true;
                _drawn.Add(b);
                foreach (var r in b.Parts) _grouped.Add(r);
            }
        }

        // Figures gone from the world give their meshes back.
        _gone.Clear();
        foreach (var figure in _byFigure.Keys)
        {
            if (!_seen.Contains(figure)) _gone.Add(figure);
        }

        foreach (var figure in _gone)
        {
            foreach (var b in _byFigure[figure]) Release(b);
            _byFigure.Remove(figure);
        }
    }

    /// <summary>Writes the batch's parts as they stand now; false if they are too many for one mesh (16-bit indices).</summary>
    private bool Pose(Batch b)
    {
        int vertices = 0, indices = 0;
        bool sameShapes = b.Shapes.Count == b.Parts.Count;
        for (int i = 0; i < b.Parts.Count; i++)
        {
            var shape = b.Parts[i].Shape;
            var m = _shapes[(int)shape];
            vertices += m.VertexCount;
            indices += m.Indices != null ? m.TriangleCount * 3 : m.VertexCount;
            if (sameShapes && b.Shapes[i] != shape) sameShapes = false;
        }

        if (vertices > 65535) return false;
        bool fresh = !b.Valid || !sameShapes || b.Vertices != vertices;
        if (fresh)
        {
            Release(b);
            b.Gpu = new Mesh(vertices, indices / 3);
            b.Gpu.AllocVertices();
            b.Gpu.AllocNormals();
            b.Gpu.AllocTexCoords();
            b.Gpu.AllocIndices();
            b.Shapes.Clear();
            foreach (var r in b.Parts) b.Shapes.Add(r.Shape);
        }

        var pos = b.Gpu.VerticesAs<Vector3>();
        var nor = b.Gpu.NormalsAs<Vector3>();
        var uv = b.Gpu.TexCoordsAs<Vector2>();
        var idx = b.Gpu.IndicesAs<ushort>();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        int v0 = 0, i0 = 0;
        for (int p = 0; p < b.Parts.Count; p++)
        {
            var r = b.Parts[p];
            var engine = r.Transform.LocalToWorld;
            var model = SceneRenderer.ToRenderSpace(engine);
            var scale = new Vector3(
                new Vector3(model.M11, model.M12, model.M13).Length(),
                new Vector3(model.M21, model.M22, model.M23).Length(),
                new Vector3(model.M31, model.M32, model.M33).Length());
            // The same box a part drawn alone is culled and lit by.
            var center = new Vector3(engine.M41, engine.M42, engine.M43);
            var reach = new Vector3(MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)) * 1.2f);
            min = Vector3.Min(min, center - reach);
            max = Vector3.Max(max, center + reach);

            var normalMatrix = Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
            var shape = _shapes[(int)r.Shape];
            var sp = new ReadOnlySpan<Vector3>(shape.Vertices, shape.VertexCount);
            var sn = new ReadOnlySpan<Vector3>(shape.Normals, shape.VertexCount);
            for (int v = 0; v < sp.Length; v++)
            {
                pos[v0 + v] = Vector3.Transform(sp[v], model);
                var n = Vector3.TransformNormal(sn[v], normalMatrix);
                nor[v0 + v] = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : n;
            }

            int count = shape.Indices != null ? shape.TriangleCount * 3 : shape.VertexCount;
            if (fresh)
            {
                var su = new ReadOnlySpan<Vector2>(shape.TexCoords, shape.VertexCount);
                su.CopyTo(uv.Slice(v0));
                if (shape.Indices != null)
                {
                    var si = new ReadOnlySpan<ushort>(shape.Indices, count);
                    for (int k = 0; k < count; k++) idx[i0 + k] = (ushort)(v0 + si[k]);
                }
                else
                {
                    for (int k = 0; k < count; k++) idx[i0 + k] = (ushort)(v0 + k);
                }
            }

            v0 += shape.VertexCount;
            i0 += count;
        }

        b.EngineMin = min;
        b.EngineMax = max;
        if (fresh)
        {
            Raylib.UploadMesh(ref b.Gpu, true);
            b.Valid = true;
            b.Vertices = vertices;
        }
        else
        {
            Raylib.UpdateMeshBuffer(b.Gpu, 0, b.Gpu.Vertices, vertices * 12, 0);
            Raylib.UpdateMeshBuffer(b.Gpu, 2, b.Gpu.Normals, vertices * 12, 0);
        }

        return true;
    }

    private static void Release(Batch b)
    {
        if (!b.Valid) return;
        Raylib.UnloadMesh(b.Gpu);
        b.Valid = false;
        b.Vertices = 0;
    }

    public void Dispose()
    {
        foreach (var batches in _byFigure.Values)
        {
            foreach (var b in batches) Release(b);
        }

        _byFigure.Clear();
    }
}
