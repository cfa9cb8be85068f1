/*
 * Turns plan entries into one square texture. Paint measures the rooms with Extent, takes a single
 * scale from their east-west span, then has Storey draw each floor height, lowest first, down the
 * sheet. Storey works by overpainting: tints, stair bars, walls, openings, titles and the red mark
 * go down in that order, and each layer relies on covering the ones before it. The class keeps no
 * state between calls; the texture being painted is handed from method to method.
 */
using System.Numerics;
using Vellmoor.Content.Textures;
using Vellmoor.Engine.Rendering;

namespace Vellmoor.Content.School;

/// <summary>
/// The plan of the school that hangs in the entrance hall, painted from the level description itself: one
/// drawing per storey (north up, east right), each room a tinted field with its name, walls dark, doorways
/// and passages left open, the stairs hatched, and a red mark where the plan hangs: "YOU ARE HERE".
/// </summary>
public static class SchoolMapArt
{
    public const int Size = 1024;
    private const float Margin = 24f, TitleHeight = 34f;
    private static readonly Color Paper = new(0.95f, 0.93f, 0.86f);
    private static readonly Color WallInk = new(0.15f, 0.15f, 0.17f);
    private static readonly Color Here = new(0.85f, 0.1f, 0.08f);

    public static Texture Paint(IReadOnlyList<PlanEntry> plan, Vector3 here)
    {
        var t = new Texture("SchoolMap", Size, Size);
        SignFont.Fill(t, 0, 0, Size, Size, SignArt.Rim);
        SignFont.Fill(t, 8, 8, Size - 16, Size - 16, Paper);
        var (min, max) = Extent(plan);
        // Only the width is fitted to the sheet; the height follows from it. A plan of 46 x 21 m
        // gives 976 / 46, about 21.2 texels a metre, and storeys about 446 texels high, so the
        // second ends near row 1003 of 1024. A deeper building or a third storey would run off the
        // bottom.
        float scale = (Size - 2f * Margin) / (max.X - min.X);
        float storeyHeight = (max.Y - min.Y) * scale;
        // Heights are compared exactly here, so rooms of one storey must share the same Y or they
        // get separate drawings. With no rooms the list is empty and the sheet stays blank paper.
        var floors = plan.Where(e => e.Kind == PlanKinds.Room).Select(e => e.Position.Y).Distinct().OrderBy(y => y).ToList();
        float top = Margin;
        foreach (float floor in floors)
        {
            SignFont.Draw(t, floor < 0.5f ? "GROUND FLOOR" : "UPPER FLOOR", (int)Margin, (int)top, 3, SignArt.Ink);
            float y0 = top + TitleHeight;
            Storey(t, plan, floor, min, scale, y0, storeyHeight, here);
            top = y0 + storeyHeight + 20f;
        }

        t.Apply();
        return t;
    }

    /// <summary>
    /// Measured over the rooms of all storeys together, so the drawings share one origin and line
    /// up. The Y of both vectors holds the plan's z.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Extent(IReadOnlyList<PlanEntry> plan)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var e in plan)
        {
            if (e.Kind != PlanKinds.Room) continue;
            min = Vector2.Min(min, new Vector2(e.Position.X - e.Size.X / 2f, e.Position.Z - e.Size.Z / 2f));
            max = Vector2.Max(max, new Vector2(e.Position.X + e.Size.X / 2f, e.Position.Z + e.Size.Z / 2f));
        }

        return (min, max);
    }

    /// <summary>
    /// With the 46 x 21 m plan and y0 = 58, At maps the north-west corner (0, 21) to texel (24,
    /// 58), and z = 0 to row 503.
    /// </summary>
    private static void Storey(Texture t, IReadOnlyList<PlanEntry> plan, float floor, Vector2 min, float scale, float y0, float height, Vector3 here)
    {
        // Building metres to texels: x east to the right, z north upwards.
        (int X, int Y) At(float x, float z) => ((int)(Margin + (x - min.X) * scale), (int)(y0 + height - (z - min.Y) * scale));
        bool OnFloor(PlanEntry e) => MathF.Abs(e.Position.Y - floor) < 0.5f;

        // Rooms without the "floor" flag get neither tint nor title, though they still count
        // towards the extent and the storey list.
        var rooms = plan.Where(e => e.Kind == PlanKinds.Room && OnFloor(e) && e.Flag("floor")).ToList();
        foreach (var room in rooms)
        {
            var (ax, ay) = At(room.Position.X - room.Size.X / 2f, room.Position.Z + room.Size.Z / 2f);
            var (bx, by) = At(room.Position.X + room.Size.X / 2f, room.Position.Z - room.Size.Z / 2f);
            SignFont.Fill(t, ax, ay, bx - ax, by - ay, Tint(room));
        }

        foreach (var s in plan.Where(e => e.Kind == PlanKinds.Stairs && OnFloor(e)))
        {
            var (ax, ay) = At(s.Position.X - s.Size.X / 2f, s.Position.Z + s.Size.Z / 2f);
            var (bx, by) = At(s.Position.X + s.Size.X / 2f, s.Position.Z - s.Size.Z / 2f);
            for (int y = ay; y < by; y += 6) SignFont.Fill(t, ax, y, bx - ax, 2, WallInk);
        }

        foreach (var w in plan.Where(e => e.Kind == PlanKinds.Wall && OnFloor(e)))
        {
            // Size.X is the wall's length whichever way it runs, so a turned wall spreads it along
            // z.
            bool alongX = w.Yaw == 0f;
            float half = w.Size.X / 2f;
            var (ax, ay) = alongX ? At(w.Position.X - half, w.Position.Z) : At(w.Position.X, w.Position.Z + half);
            var (bx, by) = alongX ? At(w.Position.X + half, w.Position.Z) : At(w.Position.X, w.Position.Z - half);
            SignFont.Fill(t, Math.Min(ax, bx) - 2, Math.Min(ay, by) - 2, Math.Abs(bx - ax) + 4, Math.Abs(by - ay) + 4, WallInk);
        }

        // Openings: a pale gap across the wall line, a door's with its leaf drawn as a thin line.
        foreach (var o in plan.Where(e => e.Kind is PlanKinds.Door or PlanKinds.Passage && OnFloor(e)))
        {
            bool alongX = MathF.Abs(o.Yaw) < 1f;
            float half = o.Size.X / 2f;
            var (ax, ay) = alongX ? At(o.Position.X - half, o.Position.Z) : At(o.Position.X, o.Position.Z + half);
            var (bx, by) = alongX ? At(o.Position.X + half, o.Position.Z) : At(o.Position.X, o.Position.Z - half);
            var gap = o.Kind == PlanKinds.Door && o.Name.StartsWith("Main", StringComparison.Ordinal) ? new Color(0.55f, 0.35f, 0.2f) : Paper;
            // Seven texels across the wall cover its four completely, while the length stays that
            // of the opening.
            SignFont.Fill(t, Math.Min(ax, bx) - (alongX ? 0 : 3), Math.Min(ay, by) - (alongX ? 3 : 0), Math.Abs(bx - ax) + (alongX ? 0 : 7), Math.Abs(by - ay) + (alongX ? 7 : 0), gap);
        }

        foreach (var room in rooms)
        {
            string title = room.Option("title");
            if (title.Length == 0) continue;
            var (cx, cy) = At(room.Position.X, room.Position.Z);
            int width = (int)(room.Size.X * scale) - 8;
            SignFont.DrawCentred(t, title.ToUpperInvariant(), cx, cy, width, 2, SignArt.Ink);
        }

        // Must stay the last step, since it leaves the method. The mark needs here.Y within 0.5 of
        // a floor height; a point given at 1.5 would show on neither 0 nor 3.4.
        if (MathF.Abs(here.Y - floor) > 0.5f) return;
        var (hx, hy) = At(here.X, here.Z);
        for (int dy = -9; dy <= 9; dy++)
            for (int dx = -9; dx <= 9; dx++)
                if (dx * dx + dy * dy <= 81) SignFont.Fill(t, hx + dx, hy + dy, 1, 1, Here);
        string label = "YOU ARE HERE";
        SignFont.Draw(t, label, hx - SignFont.Width(label) * 2 / 2, hy - 34, 2, Here);
    }

    /// <summary>
    /// A listed look wins over the name; only the remaining rooms are told apart by "Corridor" in
    /// their name, case-sensitively.
    /// </summary>
    private static Color Tint(PlanEntry room) => room.Option("look") switch
    {
        "stone" => new Color(0.82f, 0.8f, 0.74f),
        "lino" => new Color(0.9f, 0.8f, 0.66f),
        "white" => new Color(0.8f, 0.88f, 0.92f),
        "wood" => new Color(0.9f, 0.82f, 0.68f),
        _ => room.Name.Contains("Corridor", StringComparison.Ordinal) ? new Color(0.88f, 0.88f, 0.84f) : new Color(0.78f, 0.86f, 0.76f),
    };
}
