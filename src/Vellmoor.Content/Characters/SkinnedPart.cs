using System.Numerics;
using Vellmoor.Engine.Rendering;

namespace Vellmoor.Content.Characters;

/// <summary>A mesh in its rest pose with each vertex's two joints, and the posed copy the skinning writes.</summary>
public sealed class SkinnedPart
{
    private readonly Vector3[] _restPositions;
    private readonly Vector3[] _restNormals;
    private readonly int[] _boneA, _boneB;
    private readonly float[] _weightB;
    private readonly Vector3[] _positions, _normals;

    public SkinnedPart(string name, Vector3[] positions, int[] triangles, int[] boneA, int[] boneB, float[] weightB)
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
        Mesh.Uv = new Vector2[positions.Length];
    }

    public Mesh Mesh { get; }

    public int VertexCount => _restPositions.Length;

    /// <summary>Poses the mesh: each vertex moved by its joints' change from rest, blended by its weight.</summary>
    public void Skin(Matrix4x4[] jointChange)
    {
        for (int i = 0; i < _restPositions.Length; i++)
        {
            var p = _restPositions[i];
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
}
