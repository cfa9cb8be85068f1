using System.Numerics;

namespace Vellmoor.Engine.Rendering;

/// <summary>
/// Which rooms the camera can see: from the cell it stands in, through every portal in view, with the
/// view narrowed to the portal's outline on screen at each step. Things in no cell (outdoors) are left to
/// the frustum. A room seen through a doorway shows only what lies within the doorway's outline on screen,
/// so its far corners drop out too. Keeps its lists between frames, so a frame allocates nothing.
/// </summary>
public sealed class CellCuller
{
    private const int MaxDepth = 12;

    private readonly List<Bounds> _cells = new();
    private readonly List<Bounds> _portals = new();
    private readonly List<bool> _visible = new();

    // Per cell, the part of the screen it is seen through (-1 to 1 each way): the union of the outlines
    // of the portal chains that reach it.
    private readonly List<Vector4> _seenThrough = new();
    private readonly List<int> _path = new();
    private Vector3 _eye, _forward, _up, _right;
    private float _tanV, _tanH, _near;
    private Frustum _frustum;

    /// <summary>False when the camera stands in no cell: then every cell counts as seen.</summary>
    public bool Active { get; private set; }

    public int CellCount => _cells.Count;

    public int VisibleCellCount { get; private set; }

    public void Clear()
    {
        _cells.Clear();
        _portals.Clear();
    }

    public void AddCell(Bounds region) => _cells.Add(region);

    /// <summary>The same cells and open portals as another culler, for a second view of the same frame (a lamp's).</summary>
    public void CopyRooms(CellCuller other)
    {
        Clear();
        _cells.AddRange(other._cells);
        _portals.AddRange(other._portals);
    }

    public void AddPortal(Bounds opening) => _portals.Add(opening);

    /// <summary>The portal's opening, unless a shut door fills it.</summary>
    public void AddPortal(VisibilityPortal portal)
    {
        if (!portal.IsShut) _portals.Add(portal.Opening);
    }

    /// <summary>Works out the visible cells for one view (the camera's axes in world space).</summary>
    public void Update(Vector3 eye, Vector3 forward, Vector3 up, Vector3 right, float fieldOfViewDegrees, float aspect, float near, float far)
    {
        _eye = eye;
        _forward = Vector3.Normalize(forward);
        _up = Vector3.Normalize(up);
        _right = Vector3.Normalize(right);
        _tanV = MathF.Tan(Math.Clamp(fieldOfViewDegrees, 1f, 179f) * 0.5f * MathF.PI / 180f);
        _tanH = _tanV * MathF.Max(aspect, 1e-3f);
        _near = near;
        _frustum = Frustum.Perspective(eye, forward, up, right, fieldOfViewDegrees, aspect, near, far);

        _visible.Clear();
        _seenThrough.Clear();
        for (int i = 0; i < _cells.Count; i++)
        {
            _visible.Add(false);
            _seenThrough.Add(Nothing);
        }

        Active = false;
        VisibleCellCount = 0;
        var full = new Vector4(-1f, -1f, 1f, 1f);
        for (int i = 0; i < _cells.Count; i++)
        {
            if (!_cells[i].Contains(eye)) continue;
            Active = true;
            _path.Clear();
            Visit(i, full, 0);
        }

        for (int i = 0; i < _visible.Count; i++)
        {
            if (_visible[i]) VisibleCellCount++;
        }
    }

    /// <summary>Whether a box (world space) is to be drawn this frame: inside the view, and in a room that can be seen or in none.</summary>
    public bool IsDrawn(Vector3 min, Vector3 max) => _frustum.Intersects(min, max) && IsVisible(min, max);

    /// <summary>
    /// Whether a box may be seen: it touches a visible cell, or it lies in no cell at all. The frustum test
    /// is the caller's.
    /// </summary>
    public bool IsVisible(Vector3 min, Vector3 max)
    {
        if (!Active) return true;
        bool inAny = false;
        bool projected = false;
        var onScreen = Nothing;
        for (int i = 0; i < _cells.Count; i++)
        {
            if (!Touches(_cells[i], min, max)) continue;
            inAny = true;
            if (!_visible[i]) continue;
            var through = _seenThrough[i];
            if (through.X <= -1f && through.Y <= -1f && through.Z >= 1f && through.W >= 1f) return true;
            if (!projected)
            {
                onScreen = ScreenRect(new Bounds((min + max) * 0.5f, (max - min) * 0.5f));
                projected = true;
            }

            var both = Intersect(through, onScreen);
            if (both.X < both.Z && both.Y < both.W) return true;
        }

        return !inAny;
    }

    public bool IsCellVisible(int index) => !Active || _visible[index];

    /// <summary>Whether the box reaches into any cell (so is indoors), whether or not the cell is seen.</summary>
    public bool InAnyCell(Vector3 min, Vector3 max)
    {
        for (int i = 0; i < _cells.Count; i++)
        {
            if (Touches(_cells[i], min, max)) return true;
        }

        return false;
    }

    /// <summary>An empty outline: unions start from it.</summary>
    private static readonly Vector4 Nothing = new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);

    private void Visit(int cell, Vector4 rect, int depth)
    {
        _visible[cell] = true;
        var was = _seenThrough[cell];
        _seenThrough[cell] = new Vector4(MathF.Min(was.X, rect.X), MathF.Min(was.Y, rect.Y), MathF.Max(was.Z, rect.Z), MathF.Max(was.W, rect.W));
        if (depth >= MaxDepth) return;
        var region = _cells[cell];
        for (int p = 0; p < _portals.Count; p++)
        {
            var opening = _portals[p];
            if (!Touches(region, opening.Min, opening.Max) || _path.Contains(p)) continue;
            if (!_frustum.Intersects(opening)) continue;
            var seen = Intersect(rect, ScreenRect(opening));
            if (seen.X >= seen.Z || seen.Y >= seen.W) continue;
            _path.Add(p);
            for (int n = 0; n < _cells.Count; n++)
            {
                if (n != cell && Touches(_cells[n], opening.Min, opening.Max)) Visit(n, seen, depth + 1);
            }

            _path.RemoveAt(_path.Count - 1);
        }
    }

    /// <summary>The opening's outline on screen, -1 to 1 each way; all of it when a corner is at or behind the eye.</summary>
    private Vector4 ScreenRect(Bounds b)
    {
        var full = new Vector4(-1f, -1f, 1f, 1f);
        var grown = new Bounds(b.Center, b.Extents + new Vector3(_near * 2f));
        if (grown.Contains(_eye)) return full;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        var min = b.Min;
        var max = b.Max;
        for (int c = 0; c < 8; c++)
        {
            var corner = new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z);
            var rel = corner - _eye;
            float z = Vector3.Dot(rel, _forward);
            if (z <= _near) return full;
            float x = Vector3.Dot(rel, _right) / (z * _tanH);
            float y = Vector3.Dot(rel, _up) / (z * _tanV);
            x0 = MathF.Min(x0, x);
            y0 = MathF.Min(y0, y);
            x1 = MathF.Max(x1, x);
            y1 = MathF.Max(y1, y);
        }

        return Intersect(full, new Vector4(x0, y0, x1, y1));
    }

    private static Vector4 Intersect(Vector4 a, Vector4 b) =>
        new(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y), MathF.Min(a.Z, b.Z), MathF.Min(a.W, b.W));

    /// <summary>
    /// Overlap by more than a centimetre: a room's floor that ends on the wall line belongs to its own room only,
    /// while the wall itself, reaching into both, is seen from either side.
    /// </summary>
    private static bool Touches(Bounds a, Vector3 min, Vector3 max)
    {
        const float Margin = 0.01f;
        var amin = a.Min;
        var amax = a.Max;
        return amin.X + Margin < max.X && amax.X > min.X + Margin && amin.Y + Margin < max.Y && amax.Y > min.Y + Margin &&
               amin.Z + Margin < max.Z && amax.Z > min.Z + Margin;
    }
}
