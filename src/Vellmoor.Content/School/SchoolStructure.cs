/*
 * Turns the plan's rooms, walls, windows and stairs into boxes on a BuiltSchool.
 * SchoolSceneBuilder.Place asks IsBuildingFramed first and leaves such a root unmoved and
 * unturned, so the methods here work out positions from the entry's own Position, Size and Yaw.
 * Wall also reads b.Plan for the openings that cut it, which makes its result depend on other
 * entries but not on their order in the plan.
 */
using System.Globalization;
using System.Numerics;

namespace Vellmoor.Content.School;

/// <summary>
/// The building's own templates: floors and ceilings of rooms, walls cut round the doors, passages and windows on
/// their line, window glass and the flight of stairs. They build in the building's frame (their root stays at the
/// origin), because a wall's pieces follow from every opening the plan puts on it.
/// </summary>
public static class SchoolStructure
{
    /// <summary>
    /// A kind listed here must place and turn its own parts; the others get a root already set to
    /// the entry's position and yaw.
    /// </summary>
    public static bool IsBuildingFramed(string kind) =>
        kind is PlanKinds.Room or PlanKinds.Wall or PlanKinds.Window or PlanKinds.Passage or PlanKinds.Stairs;

    public static void Room(BuiltSchool b, PlanEntry e, Engine.Scenes.SceneObject o)
    {
        // Position.Y is the walking level: the 0.1 thick floor slab is centred 0.05 below it, so
        // its top face lies exactly there, and the ceiling's underside lies at CeilingHeight.
        var p = e.Position;
        if (e.Flag("floor"))
            b.Solid(o, "Floor", new Vector3(p.X, p.Y - 0.05f, p.Z), new Vector3(e.Size.X, 0.1f, e.Size.Z), b.FloorOf(e.Option("look")));
        if (e.Flag("ceiling"))
            b.Solid(o, "Ceiling", new Vector3(p.X, p.Y + SchoolPlan.CeilingHeight + 0.05f, p.Z), new Vector3(e.Size.X, 0.1f, e.Size.Z), b.Ceiling);
    }

    public static void Wall(BuiltSchool b, PlanEntry e, Engine.Scenes.SceneObject o)
    {
        // A yaw of exactly 0 runs along X; any other value counts as along Z.
        bool alongX = e.Yaw == 0f;
        float length = e.Size.X, height = e.Size.Y, floor = e.Position.Y;
        float centre = alongX ? e.Position.X : e.Position.Z;
        float line = alongX ? e.Position.Z : e.Position.X;
        float a = centre - length / 2f, end = centre + length / 2f;
        var material = e.Flag("painted") ? b.Paint : b.Plaster;

        var openings = new List<(float Lo, float Hi, float Bottom, float Top)>();
        foreach (var other in b.Plan)
        {
            if (other.Kind is not (PlanKinds.Door or PlanKinds.Passage or PlanKinds.Window)) continue;
            if (MathF.Abs(other.Position.Y - floor) > 0.01f || (other.Yaw == 0f) != alongX) continue;
            float oLine = alongX ? other.Position.Z : other.Position.X, oAt = alongX ? other.Position.X : other.Position.Z;
            // An opening belongs to this wall by its centre, which must lie strictly between the
            // ends and within 0.15 of the line.
            if (MathF.Abs(oLine - line) > 0.15f || oAt <= a || oAt >= end) continue;
            float half = other.Size.X / 2f + (other.Kind == PlanKinds.Door ? 0.06f : 0f);
            var (bottom, top) = other.Kind switch
            {
                PlanKinds.Door => (0f, other.Size.Y + 0.08f),
                PlanKinds.Passage => (0f, other.Size.Y),
                _ => (0.9f, 2.3f),
            };
            openings.Add((oAt - half, oAt + half, bottom, top));
        }

        // The sweep below needs openings in order. A wall from 0 to 10 with a door 1 wide and 2.1
        // high at 4 gives full pieces 0 to 3.44 and 4.56 to 10, and a lintel from 2.18 up.
        openings.Sort((x, y) => x.Lo.CompareTo(y.Lo));
        float cursor = a;
        int n = 0;
        foreach (var (lo, hi, bottom, top) in openings)
        {
            Piece(b, o, e.Name + "_" + n++, alongX, line, floor, cursor, lo, 0f, height, material);
            if (bottom > 0f) Piece(b, o, e.Name + "_" + n++, alongX, line, floor, lo, hi, 0f, MathF.Min(bottom, height), material);
            if (top < height) Piece(b, o, e.Name + "_" + n++, alongX, line, floor, lo, hi, top, height, material);
            // Max keeps the cursor from moving back when openings overlap.
            cursor = MathF.Max(cursor, hi);
        }

        Piece(b, o, e.Name + "_" + n, alongX, line, floor, cursor, end, 0f, height, material);
    }

    private static void Piece(BuiltSchool b, Engine.Scenes.SceneObject o, string name, bool alongX, float line, float floor, float from, float to,
        float bottom, float top, Engine.Rendering.Material material)
    {
        // Drops slivers and negative spans, as when an opening starts before the cursor; the
        // name's number is used up all the same.
        if (to - from < 0.01f || top - bottom < 0.01f) return;
        float mid = (from + to) / 2f, y = floor + (bottom + top) / 2f;
        var position = alongX ? new Vector3(mid, y, line) : new Vector3(line, y, mid);
        var size = alongX ? new Vector3(to - from, top - bottom, 0.2f) : new Vector3(0.2f, top - bottom, to - from);
        b.Solid(o, name, position, size, material);
    }

    public static void Window(BuiltSchool b, PlanEntry e, Engine.Scenes.SceneObject o)
    {
        bool alongX = e.Yaw == 0f;
        var size = alongX ? new Vector3(e.Size.X, e.Size.Y, 0.04f) : new Vector3(0.04f, e.Size.Y, e.Size.X);
        b.Box(o, "Glass", e.Position + new Vector3(0f, 1.6f, 0f), size, b.Glass, isStatic: false);
        // Thicker than the glass by 0.02, so the bar stands out on both faces.
        var bar = alongX ? new Vector3(0.05f, e.Size.Y, 0.06f) : new Vector3(0.06f, e.Size.Y, 0.05f);
        b.Box(o, "Mullion", e.Position + new Vector3(0f, 1.6f, 0f), bar, b.Frame);
    }

    /// <summary>Treads as slabs from the bottom end to the top end, so the space under the upper half stays free.</summary>
    public static void Stairs(BuiltSchool b, PlanEntry e, Engine.Scenes.SceneObject o)
    {
        int steps = int.Parse(e.Option("steps", "20"), CultureInfo.InvariantCulture);
        float x0 = e.Position.X - e.Size.X / 2f, width = e.Size.X;
        // A negative Size.Z makes the flight climb towards -Z: with -4 at Z 5 and 20 steps, it
        // starts at 7 and tread is -0.2, hence the Abs on the slab's size.
        float zBottom = e.Position.Z - e.Size.Z / 2f, tread = e.Size.Z / steps, rise = e.Size.Y / steps;
        for (int i = 0; i < steps; i++)
        {
            float top = e.Position.Y + rise * (i + 1);
            // The first two steps reach down to the floor; later ones are 0.2 thick, which leaves
            // no gap between steps while the rise is 0.2 or less.
            float bottom = i < 2 ? e.Position.Y : top - 0.2f;
            float z = zBottom + tread * (i + 0.5f);
            b.Solid(o, $"Step{i}", new Vector3(x0 + width / 2f, (top + bottom) / 2f, z), new Vector3(width, top - bottom, MathF.Abs(tread)), b.Stone);
        }
    }
}
