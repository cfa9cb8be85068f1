using System.Numerics;

namespace Vellmoor.Engine.Navigation;

/// <summary>
/// A coarse search graph over a <see cref="NavigationGrid"/>: its spots merged into rectangles inside which every
/// straight line is walkable, joined by portals (the runs of cell edges two rectangles share). Paths are searched
/// over the portals and pulled tight with a funnel through the portals crossed, so a query touches a few hundred
/// portals instead of tens of thousands of cells.
/// </summary>
internal sealed class NavigationGraph
{
    private const int None = -1;

    private readonly Vector2 _origin;
    private readonly float _cell;
    private readonly int[] _rectOf; // per spot; -1 for spots taken away
    private int[] _rectGate = Array.Empty<int>(); // per rectangle: the gate it lies in, -1 for none
    private readonly NavigationGate[] _gates;

    // portals: the edge x = const (crossing east, Axis 0) or z = const (crossing north, Axis 1) between rectangles
    // A (west/south) and B (east/north), from the cell centre Lo to Hi along it
    private readonly int[] _portalA;
    private readonly int[] _portalB;
    private readonly byte[] _portalAxis;
    private readonly float[] _portalEdge;
    private readonly float[] _portalLo;
    private readonly float[] _portalHi;
    private readonly float[] _portalYLo;
    private readonly float[] _portalYHi;
    private readonly float[] _portalYLoB;
    private readonly float[] _portalYHiB;
    private readonly Vector3[] _portalMid;
    private readonly int[] _rectPortalStart;
    private readonly int[] _rectPortals;

    // search scratch, stamped per query; the extra last slot stands for the goal
    private readonly float[] _g;
    private readonly Vector3[] _at; // where the walk crosses the portal
    private readonly int[] _parent;
    private readonly int[] _parentRect;
    private readonly int[] _stamp;
    private readonly bool[] _closed;
    private readonly int[] _heap;
    private readonly int[] _heapPos;
    private readonly float[] _key;
    private int _searchStamp;
    private int _bestPortal; // of a failed search: the portal reached that lies closest to the goal
    private float _bestDistance;

    // funnel scratch
    private readonly int[] _chain;
    private readonly Vector3[] _left;
    private readonly Vector3[] _right;

    public NavigationGraph(Vector2 origin, float cell, int width, float[] nodeY, int[] nodeColumn, int[] links, NavigationGate[] gates, int[] gateOf)
    {
        _origin = origin;
        _cell = cell;
        _gates = gates;
        int n = nodeY.Length;
        _rectOf = new int[n];
        Array.Fill(_rectOf, None);
        int rects = MergeRectangles(width, nodeColumn, links, gateOf);

        var a = new List<int>();
        var b = new List<int>();
        var axis = new List<byte>();
        var edge = new List<float>();
        var lo = new List<float>();
        var hi = new List<float>();
        var yLo = new List<float>();
        var yHi = new List<float>();
        var yLoB = new List<float>();
        var yHiB = new List<float>();
        // per spot and direction (east, north): the portal its link across a rectangle's edge belongs to
        var portalOfLink = new int[n * 2];
        Array.Fill(portalOfLink, None);
        for (int i = 0; i < n; i++)
        {
            if (_rectOf[i] < 0) continue;
            int c = nodeColumn[i];
            int x = c % width, z = c / width;
            for (int d = 0; d < 2; d++)
            {
                int j = links[i * 8 + d];
                if (j < 0 || _rectOf[j] == _rectOf[i]) continue;
                // The run goes on from the previous cell along the edge (south of an east link, west of a north one).
                int back = d == 0 ? 3 : 2;
                int pi = links[i * 8 + back], pj = links[j * 8 + back];
                if (pi >= 0 && pj >= 0 && links[pi * 8 + d] == pj && _rectOf[pi] == _rectOf[i] && _rectOf[pj] == _rectOf[j])
                {
                    int p = portalOfLink[pi * 2 + d];
                    portalOfLink[i * 2 + d] = p;
                    hi[p] = d == 0 ? origin.Y + (z + 0.5f) * cell : origin.X + (x + 0.5f) * cell;
                    yHi[p] = nodeY[i];
                    yHiB[p] = nodeY[j];
                    continue;
                }

                portalOfLink[i * 2 + d] = a.Count;
                a.Add(_rectOf[i]);
                b.Add(_rectOf[j]);
                axis.Add((byte)d);
                edge.Add(d == 0 ? origin.X + (x + 1) * cell : origin.Y + (z + 1) * cell);
                float along = d == 0 ? origin.Y + (z + 0.5f) * cell : origin.X + (x + 0.5f) * cell;
                lo.Add(along);
                hi.Add(along);
                yLo.Add(nodeY[i]);
                yHi.Add(nodeY[i]);
                yLoB.Add(nodeY[j]);
                yHiB.Add(nodeY[j]);
            }
        }

        _portalA = a.ToArray();
        _portalB = b.ToArray();
        _portalAxis = axis.ToArray();
        _portalEdge = edge.ToArray();
        _portalLo = lo.ToArray();
        _portalHi = hi.ToArray();
        _portalYLo = yLo.ToArray();
        _portalYHi = yHi.ToArray();
        _portalYLoB = yLoB.ToArray();
        _portalYHiB = yHiB.ToArray();
        int portals = _portalA.Length;
        _portalMid = new Vector3[portals];
        for (int p = 0; p < portals; p++)
            _portalMid[p] = Point(p, 0f, 0.5f * (_portalLo[p] + _portalHi[p]), 0.25f * (_portalYLo[p] + _portalYHi[p] + _portalYLoB[p] + _portalYHiB[p]));

        _rectPortalStart = new int[rects + 1];
        for (int p = 0; p < portals; p++)
        {
            _rectPortalStart[_portalA[p] + 1]++;
            _rectPortalStart[_portalB[p] + 1]++;
        }

        for (int r = 0; r < rects; r++) _rectPortalStart[r + 1] += _rectPortalStart[r];
        _rectPortals = new int[portals * 2];
        var fill = new int[rects];
        for (int p = 0; p < portals; p++)
        {
            _rectPortals[_rectPortalStart[_portalA[p]] + fill[_portalA[p]]++] = p;
            _rectPortals[_rectPortalStart[_portalB[p]] + fill[_portalB[p]]++] = p;
        }

        _g = new float[portals + 1];
        _at = new Vector3[portals + 1];
        _parent = new int[portals + 1];
        _parentRect = new int[portals + 1];
        _stamp = new int[portals + 1];
        _closed = new bool[portals + 1];
        _heap = new int[portals + 1];
        _heapPos = new int[portals + 1];
        _key = new float[portals + 1];
        _chain = new int[portals + 1];
        _left = new Vector3[portals * 2 + 2];
        _right = new Vector3[portals * 2 + 2];
    }

    public int RectangleCount => _rectPortalStart.Length - 1;

    public int PortalCount => _portalA.Length;

    /// <summary>
    /// Greedy cover: from each spot not yet taken, a row as long as the eastward links go, then as many rows
    /// north as continue it cell for cell. Rows must stay linked to each other, so every cell of a rectangle
    /// reaches its neighbours (diagonals included) and any straight line inside it can be walked.
    /// </summary>
    private int MergeRectangles(int width, int[] nodeColumn, int[] links, int[] gateOf)
    {
        var row = new int[width];
        var next = new int[width];
        var rectGate = new List<int>();
        int count = 0;
        for (int s = 0; s < nodeColumn.Length; s++)
        {
            if (nodeColumn[s] < 0 || _rectOf[s] >= 0) continue;
            // A gate's spots make rectangles of their own, so closing it shuts exactly those rectangles.
            int gate = gateOf.Length > s ? gateOf[s] : None;
            rectGate.Add(gate);
            int w = 0;
            for (int m = s; m >= 0 && _rectOf[m] < 0 && w < width && GateOf(gateOf, m) == gate; m = links[m * 8])
            {
                row[w++] = m;
                _rectOf[m] = count;
            }

            while (true)
            {
                bool ok = true;
                for (int i = 0; i < w && ok; i++)
                {
                    int u = links[row[i] * 8 + 1];
                    ok = u >= 0 && _rectOf[u] < 0 && GateOf(gateOf, u) == gate && (i == 0 || links[next[i - 1] * 8] == u);
                    next[i] = u;
                }

                if (!ok) break;
                for (int i = 0; i < w; i++) _rectOf[next[i]] = count;
                (row, next) = (next, row);
            }

            count++;
        }

        _rectGate = rectGate.ToArray();
        return count;
    }

    private static int GateOf(int[] gateOf, int spot) => spot < gateOf.Length ? gateOf[spot] : None;

    private bool Closed(int rect) => _rectGate[rect] >= 0 && !_gates[_rectGate[rect]].IsOpen;

    /// <summary>A point of the portal, <paramref name="offset"/> metres across its edge (towards B).</summary>
    private Vector3 Point(int portal, float offset, float along, float y) => _portalAxis[portal] == 0
        ? new Vector3(_portalEdge[portal] + offset, y, along)
        : new Vector3(along, y, _portalEdge[portal] + offset);

    /// <summary>
    /// Writes the corners of a path from <paramref name="startPoint"/> (on spot <paramref name="start"/>) to
    /// <paramref name="goalPoint"/> (on <paramref name="goal"/>) into <paramref name="corners"/>. Returns
    /// <see cref="NavPathStatus.Complete"/>; <see cref="NavPathStatus.Partial"/> when closed gates stand between
    /// the two (the path then ends where the walk gets closest to the goal, in front of a gate); or
    /// <see cref="NavPathStatus.Invalid"/> when a spot is unusable.
    /// </summary>
    public NavPathStatus FindPath(int start, int goal, Vector3 startPoint, Vector3 goalPoint, List<Vector3> corners)
    {
        int startRect = _rectOf[start], goalRect = _rectOf[goal];
        if (startRect < 0 || goalRect < 0) return NavPathStatus.Invalid;
        var status = NavPathStatus.Complete;
        int length = 0;
        if (startRect != goalRect)
        {
            int goalSlot = _portalA.Length;
            int last;
            if (!Closed(goalRect) && Search(startRect, goalRect, startPoint, goalPoint))
            {
                last = _parent[goalSlot];
            }
            else
            {
                if (Closed(goalRect)) Search(startRect, -1, startPoint, goalPoint);
                status = NavPathStatus.Partial;
                int best = _bestPortal;
                if (best == None)
                {
                    corners.Add(startPoint);
                    corners.Add(startPoint);
                    return status;
                }

                // Stop half a cell short of the edge the gate closes, on the near side.
                goalRect = _parentRect[best];
                var at = _at[best];
                float along = _portalAxis[best] == 0 ? at.Z : at.X;
                goalPoint = Point(best, _portalA[best] == goalRect ? -0.5f * _cell : 0.5f * _cell, along, at.Y);
                last = _parent[best];
            }

            for (int p = last; p != None; p = _parent[p]) _chain[length++] = p;
        }

        // _chain runs from the goal back. A portal is only crossed when the walk goes on in the rectangle beyond
        // it; a search may also touch a portal and carry on in the same rectangle, which the funnel must not see.
        _left[0] = _right[0] = startPoint;
        int count = 1;
        int here = startRect;
        for (int k = length - 1; k >= 0; k--)
        {
            int p = _chain[k];
            int nextRect = k > 0 ? _parentRect[_chain[k - 1]] : goalRect;
            int beyond = _portalA[p] == here ? _portalB[p] : _portalA[p];
            if (nextRect != beyond) continue;
            bool forwards = _portalA[p] == here;
            // Facing +x the left hand is +z; facing +z it is -x; turning round swaps the ends.
            bool hiIsLeft = (_portalAxis[p] == 0) == forwards;
            // The crossing is the strip between the centre lines of the cells either side of the edge: both
            // lines go to the funnel, so every corner is a cell centre and every leg keeps inside linked cells.
            for (int sideB = 0; sideB < 2; sideB++)
            {
                bool onB = (sideB == 1) == forwards;
                float offset = onB ? 0.5f * _cell : -0.5f * _cell;
                var lo = Point(p, offset, _portalLo[p], onB ? _portalYLoB[p] : _portalYLo[p]);
                var hi = Point(p, offset, _portalHi[p], onB ? _portalYHiB[p] : _portalYHi[p]);
                _left[count] = hiIsLeft ? hi : lo;
                _right[count] = hiIsLeft ? lo : hi;
                count++;
            }

            here = beyond;
        }

        _left[count] = _right[count] = goalPoint;
        count++;
        Funnel(count, corners);
        return status;
    }

    private static float Cross(Vector3 apex, Vector3 a, Vector3 b) =>
        (a.X - apex.X) * (b.Z - apex.Z) - (a.Z - apex.Z) * (b.X - apex.X);

    /// <summary>Pulls the string through the portals: the tightest line bends only at portal ends.</summary>
    private void Funnel(int count, List<Vector3> corners)
    {
        var apex = _left[0];
        var left = apex;
        var right = apex;
        int leftIndex = 0, rightIndex = 0;
        corners.Add(apex);
        for (int i = 1; i < count; i++)
        {
            var l = _left[i];
            var r = _right[i];

            // The right side swings in (counter-clockwise) ...
            if (Cross(apex, right, r) >= 0f)
            {
                if (Same(apex, right) || Cross(apex, left, r) < 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    // ... past the left side: the left end is a corner of the path.
                    apex = left;
                    AddCorner(corners, apex);
                    right = left;
                    rightIndex = leftIndex;
                    i = leftIndex;
                    continue;
                }
            }

            if (Cross(apex, left, l) <= 0f)
            {
                if (Same(apex, left) || Cross(apex, right, l) > 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    apex = right;
                    AddCorner(corners, apex);
                    left = right;
                    leftIndex = rightIndex;
                    i = rightIndex;
                    continue;
                }
            }
        }

        AddCorner(corners, _left[count - 1]);
    }

    private static bool Same(Vector3 a, Vector3 b) => a.X == b.X && a.Z == b.Z;

    private static void AddCorner(List<Vector3> corners, Vector3 p)
    {
        int n = corners.Count;
        if (n > 0 && Same(corners[n - 1], p) && MathF.Abs(corners[n - 1].Y - p.Y) < 1e-3f) return;
        if (n >= 2)
        {
            // Portals lying on one line (a run of narrow crossings) leave corners that do not turn: drop them.
            var a = corners[n - 2];
            var b = corners[n - 1];
            float abx = b.X - a.X, abz = b.Z - a.Z, bpx = p.X - b.X, bpz = p.Z - b.Z;
            float cross = abx * bpz - abz * bpx;
            float dot = abx * bpx + abz * bpz;
            if (dot >= 0f && cross * cross <= 1e-6f * (abx * abx + abz * abz) * (bpx * bpx + bpz * bpz))
            {
                corners[n - 1] = p;
                return;
            }
        }

        corners.Add(p);
    }

    // --- A* over portals -------------------------------------------------------------------------------------

    private bool Search(int startRect, int goalRect, Vector3 startPoint, Vector3 goalPoint)
    {
        if (++_searchStamp == int.MaxValue)
        {
            Array.Clear(_stamp);
            _searchStamp = 1;
        }

        int goalSlot = _portalA.Length;
        int heapCount = 0;
        _bestPortal = None;
        _bestDistance = Vector3.DistanceSquared(startPoint, goalPoint);
        for (int k = _rectPortalStart[startRect]; k < _rectPortalStart[startRect + 1]; k++)
        {
            int p = _rectPortals[k];
            Relax(ref heapCount, p, None, startRect, 0f, startPoint, goalPoint);
        }

        while (heapCount > 0)
        {
            int p = Pop(ref heapCount);
            _closed[p] = true;
            if (p == goalSlot) return true;
            float g = _g[p];
            var at = _at[p];
            float d = Vector3.DistanceSquared(at, goalPoint);
            if (d < _bestDistance)
            {
                _bestDistance = d;
                _bestPortal = p;
            }

            for (int side = 0; side < 2; side++)
            {
                int r = side == 0 ? _portalA[p] : _portalB[p];
                // A closed gate is a wall: nothing goes on from its rectangles (the start may lie in one).
                if (r != startRect && Closed(r)) continue;
                if (r == goalRect) Relax(ref heapCount, goalSlot, p, r, g, at, goalPoint);
                for (int k = _rectPortalStart[r]; k < _rectPortalStart[r + 1]; k++)
                {
                    int q = _rectPortals[k];
                    if (q != p) Relax(ref heapCount, q, p, r, g, at, goalPoint);
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Offers portal <paramref name="p"/> reached from point <paramref name="from"/> (cost so far
    /// <paramref name="g"/>). The walk is taken to cross a portal at its point nearest the line on towards the
    /// goal, which follows the pulled path far closer than portal midpoints would on long rectangles.
    /// </summary>
    private void Relax(ref int heapCount, int p, int parent, int viaRect, float g, Vector3 from, Vector3 goalPoint)
    {
        bool isGoal = p == _portalA.Length;
        var at = isGoal ? goalPoint : CrossingPoint(p, from, goalPoint);
        g += Vector3.Distance(from, at);
        bool seen = _stamp[p] == _searchStamp;
        if (seen && (_closed[p] || g >= _g[p])) return;
        _g[p] = g;
        _at[p] = at;
        _parent[p] = parent;
        _parentRect[p] = viaRect;
        float key = g + (isGoal ? 0f : Vector3.Distance(at, goalPoint));
        if (!seen)
        {
            _stamp[p] = _searchStamp;
            _closed[p] = false;
            _key[p] = key;
            _heap[heapCount] = p;
            _heapPos[p] = heapCount;
            SiftUp(heapCount++);
        }
        else
        {
            _key[p] = key;
            SiftUp(_heapPos[p]);
        }
    }

    /// <summary>Where the line from <paramref name="from"/> to <paramref name="goal"/> meets the portal, held to its ends.</summary>
    private Vector3 CrossingPoint(int p, Vector3 from, Vector3 goal)
    {
        bool alongZ = _portalAxis[p] == 0;
        float edge = _portalEdge[p];
        float fa = alongZ ? from.X : from.Z, ga = alongZ ? goal.X : goal.Z; // across the edge
        float fb = alongZ ? from.Z : from.X, gb = alongZ ? goal.Z : goal.X; // along it
        float along;
        float da = ga - fa;
        if (MathF.Abs(da) > 1e-5f && (edge - fa) / da is >= 0f and <= 1f) along = fb + (gb - fb) * ((edge - fa) / da);
        else along = fb;
        float lo = _portalLo[p], hi = _portalHi[p];
        float t = hi > lo ? Math.Clamp((along - lo) / (hi - lo), 0f, 1f) : 0f;
        return Point(p, 0f, lo + (hi - lo) * t, _portalMid[p].Y);
    }

    private void SiftUp(int i)
    {
        int p = _heap[i];
        float key = _key[p];
        while (i > 0)
        {
            int up = (i - 1) >> 1;
            int q = _heap[up];
            if (_key[q] <= key) break;
            _heap[i] = q;
            _heapPos[q] = i;
            i = up;
        }

        _heap[i] = p;
        _heapPos[p] = i;
    }

    private int Pop(ref int count)
    {
        int top = _heap[0];
        count--;
        if (count == 0) return top;
        int p = _heap[count];
        float key = _key[p];
        int i = 0;
        while (true)
        {
            int child = i * 2 + 1;
            if (child >= count) break;
            if (child + 1 < count && _key[_heap[child + 1]] < _key[_heap[child]]) child++;
            int c = _heap[child];
            if (_key[c] >= key) break;
            _heap[i] = c;
            _heapPos[c] = i;
            i = child;
        }

        _heap[i] = p;
        _heapPos[p] = i;
        return top;
    }
}
