using System.Numerics;
using Vellmoor.Engine.Rendering;

namespace Vellmoor.Content.School;

/// <summary>
/// The school's rooms and openings for culling, read off its plan: a cell per room of each floor (corridors and
/// the stair hall included), and a portal wherever two cells meet and a wall does not close the way between them:
/// a door, an archway, a window, a stretch with no wall at all, the space above a low wall, and the stairwell
/// between the floors. Cells end at the middle of their walls and at the middle of the floor slab above, so each
/// box of the building lands in the cell it is seen from.
/// </summary>
public static class SchoolVisibility
{
    /// <summary>How far a portal reaches into the cells on either side of its wall.</summary>
    public const float PortalDepth = 0.15f;

    public readonly record struct Cell(string Name, float Floor, float X0, float Z0, float X1, float Z1, bool HasFloor, bool HasCeiling)
    {
        public Bounds Region => Bounds.FromMinMax(new Vector3(X0, Floor - 0.1f, Z0), new Vector3(X1, Floor + SchoolPlan.CeilingHeight + 0.1f, Z1));
    }

    /// <summary>An opening; <see cref="Door"/> names the plan's door standing in it, if one does.</summary>
    public readonly record struct Portal(string Name, Bounds Opening, string? Door = null);

    public static List<Cell> Cells(IReadOnlyList<PlanEntry> plan)
    {
        var rooms = new List<Cell>();
        foreach (var e in plan)
        {
            if (e.Kind != PlanKinds.Room) continue;
            var p = e.Position;
            var h = e.Size / 2f;
            rooms.Add(new Cell(e.Name, p.Y, p.X - h.X, p.Z - h.Z, p.X + h.X, p.Z + h.Z, e.Flag("floor"), e.Flag("ceiling")));
        }

        // A "room" lying inside another one of its floor (a soffit under the landing) is only a piece of ceiling.
        return rooms.FindAll(r => !rooms.Exists(o => o != r && Inside(r, o)));
    }

    public static List<Portal> Portals(IReadOnlyList<PlanEntry> plan, IReadOnlyList<Cell> cells)
    {
        var portals = new List<Portal>();
        for (int i = 0; i < cells.Count; i++)
        {
            for (int j = i + 1; j < cells.Count; j++)
            {
                var a = cells[i];
                var b = cells[j];
                if (Same(a.Floor, b.Floor))
                {
                    if (Same(a.Z1, b.Z0)) Side(plan, a, b, true, a.Z1, MathF.Max(a.X0, b.X0), MathF.Min(a.X1, b.X1), portals);
                    else if (Same(b.Z1, a.Z0)) Side(plan, a, b, true, a.Z0, MathF.Max(a.X0, b.X0), MathF.Min(a.X1, b.X1), portals);
                    else if (Same(a.X1, b.X0)) Side(plan, a, b, false, a.X1, MathF.Max(a.Z0, b.Z0), MathF.Min(a.Z1, b.Z1), portals);
                    else if (Same(b.X1, a.X0)) Side(plan, a, b, false, a.X0, MathF.Max(a.Z0, b.Z0), MathF.Min(a.Z1, b.Z1), portals);
                    continue;
                }

                // Between floors: where the lower cell has no ceiling and the one above it no floor (the stairwell).
                var (low, high) = a.Floor < b.Floor ? (a, b) : (b, a);
                if (low.HasCeiling || high.HasFloor || MathF.Abs(high.Floor - low.Floor - SchoolPlan.Upper) > 0.5f) continue;
                float x0 = MathF.Max(low.X0, high.X0), x1 = MathF.Min(low.X1, high.X1);
                float z0 = MathF.Max(low.Z0, high.Z0), z1 = MathF.Min(low.Z1, high.Z1);
                if (x1 - x0 < 0.05f || z1 - z0 < 0.05f) continue;
                float y = high.Floor - 0.1f;
                portals.Add(new Portal($"{low.Name}_{high.Name}_Well",
                    Bounds.FromMinMax(new Vector3(x0, y - PortalDepth - 0.1f, z0), new Vector3(x1, y + PortalDepth + 0.1f, z1))));
            }
        }

        return portals;
    }

    /// <summary>
    /// Where the sky's light can fall into the cell: its windows, the doors, archways and stretches without wall that
    /// give onto no other room (the outdoors), and its top when it has no ceiling and no room above it.
    /// </summary>
    public static List<Bounds> SkyOpenings(IReadOnlyList<PlanEntry> plan, IReadOnlyList<Cell> cells, Cell cell)
    {
        var openings = new List<Bounds>();
        if (!cell.HasCeiling && !cells.Any(o => o != cell && o.Floor > cell.Floor + 0.5f && Overlap(o, cell)))
        {
            float top = cell.Floor + SchoolPlan.CeilingHeight;
            openings.Add(Bounds.FromMinMax(new Vector3(cell.X0, top - PortalDepth, cell.Z0), new Vector3(cell.X1, top + PortalDepth, cell.Z1)));
        }

        for (int side = 0; side < 4; side++)
        {
            bool alongX = side < 2;
            float line = side switch { 0 => cell.Z0, 1 => cell.Z1, 2 => cell.X0, _ => cell.X1 };
            float outward = side is 0 or 2 ? -0.3f : 0.3f;
            float lo = alongX ? cell.X0 : cell.Z0, hi = alongX ? cell.X1 : cell.Z1;
            bool Outdoors(float at)
            {
                var past = alongX ? new Vector2(at, line + outward) : new Vector2(line + outward, at);
                return !cells.Any(o => o != cell && Same(o.Floor, cell.Floor) && past.X > o.X0 && past.X < o.X1 && past.Y > o.Z0 && past.Y < o.Z1);
            }

            foreach (var e in plan)
            {
                if (!OnLine(e, cell.Floor, alongX, line)) continue;
                float at = alongX ? e.Position.X : e.Position.Z;
                float half = e.Size.X / 2f;
                if (at < lo || at > hi) continue;
                // A window lets the sky in from either side: a room behind an inner window may have its own.
                if (e.Kind == PlanKinds.Window) Add(openings, alongX, line, cell.Floor, at - half, at + half, 0.9f, 2.3f);
                else if (e.Kind is PlanKinds.Door or PlanKinds.Passage && Outdoors(at)) Add(openings, alongX, line, cell.Floor, at - half, at + half, 0f, e.Size.Y);
            }

            // A stretch of the edge with neither a wall nor another room beyond it is open to the outdoors.
            const float Step = 0.25f;
            for (float at = lo + Step / 2f; at < hi; at += Step)
            {
                if (!Outdoors(at)) continue;
                bool walled = plan.Any(e => e.Kind is PlanKinds.Wall or PlanKinds.Door or PlanKinds.Passage or PlanKinds.Window &&
                                            OnLine(e, cell.Floor, alongX, line) && MathF.Abs((alongX ? e.Position.X : e.Position.Z) - at) <= e.Size.X / 2f + 0.01f);
                if (!walled) Add(openings, alongX, line, cell.Floor, at - Step / 2f, at + Step / 2f, 0f, SchoolPlan.CeilingHeight);
            }
        }

        return openings;
    }

    private static void Add(List<Bounds> openings, bool alongX, float line, float floor, float from, float to, float bottom, float top) =>
        openings.Add(Slab(alongX, line, floor, from, to, bottom, top));

    private static bool Overlap(Cell a, Cell b) => a.X0 < b.X1 && b.X0 < a.X1 && a.Z0 < b.Z1 && b.Z0 < a.Z1;

    /// <summary>The openings on the stretch [lo, hi] of the line two cells share: doors, archways and windows on its walls, and gaps.</summary>
    private static void Side(IReadOnlyList<PlanEntry> plan, Cell a, Cell b, bool alongX, float line, float lo, float hi, List<Portal> portals)
    {
        if (hi - lo < 0.05f) return;
        float floor = a.Floor;
        string name = a.Name + "_" + b.Name;
        var covered = new List<(float Lo, float Hi, float Height)>();
        foreach (var e in plan)
        {
            if (!OnLine(e, floor, alongX, line)) continue;
            float at = alongX ? e.Position.X : e.Position.Z;
            float half = e.Size.X / 2f;
            switch (e.Kind)
            {
                case PlanKinds.Wall:
                    float from = MathF.Max(lo, at - half), to = MathF.Min(hi, at + half);
                    if (to > from) covered.Add((from, to, e.Size.Y));
                    break;
                case PlanKinds.Door when at > lo && at < hi:
                    Add(portals, $"{name}_{e.Name}", alongX, line, floor, at - half - 0.06f, at + half + 0.06f, 0f, e.Size.Y + 0.08f, e.Name);
                    break;
                case PlanKinds.Passage when at > lo && at < hi:
                    Add(portals, $"{name}_{e.Name}", alongX, line, floor, at - half, at + half, 0f, e.Size.Y);
                    break;
                case PlanKinds.Window when at > lo && at < hi:
                    Add(portals, $"{name}_{e.Name}", alongX, line, floor, at - half, at + half, 0.9f, 2.3f);
                    break;
            }
        }

        // Where no wall stands the cells are one space; above a low wall (a railing) they see each other too.
        covered.Sort((x, y) => x.Lo.CompareTo(y.Lo));
        float cursor = lo;
        int gap = 0;
        foreach (var (from, to, height) in covered)
        {
            if (from > cursor + 0.05f) Add(portals, $"{name}_Gap{gap++}", alongX, line, floor, cursor, from, 0f, SchoolPlan.CeilingHeight);
            if (height < SchoolPlan.CeilingHeight - 0.05f) Add(portals, $"{name}_Over{gap++}", alongX, line, floor, from, to, height, SchoolPlan.CeilingHeight);
            cursor = MathF.Max(cursor, to);
        }

        if (hi > cursor + 0.05f) Add(portals, $"{name}_Gap{gap}", alongX, line, floor, cursor, hi, 0f, SchoolPlan.CeilingHeight);
    }

    private static bool OnLine(PlanEntry e, float floor, bool alongX, float line)
    {
        if (e.Kind is not (PlanKinds.Wall or PlanKinds.Door or PlanKinds.Passage or PlanKinds.Window)) return false;
        if (!Same(e.Position.Y, floor) || (e.Yaw == 0f) != alongX) return false;
        return MathF.Abs((alongX ? e.Position.Z : e.Position.X) - line) < 0.15f;
    }

    private static void Add(List<Portal> portals, string name, bool alongX, float line, float floor, float from, float to, float bottom, float top,
        string? door = null) =>
        portals.Add(new Portal(name, Slab(alongX, line, floor, from, to, bottom, top), door));

    /// <summary>A stretch [from, to] of a wall line, between two heights over the floor, a portal's depth thick.</summary>
    private static Bounds Slab(bool alongX, float line, float floor, float from, float to, float bottom, float top)
    {
        var min = alongX ? new Vector3(from, floor + bottom, line - PortalDepth) : new Vector3(line - PortalDepth, floor + bottom, from);
        var max = alongX ? new Vector3(to, floor + top, line + PortalDepth) : new Vector3(line + PortalDepth, floor + top, to);
        return Bounds.FromMinMax(min, max);
    }

    private static bool Inside(Cell r, Cell o) =>
        Same(r.Floor, o.Floor) && r.X0 >= o.X0 - 0.01f && r.X1 <= o.X1 + 0.01f && r.Z0 >= o.Z0 - 0.01f && r.Z1 <= o.Z1 + 0.01f &&
        (r.X1 - r.X0) * (r.Z1 - r.Z0) < (o.X1 - o.X0) * (o.Z1 - o.Z0);

    private static bool Same(float a, float b) => MathF.Abs(a - b) < 0.01f;
}
