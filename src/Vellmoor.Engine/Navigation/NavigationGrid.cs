using System.Numerics;

namespace Vellmoor.Engine.Navigation;

/// <summary>
/// A walkable surface sampled on a square grid with several levels per column (floors above floors), built
/// from solid boxes. Each walkable spot is a node linked to its eight neighbours when an agent can step across.
/// Paths are searched over a coarser graph of rectangles of linked spots (see <see cref="NavigationGraph"/>)
/// and pulled tight through the edges they cross.
/// </summary>
public sealed class NavigationGrid
{
    private const int NoNode = -1;
    private static readonly int[] Dx = { 1, 0, -1, 0, 1, -1, -1, 1 };
    private static readonly int[] Dz = { 0, 1, 0, -1, 1, 1, -1, -1 };

    private readonly int[] _columnStart; // nodes of column c are [_columnStart[c], _columnStart[c + 1])
    private readonly float[] _nodeY;
    private readonly int[] _nodeColumn;
    private readonly int[] _links; // 8 per node
    private readonly int[] _region;
    private readonly int[] _gateOf; // per spot: index into _gates, -1 for none
    private readonly NavigationGate[] _gates;

    private readonly NavigationGraph _graph;

    private NavigationGrid(Vector2 origin, int width, int depth, NavigationBuildSettings settings, int[] columnStart, float[] nodeY, int[] nodeColumn, int[] links,
        NavigationGate[] gates, int[] gateOf)
    {
        Origin = origin;
        Width = width;
        Depth = depth;
        CellSize = settings.CellSize;
        MaxClimb = settings.MaxClimb;
        _columnStart = columnStart;
        _nodeY = nodeY;
        _nodeColumn = nodeColumn;
        _links = links;
        _gates = gates;
        _gateOf = gateOf;
        int n = nodeY.Length;
        _region = new int[n];
        LabelRegions();
        _graph = new NavigationGraph(origin, CellSize, width, nodeY, nodeColumn, links, gates, gateOf);
    }

    /// <summary>World x/z of the corner of cell (0, 0).</summary>
    public Vector2 Origin { get; }

    public int Width { get; }

    public int Depth { get; }

    public float CellSize { get; }

    public float MaxClimb { get; }

    /// <summary>Number of walkable spots.</summary>
    public int NodeCount => _nodeY.Length;

    /// <summary>The gates this surface was built with; their spots follow each gate's open flag.</summary>
    public IReadOnlyList<NavigationGate> Gates => _gates;

    // --- building ------------------------------------------------------------------------------------------

    private struct Span
    {
        public int Column;
        public float Bottom;
        public float Top;
        public bool WalkableTop;

        /// <summary>The box covers only part of the cell (it misses the cell's centre).</summary>
        public bool Partial;

        /// <summary>The box may be stood on; only such parts are ever stepped over.</summary>
        public bool FromWalkable;

        /// <summary>A partial part stepped over (see DropLowPartials).</summary>
        public bool Dropped;
    }

    private struct Piece
    {
        public float Bottom;
        public float Top;
        public bool WalkableTop;
    }

    public static NavigationGrid Build(IReadOnlyList<NavigationBox> boxes, NavigationBuildSettings settings, IReadOnlyList<NavigationGate>? gates = null)
    {
        var gateList = gates == null ? Array.Empty<NavigationGate>() : gates.ToArray();
        float cell = MathF.Max(settings.CellSize, 0.05f);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var bounds = new (Vector3 Min, Vector3 Max)[boxes.Count];
        for (int i = 0; i < boxes.Count; i++)
        {
            bounds[i] = BoxBounds(boxes[i].LocalToWorld);
            if (!boxes[i].Walkable) continue;
            min = Vector2.Min(min, new Vector2(bounds[i].Min.X, bounds[i].Min.Z));
            max = Vector2.Max(max, new Vector2(bounds[i].Max.X, bounds[i].Max.Z));
        }

        if (min.X > max.X)
            return new NavigationGrid(Vector2.Zero, 0, 0, settings, new int[1], Array.Empty<float>(), Array.Empty<int>(), Array.Empty<int>(), gateList, Array.Empty<int>());

        int width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cell));
        int depth = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cell));
        int columns = width * depth;

        // Every box leaves a solid span in each column whose centre line passes through it.
        var spans = new List<Span>();
        float minNormalY = MathF.Cos(settings.MaxSlope * MathF.PI / 180f);
        for (int b = 0; b < boxes.Count; b++)
        {
            var m = boxes[b].LocalToWorld;
            if (!Matrix4x4.Invert(m, out var inv)) continue;
            var normalMatrix = Matrix4x4.Transpose(inv);
            var (bmin, bmax) = bounds[b];
            int x0 = Math.Max(0, (int)MathF.Floor((bmin.X - min.X) / cell + 1e-4f));
            int x1 = Math.Min(width - 1, (int)MathF.Floor((bmax.X - min.X) / cell - 1e-4f));
            int z0 = Math.Max(0, (int)MathF.Floor((bmin.Z - min.Y) / cell + 1e-4f));
            int z1 = Math.Min(depth - 1, (int)MathF.Floor((bmax.Z - min.Y) / cell - 1e-4f));
            var dir = Vector3.TransformNormal(Vector3.UnitY, inv);
            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    float wx = min.X + (x + 0.5f) * cell, wz = min.Y + (z + 0.5f) * cell;
                    var start = Vector3.Transform(new Vector3(wx, 0f, wz), inv);
                    bool hit = ClipUnitCube(start, dir, out float t0, out float t1, out int topAxis, out float topSign);
                    bool partial = !hit;
                    if (!hit)
                    {
                        // The box covers only part of this cell (a wall thinner than a cell, the edge of a stair
                        // tread): sample its height where it overlaps the cell. Such a part blocks the cell, unless
                        // it rises no more than a step above what stands at the centre (see DropLowPartials).
                        // (min/max rather than Clamp: a sliver of overlap may leave the bounds crossed)
                        float px = MathF.Min(MathF.Max(wx, bmin.X + 1e-3f), bmax.X - 1e-3f);
                        float pz = MathF.Min(MathF.Max(wz, bmin.Z + 1e-3f), bmax.Z - 1e-3f);
                        start = Vector3.Transform(new Vector3(px, 0f, pz), inv);
                        hit = ClipUnitCube(start, dir, out t0, out t1, out topAxis, out topSign);
                    }

                    if (!hit)
                    {
                        // A box thinner than a cell (a wall) may miss every cell centre; it still blocks the cells it touches.
                        spans.Add(new Span { Column = z * width + x, Bottom = bmin.Y, Top = bmax.Y, Partial = true, FromWalkable = boxes[b].Walkable });
                        continue;
                    }

                    var localNormal = Vector3.Zero;
                    if (topAxis == 0) localNormal.X = topSign;
                    else if (topAxis == 1) localNormal.Y = topSign;
                    else localNormal.Z = topSign;
                    var n = Vector3.Normalize(Vector3.TransformNormal(localNormal, normalMatrix));
                    spans.Add(new Span
                    {
                        Column = z * width + x,
                        Bottom = t0,
                        Top = t1,
                        WalkableTop = !partial && boxes[b].Walkable && n.Y >= minNormalY,
                        Partial = partial,
                        FromWalkable = boxes[b].Walkable,
                    });
                }
            }
        }

        spans.Sort((a, c) => a.Column != c.Column ? a.Column.CompareTo(c.Column) : a.Bottom.CompareTo(c.Bottom));

        // Merge touching spans per column; a node stands on each merged top with head room above it.
        var columnStart = new int[columns + 1];
        var ys = new List<float>();
        var cols = new List<int>();
        var pieces = new List<Piece>();
        var spanArray = spans.ToArray();
        int s = 0;
        for (int c = 0; c < columns; c++)
        {
            columnStart[c] = ys.Count;
            int end = s;
            while (end < spanArray.Length && spanArray[end].Column == c) end++;
            if (end == s) continue;
            DropLowPartials(spanArray, s, end, settings.MaxClimb, pieces);
            Merge(spanArray, s, end, true, pieces);
            for (int k = 0; k < pieces.Count; k++)
            {
                float ceiling = k + 1 < pieces.Count ? pieces[k + 1].Bottom : float.PositiveInfinity;
                if (pieces[k].WalkableTop && ceiling - pieces[k].Top >= settings.AgentHeight)
                {
                    ys.Add(pieces[k].Top);
                    cols.Add(c);
                }
            }

            s = end;
        }

        columnStart[columns] = ys.Count;
        var nodeY = ys.ToArray();
        var nodeColumn = cols.ToArray();
        var links = LinkNeighbours(width, depth, columnStart, nodeY, nodeColumn, settings.MaxClimb);
        ErodeEdges(width, cell, nodeColumn, links, settings.AgentRadius);
        var gateOf = MarkGates(gateList, min, cell, width, depth, columnStart, nodeY);
        return new NavigationGrid(min, width, depth, settings, columnStart, nodeY, nodeColumn, links, gateList, gateOf);
    }

    /// <summary>Which gate's box each spot stands in (the first gate listed wins where boxes overlap).</summary>
    private static int[] MarkGates(NavigationGate[] gates, Vector2 min, float cell, int width, int depth, int[] columnStart, float[] nodeY)
    {
        var gateOf = new int[nodeY.Length];
        Array.Fill(gateOf, NoNode);
        for (int g = 0; g < gates.Length; g++)
        {
            var m = gates[g].BoxMatrix();
            if (!Matrix4x4.Invert(m, out var inv)) continue;
            var (bmin, bmax) = BoxBounds(m);
            int x0 = Math.Max(0, (int)MathF.Floor((bmin.X - min.X) / cell));
            int x1 = Math.Min(width - 1, (int)MathF.Floor((bmax.X - min.X) / cell));
            int z0 = Math.Max(0, (int)MathF.Floor((bmin.Z - min.Y) / cell));
            int z1 = Math.Min(depth - 1, (int)MathF.Floor((bmax.Z - min.Y) / cell));
            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    int c = z * width + x;
                    for (int i = columnStart[c]; i < columnStart[c + 1]; i++)
                    {
                        if (gateOf[i] != NoNode) continue;
                        // A spot is the floor under the doorway: test a point a little above it, so a gate box that
                        // stands on the floor holds the spots of that floor and not of the one below or above.
                        var p = new Vector3(min.X + (x + 0.5f) * cell, nodeY[i] + 0.05f, min.Y + (z + 0.5f) * cell);
                        var local = Vector3.Transform(p, inv);
                        if (MathF.Abs(local.X) <= 0.5f && MathF.Abs(local.Y) <= 0.5f && MathF.Abs(local.Z) <= 0.5f) gateOf[i] = g;
                    }
                }
            }
        }

        return gateOf;
    }

    /// <summary>
    /// A part of a walkable box in a cell that rises at most one climb above a surface standing at the cell's
    /// centre is stepped over, not an obstacle: the next tread of a flight, a solid step beside the one underfoot.
    /// Without this every tread would be blocked by the one above it, which reaches into its cells, and a ramp by
    /// the platform it leads to. Obstacles always block, however low.
    /// </summary>
    private static void DropLowPartials(Span[] spans, int from, int to, float climb, List<Piece> pieces)
    {
        Merge(spans, from, to, false, pieces);
        for (int i = from; i < to; i++)
        {
            if (!spans[i].Partial || !spans[i].FromWalkable) continue;
            int step = -1;
            for (int k = 0; k < pieces.Count; k++)
            {
                var p = pieces[k];
                if (p.WalkableTop && spans[i].Top <= p.Top + climb && spans[i].Top > p.Bottom) step = k;
            }

            if (step < 0) continue;
            // What reaches down below the surface stepped on (the face of a platform under a ramp's end) still blocks.
            if (spans[i].Bottom >= pieces[step].Bottom - 0.02f) spans[i].Dropped = true;
            else spans[i].Top = pieces[step].Bottom;
        }
    }

    /// <summary>Joins the column's spans that touch or overlap into solid pieces, lowest first.</summary>
    private static void Merge(Span[] spans, int from, int to, bool withPartials, List<Piece> pieces)
    {
        pieces.Clear();
        var cur = new Piece();
        bool open = false;
        for (int i = from; i < to; i++)
        {
            var sp = spans[i];
            if (sp.Dropped || (sp.Partial && !withPartials)) continue;
            if (open && sp.Bottom <= cur.Top + 0.02f)
            {
                if (sp.Top > cur.Top + 1e-3f)
                {
                    cur.Top = sp.Top;
                    cur.WalkableTop = sp.WalkableTop;
                }
                else if (MathF.Abs(sp.Top - cur.Top) <= 1e-3f)
                {
                    // Floor tiles meeting at a cell: the one sampled at the centre says whether it is walkable.
                    cur.WalkableTop |= sp.WalkableTop;
                }

                continue;
            }

            if (open) pieces.Add(cur);
            cur = new Piece { Bottom = sp.Bottom, Top = sp.Top, WalkableTop = sp.WalkableTop };
            open = true;
        }

        if (open) pieces.Add(cur);
    }

    private static (Vector3, Vector3) BoxBounds(Matrix4x4 m)
    {
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
            var w = Vector3.Transform(corner, m);
            lo = Vector3.Min(lo, w);
            hi = Vector3.Max(hi, w);
        }

        return (lo, hi);
    }

    /// <summary>Clips the line start + t·dir against the unit cube; reports the face the line leaves through.</summary>
    private static bool ClipUnitCube(Vector3 start, Vector3 dir, out float t0, out float t1, out int exitAxis, out float exitSign)
    {
        t0 = float.NegativeInfinity;
        t1 = float.PositiveInfinity;
        exitAxis = 1;
        exitSign = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float p = axis == 0 ? start.X : axis == 1 ? start.Y : start.Z;
            float d = axis == 0 ? dir.X : axis == 1 ? dir.Y : dir.Z;
            if (MathF.Abs(d) < 1e-9f)
            {
                if (p < -0.5f || p > 0.5f) return false;
                continue;
            }

            float a = (-0.5f - p) / d, b = (0.5f - p) / d;
            if (a > b) (a, b) = (b, a);
            if (a > t0) t0 = a;
            if (b < t1)
            {
                t1 = b;
                exitAxis = axis;
                exitSign = d > 0 ? 1f : -1f;
            }
        }

        return t1 > t0;
    }

    private static int[] LinkNeighbours(int width, int depth, int[] columnStart, float[] nodeY, int[] nodeColumn, float climb)
    {
        var links = new int[nodeY.Length * 8];
        Array.Fill(links, NoNode);
        for (int n = 0; n < nodeY.Length; n++)
        {
            int c = nodeColumn[n];
            int x = c % width, z = c / width;
            for (int d = 0; d < 4; d++)
            {
                int nx = x + Dx[d], nz = z + Dz[d];
                if (nx < 0 || nz < 0 || nx >= width || nz >= depth) continue;
                links[n * 8 + d] = ClosestInColumn(columnStart, nodeY, nz * width + nx, nodeY[n], climb);
            }
        }

        // Diagonals only where both straight steps exist, so paths never cut a wall's corner.
        for (int n = 0; n < nodeY.Length; n++)
        {
            for (int d = 4; d < 8; d++)
            {
                int a = links[n * 8 + (d - 4)], b = links[n * 8 + ((d - 3) % 4)];
                if (a == NoNode || b == NoNode) continue;
                int viaA = links[a * 8 + (d - 3) % 4], viaB = links[b * 8 + (d - 4)];
                if (viaA != NoNode && viaA == viaB) links[n * 8 + d] = viaA;
            }
        }

        return links;
    }

    private static int ClosestInColumn(int[] columnStart, float[] nodeY, int column, float y, float climb)
    {
        int best = NoNode;
        float bestDy = climb + 1e-4f;
        for (int i = columnStart[column]; i < columnStart[column + 1]; i++)
        {
            float dy = MathF.Abs(nodeY[i] - y);
            if (dy <= bestDy)
            {
                bestDy = dy;
                best = i;
            }
        }

        return best;
    }

    /// <summary>Takes away every spot closer than the agent's radius to an edge (a wall, a drop, a gap).</summary>
    private static void ErodeEdges(int width, float cell, int[] nodeColumn, int[] links, float radius)
    {
        int n = nodeColumn.Length;
        if (n == 0 || radius <= 0f) return;
        var dist = new float[n];
        Array.Fill(dist, float.MaxValue);
        var queue = new PriorityQueue<int, float>();
        for (int i = 0; i < n; i++)
        {
            for (int d = 0; d < 4; d++)
            {
                if (links[i * 8 + d] != NoNode) continue;
                // The edge lies half a cell beyond this spot's centre.
                dist[i] = 0.5f * cell;
                queue.Enqueue(i, dist[i]);
                break;
            }
        }

        float limit = radius;
        while (queue.TryDequeue(out int i, out float di))
        {
            if (di > dist[i] || di >= limit) continue;
            for (int d = 0; d < 8; d++)
            {
                int j = links[i * 8 + d];
                if (j == NoNode) continue;
                float dj = di + (d < 4 ? cell : cell * 1.41421356f);
                if (dj < dist[j])
                {
                    dist[j] = dj;
                    queue.Enqueue(j, dj);
                }
            }
        }

        var removed = new bool[n];
        for (int i = 0; i < n; i++) removed[i] = dist[i] < radius;
        for (int i = 0; i < n; i++)
        {
            for (int d = 0; d < 8; d++)
            {
                int j = links[i * 8 + d];
                if (removed[i] || (j != NoNode && removed[j])) links[i * 8 + d] = NoNode;
            }
        }

        // Removed spots stay in the arrays (indices are shared with the links) but carry a flipped column: unusable.
        for (int i = 0; i < n; i++)
        {
            if (removed[i]) nodeColumn[i] = ~nodeColumn[i];
        }
    }

    private void LabelRegions()
    {
        Array.Fill(_region, -1);
        int next = 0;
        var stack = new Stack<int>();
        for (int i = 0; i < _nodeY.Length; i++)
        {
            if (_region[i] >= 0 || _nodeColumn[i] < 0) continue;
            _region[i] = next;
            stack.Push(i);
            while (stack.Count > 0)
            {
                int a = stack.Pop();
                for (int d = 0; d < 8; d++)
                {
                    int b = _links[a * 8 + d];
                    if (b == NoNode || _region[b] >= 0) continue;
                    _region[b] = next;
                    stack.Push(b);
                }
            }

            next++;
        }
    }

    // --- queries -------------------------------------------------------------------------------------------

    /// <summary>Whether the spot may be walked on now: not inside a closed gate.</summary>
    public bool IsPassable(int node) => node >= 0 && node < _gateOf.Length && (_gateOf[node] < 0 || _gates[_gateOf[node]].IsOpen);

    /// <summary>Connected walkable piece the spot belongs to, with every gate open; -1 for none.</summary>
    public int RegionOf(int node) => node >= 0 && node < _region.Length ? _region[node] : -1;

    public Vector3 NodePosition(int node)
    {
        int c = _nodeColumn[node];
        if (c < 0) c = ~c;
        return new Vector3(Origin.X + (c % Width + 0.5f) * CellSize, _nodeY[node], Origin.Y + (c / Width + 0.5f) * CellSize);
    }

    private bool TryColumn(float x, float z, out int column)
    {
        int cx = (int)MathF.Floor((x - Origin.X) / CellSize), cz = (int)MathF.Floor((z - Origin.Y) / CellSize);
        column = cz * Width + cx;
        return cx >= 0 && cz >= 0 && cx < Width && cz < Depth;
    }

    /// <summary>
    /// The walkable spot closest to <paramref name="position"/> within <paramref name="maxDistance"/> (3D), or -1;
    /// with <paramref name="region"/> ≥ 0 only spots of that connected piece count.
    /// </summary>
    public int FindNearest(Vector3 position, float maxDistance, int region = -1)
    {
        if (NodeCount == 0 || maxDistance < 0f) return NoNode;
        float reach = MathF.Min(maxDistance, CellSize * Math.Max(Width, Depth) + 1f);
        int r = (int)MathF.Ceiling(reach / CellSize) + 1;
        int cx = (int)MathF.Floor((position.X - Origin.X) / CellSize), cz = (int)MathF.Floor((position.Z - Origin.Y) / CellSize);
        int best = NoNode;
        float bestSq = maxDistance * maxDistance;
        for (int ring = 0; ring <= r; ring++)
        {
            // A ring's closest possible point is (ring - 1) cells away; stop once that exceeds the best found.
            float ringMin = MathF.Max(0, ring - 1) * CellSize;
            if (best != NoNode && ringMin * ringMin > bestSq) break;
            for (int z = cz - ring; z <= cz + ring; z++)
            {
                if (z < 0 || z >= Depth) continue;
                bool edgeRow = z == cz - ring || z == cz + ring;
                for (int x = cx - ring; x <= cx + ring; x += edgeRow ? 1 : Math.Max(1, 2 * ring))
                {
                    if (x < 0 || x >= Width) continue;
                    int c = z * Width + x;
                    for (int i = _columnStart[c]; i < _columnStart[c + 1]; i++)
                    {
                        if (_nodeColumn[i] < 0 || (region >= 0 && _region[i] != region)) continue;
                        float dSq = Vector3.DistanceSquared(ClampToCell(i, position), position);
                        if (dSq <= bestSq)
                        {
                            bestSq = dSq;
                            best = i;
                        }
                    }
                }
            }
        }

        return best;
    }

    /// <summary>The point of the spot's cell closest to <paramref name="p"/>, at the spot's height.</summary>
    public Vector3 ClampToCell(int node, Vector3 p)
    {
        var centre = NodePosition(node);
        float h = CellSize * 0.5f;
        return new Vector3(Math.Clamp(p.X, centre.X - h, centre.X + h), centre.Y, Math.Clamp(p.Z, centre.Z - h, centre.Z + h));
    }

    /// <summary>
    /// Moves from spot <paramref name="from"/> to the spot under (x, z) by steps through neighbouring cells;
    /// -1 when a step leaves the surface.
    /// </summary>
    public int StepTo(int from, float x, float z)
    {
        if (from < 0 || !TryColumn(x, z, out int target)) return NoNode;
        int node = from;
        int tx = target % Width, tz = target / Width;
        for (int guard = 0; guard < Width + Depth + 2; guard++)
        {
            int c = _nodeColumn[node];
            if (c < 0) return NoNode;
            if (c == target) return node;
            int dx = Math.Sign(tx - c % Width), dz = Math.Sign(tz - c / Width);
            int d = DirectionIndex(dx, dz);
            int next = _links[node * 8 + d];
            // Into a closed gate never; out of one always, so nothing is trapped in a doorway that closes on it.
            if (next == NoNode || (!IsPassable(next) && IsPassable(node))) return NoNode;
            node = next;
        }

        return NoNode;
    }

    private static int DirectionIndex(int dx, int dz) => (dx, dz) switch
    {
        (1, 0) => 0,
        (0, 1) => 1,
        (-1, 0) => 2,
        (0, -1) => 3,
        (1, 1) => 4,
        (-1, 1) => 5,
        (-1, -1) => 6,
        _ => 7,
    };

    /// <summary>Whether an agent walks in a straight line from spot <paramref name="from"/> to (x, z).</summary>
    public bool Walkable(int from, Vector3 to, out int endNode)
    {
        endNode = NoNode;
        if (from < 0) return false;
        var a = NodePosition(from);
        float dx = to.X - a.X, dz = to.Z - a.Z;
        float len = MathF.Sqrt(dx * dx + dz * dz);
        int steps = Math.Max(1, (int)MathF.Ceiling(len / (CellSize * 0.5f)));
        int node = from;
        for (int i = 1; i <= steps; i++)
        {
            float t = (float)i / steps;
            node = StepTo(node, a.X + dx * t, a.Z + dz * t);
            if (node == NoNode) return false;
        }

        endNode = node;
        return true;
    }

    /// <summary>
    /// Finds a path from <paramref name="start"/> to <paramref name="goal"/> (both spots) and writes its corners into
    /// <paramref name="path"/>. An unreachable goal gives a partial path to the spot of its piece closest to it, or,
    /// when only closed gates part them, to the point in front of a gate closest to it.
    /// </summary>
    public NavPathStatus FindPath(int start, int goal, Vector3 startPoint, Vector3 goalPoint, NavPath path)
    {
        path.Clear();
        if (start < 0 || goal < 0) return path.Status = NavPathStatus.Invalid;
        var status = NavPathStatus.Complete;
        if (_region[start] != _region[goal])
        {
            goal = FindNearest(goalPoint, float.MaxValue, _region[start]);
            if (goal < 0) return path.Status = NavPathStatus.Invalid;
            goalPoint = NodePosition(goal);
            status = NavPathStatus.Partial;
        }

        // The search runs between points on the two spots' cells, so the path never starts or ends off the surface.
        var from = ClampToCell(start, startPoint);
        var to = ClampToCell(goal, goalPoint);
        var corners = path.CornerList;
        var found = _graph.FindPath(start, goal, from, to, corners);
        if (found == NavPathStatus.Invalid) return path.Status = NavPathStatus.Invalid;
        corners[0] = new Vector3(startPoint.X, _nodeY[start], startPoint.Z);
        // Closed gates in the way: the path ends in front of the nearest one, wherever the goal lies.
        if (found == NavPathStatus.Partial) return path.Status = NavPathStatus.Partial;
        if (corners.Count == 1) corners.Add(to);
        else corners[^1] = new Vector3(goalPoint.X, _nodeY[goal], goalPoint.Z);
        return path.Status = status;
    }

    /// <summary>Rectangles and portals of the coarse search graph (for diagnostics and benchmarks).</summary>
    public (int Rectangles, int Portals) GraphSize => (_graph.RectangleCount, _graph.PortalCount);
}
