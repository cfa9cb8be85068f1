using System.Numerics;

namespace Vellmoor.Content.Characters;

/// <summary>
/// Builds smooth surfaces for a skinned character: tubes lofted through elliptical rings and ellipsoids, each vertex
/// bound to up to two joints. Everything is in the character's rest pose, in the space of its root. Each vertex
/// also takes its colour, as a texture coordinate into the character's palette, from the current paint.
/// </summary>
public sealed class SkinBuilder
{
    private const int Around = 16;

    private readonly List<Vector3> _positions = new();
    private readonly List<int> _triangles = new();
    private readonly List<int> _boneA = new();
    private readonly List<int> _boneB = new();
    private readonly List<float> _weightB = new();
    private readonly List<Vector2> _uv = new();
    private readonly Dictionary<string, (int Start, int Count)> _spans = new();
    private Func<Vector3, Vector2> _paint = _ => Vector2.Zero;
    private string? _span;
    private int _spanStart;

    /// <summary>The colour of the vertices added from here on: the palette coordinate for a rest position.</summary>
    public SkinBuilder Paint(Func<Vector3, Vector2> paint)
    {
        _paint = paint;
        return this;
    }

    /// <summary>Names the vertices added from here until the next span (or the build), so they can be found again.</summary>
    public SkinBuilder Span(string name)
    {
        EndSpan();
        _span = name;
        _spanStart = _positions.Count;
        return this;
    }

    private void EndSpan()
    {
        if (_span == null) return;
        _spans[_span] = (_spanStart, _positions.Count - _spanStart);
        _span = null;
    }

    /// <summary>One cross-section: centre, half-widths across (x) and deep (z), and its binding (b's share w).</summary>
    public readonly record struct Ring(Vector3 Centre, float Rx, float Rz, int A, int B = -1, float W = 0f);

    /// <summary>A tube through the rings, in order; rings of zero size close it like a pole.</summary>
    public SkinBuilder Loft(IReadOnlyList<Ring> rings, Func<int, float, float>? wobble = null)
    {
        int start = _positions.Count;
        for (int r = 0; r < rings.Count; r++)
        {
            var ring = rings[r];
            for (int i = 0; i < Around; i++)
            {
                float a = i * MathF.Tau / Around;
                float k = wobble?.Invoke(r, a) ?? 1f;
                var position = ring.Centre + new Vector3(MathF.Cos(a) * ring.Rx * k, 0f, MathF.Sin(a) * ring.Rz * k);
                _positions.Add(position);
                _uv.Add(_paint(position));
                Bind(ring.A, ring.B, ring.W);
            }
        }

        for (int r = 0; r + 1 < rings.Count; r++)
        {
            var inside = (rings[r].Centre + rings[r + 1].Centre) * 0.5f;
            for (int i = 0; i < Around; i++)
            {
                int j = (i + 1) % Around;
                int a = start + r * Around + i, b = start + r * Around + j;
                int c = start + (r + 1) * Around + i, d = start + (r + 1) * Around + j;
                Triangle(a, c, b, inside);
                Triangle(b, c, d, inside);
            }
        }

        return this;
    }

    /// <summary>An ellipsoid (a lofted sphere) bound to one or two joints.</summary>
    public SkinBuilder Ellipsoid(Vector3 centre, Vector3 radii, int a, int b = -1, float w = 0f, int rings = 10,
        float chin = 0f)
    {
        var list = new List<Ring>();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings; // 0 at the bottom pole
            float y = -MathF.Cos(phi) * radii.Y;
            float s = MathF.Sin(phi);
            // A chin: the lower half leans forward and narrows.
            float lower = MathF.Max(0f, -y / radii.Y);
            var c = centre + new Vector3(0f, y, chin * lower * radii.Z);
            list.Add(new Ring(c, radii.X * s * (1f - 0.25f * chin * lower), radii.Z * s, a, b, w));
        }

        return Loft(list);
    }

    private void Bind(int a, int b, float w)
    {
        _boneA.Add(a);
        _boneB.Add(b < 0 ? a : b);
        _weightB.Add(b < 0 ? 0f : w);
    }

    private void Triangle(int a, int b, int c, Vector3 inside)
    {
        var pa = _positions[a];
        var n = Vector3.Cross(_positions[b] - pa, _positions[c] - pa);
        if (n.LengthSquared() < 1e-14f) return; // a sliver at a pole
        var centroid = (pa + _positions[b] + _positions[c]) / 3f;
        // Clockwise seen from outside, so the engine's normals point outwards.
        if (Vector3.Dot(n, centroid - inside) < 0f) (b, c) = (c, b);
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    public SkinnedPart Build(string name)
    {
        EndSpan();
        return new(name, _positions.ToArray(), _triangles.ToArray(), _boneA.ToArray(), _boneB.ToArray(), _weightB.ToArray(), _uv.ToArray())
        {
            Spans = new Dictionary<string, (int Start, int Count)>(_spans),
        };
    }
}
