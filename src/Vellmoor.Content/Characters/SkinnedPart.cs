using System.Numerics;
using Vellmoor.Engine.Rendering;

namespace Vellmoor.Content.Characters;

/// <summary>
/// A mesh in its rest pose with each vertex's two joints, and the posed copy the skinning writes. A span of it
/// may be a mouth, which opens about its centre before the joints move it.
/// </summary>
public sealed class SkinnedPart
{
    private readonly Vector3[] _restPositions;
    private readonly Vector3[] _restNormals;
    private readonly int[] _boneA, _boneB;
    private readonly float[] _weightB;
    private readonly Vector3[] _positions, _normals;

    public SkinnedPart(string name, Vector3[] positions, int[] triangles, int[] boneA, int[] boneB, float[] weightB, Vector2[]? uv = null)
    {
        _restPositions = positions;
        _boneA = boneA;
        _boneB = boneB;
        _weightB = weightB;
        Mesh = new Mesh(name) { Vertices = (Vector3[])positions.Clone() };
        Mesh.Triangles = triangles;
        Mesh.RecalculateNormals();
        _restNormals = (Vector3[])Mesh.Normals.Clone();
        _positions = new Vector3[positions.Length];
        _normals = new Vector3[positions.Length];
        Mesh.Uv = uv is { } given && given.Length == positions.Length ? given : new Vector2[positions.Length];
    }

    public Mesh Mesh { get; }

    /// <summary>The named runs of vertices the builder marked (the head, the hair, the mouth).</summary>
    public IReadOnlyDictionary<string, (int Start, int Count)> Spans { get; init; } = new Dictionary<string, (int Start, int Count)>();

    /// <summary>The span that opens as a mouth, and the point it opens about (rest pose).</summary>
    public string? MouthSpan { get; set; }

    public Vector3 MouthCentre { get; set; }

    /// <summary>How far the mouth gapes: 0 shut, 1 as wide as it goes (five times its height).</summary>
    public float MouthOpen { get; set; }

    /// <summary>
    /// Points (rest pose) about which the part's vertices are grown by <see cref="SpotScale"/>, each vertex about the
    /// nearest: small spots that must stay a pixel or two across however far off they are seen.
    /// </summary>
    public Vector3[] SpotCentres { get; set; } = Array.Empty<Vector3>();

    public float SpotScale { get; set; } = 1f;

    public int VertexCount => _restPositions.Length;

    /// <summary>Poses the mesh: each vertex moved by its joints' change from rest, blended by its weight.</summary>
    public void Skin(Matrix4x4[] jointChange)
    {
        (int Start, int Count) mouth = MouthSpan != null && Spans.TryGetValue(MouthSpan, out var m) ? m : (0, 0);
        float gape = 1f + 4f * Math.Clamp(MouthOpen, 0f, 1f);
        for (int i = 0; i < _restPositions.Length; i++)
        {
            var p = _restPositions[i];
            if (i - mouth.Start < mouth.Count && i >= mouth.Start)
            {
                // The jaw drops: the lower lip goes further than the upper one rises.
                float dy = p.Y - MouthCentre.Y;
                p.Y = MouthCentre.Y + dy * (dy < 0f ? gape * 1.4f : gape * 0.6f);
            }

            if (SpotCentres.Length > 0 && SpotScale != 1f) p = Grown(p);

            var n = _restNormals[i];
            ref readonly var ma = ref jointChange[_boneA[i]];
            float w = _weightB[i];
            if (w <= 0f)
            {
                _positions[i] = Vector3.Transform(p, ma);
                _normals[i] = Vector3.TransformNormal(n, ma);
                continue;
            }

            ref readonly var mb = ref jointChange[_boneB[i]];
            _positions[i] = Vector3.Lerp(Vector3.Transform(p, ma), Vector3.Transform(p, mb), w);
            var blended = Vector3.Lerp(Vector3.TransformNormal(n, ma), Vector3.TransformNormal(n, mb), w);
            _normals[i] = blended.LengthSquared() > 1e-12f ? Vector3.Normalize(blended) : n;
        }

        Mesh.Vertices = _positions;
        Mesh.Normals = _normals;
        Mesh.RecalculateBounds();
    }

    private Vector3 Grown(Vector3 p)
    {
        var centre = SpotCentres[0];
        for (int k = 1; k < SpotCentres.Length; k++)
        {
            if (Vector3.DistanceSquared(p, SpotCentres[k]) < Vector3.DistanceSquared(p, centre)) centre = SpotCentres[k];
        }

        return centre + (p - centre) * SpotScale;
    }
}
