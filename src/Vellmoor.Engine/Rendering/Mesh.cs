using System.Numerics;

namespace Vellmoor.Engine.Rendering;

/// <summary>
/// A triangle mesh built at run time. Setting vertices or triangles bumps <see cref="Version"/>, which is
/// what tells the renderer to upload it again; an untouched mesh is never re-sent.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private int[] _triangles = Array.Empty<int>();

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>
    /// Every surface of it is closed and faces outwards, so its back faces never show: the renderer culls them,
    /// unless the near plane cuts into it and the eye looks at its inside. Off, it is drawn two-sided.
    /// </summary>
    public bool Closed { get; set; }

    /// <summary>Replaces the vertices; normals and texture coordinates of another length are dropped.</summary>
    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? Array.Empty<Vector3>();
            if (_normals.Length != _vertices.Length) _normals = Array.Empty<Vector3>();
            if (_uv.Length != _vertices.Length) _uv = Array.Empty<Vector2>();
            Version++;
        }
    }

    public Vector3[] Normals
    {
        get => _normals;
        set
        {
            value ??= Array.Empty<Vector3>();
            if (value.Length != 0 && value.Length != _vertices.Length)
                throw new ArgumentException($"A mesh of {_vertices.Length} vertices cannot take {value.Length} normals.");
            _normals = value;
            Version++;
        }
    }

    public Vector2[] Uv
    {
        get => _uv;
        set
        {
            value ??= Array.Empty<Vector2>();
            if (value.Length != 0 && value.Length != _vertices.Length)
                throw new ArgumentException($"A mesh of {_vertices.Length} vertices cannot take {value.Length} texture coordinates.");
            _uv = value;
            Version++;
        }
    }

    /// <summary>Three vertex indices per triangle. Setting them recomputes the bounds.</summary>
    public int[] Triangles
    {
        get => _triangles;
        set
        {
            value ??= Array.Empty<int>();
            if (value.Length % 3 != 0) throw new ArgumentException("Triangle indices come in threes.");
            foreach (int i in value)
            {
                if ((uint)i >= (uint)_vertices.Length)
                    throw new ArgumentException($"Triangle index {i} is outside the mesh's {_vertices.Length} vertices.");
            }

            _triangles = value;
            RecalculateBounds();
            Version++;
        }
    }

    public Bounds Bounds { get; private set; }

    /// <summary>Grows whenever the mesh changes.</summary>
    public int Version { get; private set; }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            Bounds = default;
            return;
        }

        var min = _vertices[0];
        var max = _vertices[0];
        for (int i = 1; i < _vertices.Length; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }

        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the triangles (clockwise seen from the front, as the engine's left-handed space has it).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        for (int t = 0; t + 2 < _triangles.Length; t += 3)
        {
            int a = _triangles[t], b = _triangles[t + 1], c = _triangles[t + 2];
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }

        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        _normals = n;
        Version++;
    }

    public void Clear()
    {
        _triangles = Array.Empty<int>();
        _vertices = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _uv = Array.Empty<Vector2>();
        Bounds = default;
        Version++;
    }
}
