using System.Numerics;
using Vellmoor.Content.Interactables;
using Vellmoor.Content.Textures;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.School;

/// <summary>Builds one plan entry's objects under <c>root</c> (already placed at the entry's pose).</summary>
public delegate void SchoolTemplate(BuiltSchool build, PlanEntry entry, SceneObject root);

/// <summary>
/// The object templates of the school's repeated kinds, by kind. Another part of the game extends a kind without
/// editing this file: in its own file of this partial class it implements one of the hooks below and calls
/// <see cref="Extend"/> (e.g. <c>Extend(PlanKinds.Door, (b, e, o) => o.AddComponent&lt;DoorScript&gt;(...))</c>;
/// the door's <see cref="DoorRig"/> holds the hinge, leaf and gate) or <see cref="Register"/> for a new kind.
/// Extensions run after the kind's own template, in the order they were added.
/// </summary>
public sealed partial class SchoolTemplates
{
    private readonly Dictionary<string, SchoolTemplate> _templates = new();
    private readonly Dictionary<string, List<SchoolTemplate>> _extensions = new();

    public SchoolTemplates()
    {
        Register(PlanKinds.Room, SchoolStructure.Room);
        Register(PlanKinds.Wall, SchoolStructure.Wall);
        Register(PlanKinds.Passage, (_, _, _) => { });
        Register(PlanKinds.Window, SchoolStructure.Window);
        Register(PlanKinds.Stairs, SchoolStructure.Stairs);
        Register(PlanKinds.Door, Door);
        Register(PlanKinds.Lamp, Lamp);
        Register(PlanKinds.Desk, (b, e, o) => Desk(b, o, new Vector3(0.55f, 0.74f, 1.1f), b.Wood));
        Register(PlanKinds.DeskWithDrawer, DeskWithDrawer);
        Register(PlanKinds.Chair, Chair);
        Register(PlanKinds.Board, Board);
        Register(PlanKinds.Cabinet, (b, e, o) => HidingCase(b, o, new Vector3(1.0f, 2.0f, 0.6f), 2));
        Register(PlanKinds.Locker, (b, e, o) => HidingCase(b, o, new Vector3(0.5f, 1.9f, 0.5f), 1));
        Register(PlanKinds.Table, (b, e, o) => Desk(b, o, e.Size, b.Wood));
        Register(PlanKinds.Counter, Counter);
        Register(PlanKinds.ComputerDesk, ComputerDesk);
        Register(PlanKinds.Shelf, Shelf);
        Register(PlanKinds.Block, (b, e, o) => b.Solid(o, "Body", new Vector3(0f, e.Size.Y / 2f, 0f), e.Size, b.Fabric));
        Register(PlanKinds.ItemSpot, (_, _, _) => { });
        Register(PlanKinds.PlayerStart, (_, _, _) => { });
        Register(PlanKinds.Aisle, (_, _, _) => { });
        Register(PlanKinds.WallMap, WallMap);
        Register(PlanKinds.WaySign, WaySign);
        ExtendItems();
        ExtendDoors();
        ExtendEnemies();
        ExtendHiding();
        ExtendWorld();
        ExtendInterface();
        ExtendEnding();
    }

    public IEnumerable<string> Kinds => _templates.Keys;

    public void Register(string kind, SchoolTemplate template) => _templates[kind] = template;

    public void Extend(string kind, SchoolTemplate extension)
    {
        if (!_extensions.TryGetValue(kind, out var list)) _extensions[kind] = list = new List<SchoolTemplate>();
        list.Add(extension);
    }

    public bool Knows(string kind) => _templates.ContainsKey(kind);

    public void Build(BuiltSchool build, PlanEntry entry, SceneObject root)
    {
        if (!_templates.TryGetValue(entry.Kind, out var template))
            throw new InvalidOperationException($"The school plan has no template for the kind '{entry.Kind}' of '{entry.Name}'.");
        template(build, entry, root);
        if (_extensions.TryGetValue(entry.Kind, out var extras))
        {
            foreach (var extra in extras) extra(build, entry, root);
        }
    }

    partial void ExtendItems();

    partial void ExtendDoors();

    partial void ExtendEnemies();

    partial void ExtendHiding();

    partial void ExtendWorld();

    partial void ExtendInterface();

    partial void ExtendEnding();

    // --- the templates ---------------------------------------------------------------------------------------

    /// <summary>
    /// The game's door in the plan's doorway (<see cref="DoorBuilder"/>), its leaf swinging away from a corridor,
    /// with the signs over it.
    /// </summary>
    /// <summary>How far an open door swings: round against the wall, short of touching it.</summary>
    public const float FoldedOpenAngle = 178f;

    /// <summary>The hinge stands this far out of the wall's middle, clear of its face (walls are 0.2 m thick).</summary>
    public const float HingeOut = 0.16f;

    private static void Door(BuiltSchool b, PlanEntry e, SceneObject o)
    {
        // Corridor doors open into their rooms, so an open leaf never stands across the corridor.
        var sideA = RoomAt(b, o.Transform.TransformPoint(new Vector3(0f, 0.5f, 0.6f)));
        var sideB = RoomAt(b, o.Transform.TransformPoint(new Vector3(0f, 0.5f, -0.6f)));
        float swingSide = sideA != null && sideB != null && IsCorridor(sideA) && !IsCorridor(sideB) ? -1f : 1f;
        bool locked = e.Flag("locked");
        var leaf = e.Name.StartsWith("Main", StringComparison.Ordinal) ? b.Frame : b.DoorWood;
        // Doors stand open unless locked or planned shut, so the building can be walked and searched by day. An open
        // leaf swings right round against the wall beside its doorway (the plan hangs each door on the side with a
        // free stretch of wall), where it neither stands across the way in nor catches a shoulder passing it.
        var rig = DoorBuilder.Build(o, e.Name, e.Size.X, e.Size.Y, e.Flag("leftDoor"), swingSide, locked, e.LinksOf(PlanKinds.KeyLink),
            e.LinksOf(PlanKinds.OpenedByLink).FirstOrDefault() ?? "", leaf, b.Frame, b.Metal, open: !locked && !e.Flag("closed"),
            openAngle: FoldedOpenAngle, hingeOut: HingeOut);
        // Only the two leaves of one doorway work together; a single door leaves its neighbours as they are.
        rig.pairsWithNeighbour = e.Flag("pair");
        DoorSigns(b, e, o, sideA, sideB);
    }

    /// <summary>
    /// Over the door, on each face of the wall, a sign with the name of the room the door leads into from that
    /// side; a pair of leaves shares one sign over its middle, and a door within one room carries its own word.
    /// </summary>
    private static void DoorSigns(BuiltSchool b, PlanEntry e, SceneObject o, PlanEntry? sideA, PlanEntry? sideB)
    {
        if (e.Name.EndsWith("Right", StringComparison.Ordinal) && b.ByName.ContainsKey(e.Name[..^5] + "Left")) return;
        float x = e.Name.EndsWith("Left", StringComparison.Ordinal) && b.ByName.ContainsKey(e.Name[..^4] + "Right") ? e.Size.X / 2f : 0f;
        float y = e.Size.Y + 0.34f;
        var size = new Vector2(0.84f, 0.21f);
        string own = e.Option("sign");
        string towardsA = sideA == null || sideA == sideB ? own : sideA.Option("title");
        string towardsB = sideB == null || sideA == sideB ? own : sideB.Option("title");
        // Read from side A (local +z) the card faces +z and names the room on side B, and the other way round.
        if (sideA != null && towardsB.Length > 0)
            Sign(b, o, "SignA", new Vector3(x, y, 0.112f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), size, towardsB);
        if (sideB != null && towardsA.Length > 0)
            Sign(b, o, "SignB", new Vector3(x, y, -0.112f), Quaternion.Identity, size, towardsA);
    }

    private static void Sign(BuiltSchool b, SceneObject o, string name, Vector3 at, Quaternion turn, Vector2 size, string title)
    {
        var plate = b.Box(o, name + "Plate", at - Vector3.Transform(new Vector3(0f, 0f, -0.007f), turn), new Vector3(size.X + 0.03f, size.Y + 0.03f, 0.01f), b.Frame, isStatic: false);
        plate.Transform.LocalRotation = turn;
        SignArt.AddCard(o, name, at - Vector3.Transform(new Vector3(0f, 0f, 0.002f), turn), turn, size, SignArt.DoorSign(title));
    }

    /// <summary>The titled room whose floor holds the point (the smallest, where rooms nest).</summary>
    public static PlanEntry? RoomAt(BuiltSchool b, Vector3 point)
    {
        PlanEntry? best = null;
        foreach (var r in b.Plan)
        {
            if (r.Kind != PlanKinds.Room || r.Option("title").Length == 0) continue;
            if (point.Y < r.Position.Y - 0.2f || point.Y > r.Position.Y + r.Size.Y) continue;
            if (MathF.Abs(point.X - r.Position.X) > r.Size.X / 2f || MathF.Abs(point.Z - r.Position.Z) > r.Size.Z / 2f) continue;
            if (best == null || r.Size.X * r.Size.Z < best.Size.X * best.Size.Z) best = r;
        }

        return best;
    }

    private static bool IsCorridor(PlanEntry room) => room.Name.Contains("Corridor", StringComparison.Ordinal);

    /// <summary>The school's plan on a wall: a framed sheet painted from the plan, facing the entry's yaw.</summary>
    private static void WallMap(BuiltSchool b, PlanEntry e, SceneObject o)
    {
        var size = new Vector2(e.Size.X, e.Size.Y);
        // The card faces its local -z; the entry faces +z (its yaw), so the card is turned round.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var at = new Vector3(0f, 1.65f, 0.012f);
        b.Box(o, "Frame", new Vector3(0f, 1.65f, 0.005f), new Vector3(size.X + 0.06f, size.Y + 0.06f, 0.01f), b.Frame, isStatic: false);
        var sheet = new Material("SchoolMap", Color.White) { Texture = SchoolMapArt.Paint(b.Plan, e.Position) };
        SignArt.AddCard(o, "Sheet", at, turn, size, sheet);
    }

    /// <summary>
    /// A way sign: a framed card flat on its wall facing the entry's yaw or, as a flag, a plate standing straight
    /// out of the wall (along the entry's facing) with a card on each face, read from either end of a corridor.
    /// </summary>
    private static void WaySign(BuiltSchool b, PlanEntry e, SceneObject o)
    {
        var size = new Vector2(e.Size.X, e.Size.Y);
        var sheet = SignArt.WaySign(e.Option("lines").Split('|'));
        if (!e.Flag("flag"))
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            b.Box(o, "Frame", new Vector3(0f, 1.75f, 0.005f), new Vector3(size.X + 0.05f, size.Y + 0.05f, 0.01f), b.Frame, isStatic: false);
            SignArt.AddCard(o, "Sheet", new Vector3(0f, 1.75f, 0.012f), turn, size, sheet);
            return;
        }

        // Out of the wall along +z, high over the heads of those passing, its faces looking along local x.
        float y = SchoolPlan.DoorHeight + 0.2f + size.Y / 2f, z = size.X / 2f + 0.02f;
        b.Box(o, "Plate", new Vector3(0f, y, z), new Vector3(0.02f, size.Y + 0.04f, size.X + 0.04f), b.Frame, isStatic: false);
        SignArt.AddCard(o, "SheetEast", new Vector3(0.012f, y, z), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f), size, sheet);
        SignArt.AddCard(o, "SheetWest", new Vector3(-0.012f, y, z), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), size, sheet);
    }

    private static void Lamp(BuiltSchool b, PlanEntry e, SceneObject o)
    {
        bool warm = e.Flag("warm");
        var color = warm ? new Color(1f, 0.94f, 0.82f) : new Color(0.85f, 0.9f, 1f);
        var panel = new Material(e.Name + "Panel", new Color(0.9f, 0.9f, 0.88f)) { EmissionColor = color * 0.9f };
        panel.EmissionEnabled = true;
        var lamp = b.Box(o, "Panel", new Vector3(0f, SchoolPlan.CeilingHeight - 0.04f, 0f), new Vector3(1.2f, 0.05f, 0.3f), panel, isStatic: false);
        var light = lamp.AddComponent<Light>(l =>
        {
            l.Color = color;
            l.Intensity = warm ? 0.55f : 0.5f;
            l.Range = 7f;
            l.Mode = LightBakeMode.Baked;
        });
        b.Lamps.Add(light);
        b.LampMaterials.Add(panel);
    }

    /// <summary>A top on two side frames, with the furniture's collider on the whole.</summary>
    private static void Desk(BuiltSchool b, SceneObject o, Vector3 size, Material top)
    {
        b.Box(o, "Top", new Vector3(0f, size.Y - 0.02f, 0f), new Vector3(size.X, 0.04f, size.Z), top);
        b.Box(o, "SideA", new Vector3(0f, (size.Y - 0.04f) / 2f, -size.Z / 2f + 0.04f), new Vector3(size.X - 0.1f, size.Y - 0.04f, 0.04f), b.Metal);
        b.Box(o, "SideB", new Vector3(0f, (size.Y - 0.04f) / 2f, size.Z / 2f - 0.04f), new Vector3(size.X - 0.1f, size.Y - 0.04f, 0.04f), b.Metal);
        b.Collider(o, new Vector3(0f, size.Y / 2f, 0f), size);
    }

    /// <summary>A desk with a drawer under its top; the drawer is its own object so it can slide, and spots in it ride along.</summary>
    private static void DeskWithDrawer(BuiltSchool b, PlanEntry e, SceneObject o)
    {
        var size = e.Size == default ? new Vector3(0.8f, 0.76f, 1.6f) : e.Size;
        Desk(b, o, size, b.Wood);
        var drawer = o.CreateChild("Drawer", new Vector3(0f, size.Y - 0.12f, 0f));
        b.Box(drawer, "Box", Vector3.Zero, new Vector3(size.X - 0.12f, 0.12f, MathF.Min(0.6f, size.Z - 0.2f)), b.Wood, isStatic: false);
        b.Box(drawer, "Front", new Vector3(size.X / 2f - 0.05f, 0f, 0f), new Vector3(0.02f, 0.13f, MathF.Min(0.62f, size.Z - 0.18f)), b.Frame, isStatic: false);
    }

    private static void Chair(BuiltSchool b, PlanEntry e, SceneObject o)
    {
        b.Box(o, "Seat", new Vector3(0f, 0.45f, 0f), new Vector3(0.4f, 0.03f, 0.4f), b.Wood);
        b.Box(o, "Back", new Vector3(0f, 0.72f, -0.19f), new Vector3(0.38f, 0.35f, 0.03f), b.Wood);
        b.Box(o, "LegsA", new Vector3(-0.17f, 0.22f, 0f), new Vector3(0.03f, 0.44f, 0.38f), b.Metal);
        b.Box(o, "LegsB", new Vector3(0.17f, 0.22f, 0f), new Vector3(0.03f, 0.44f, 0.38f), b.Metal);
    }

    private static void Board(BuiltSchool b, PlanEntry e, SceneObject o)
    {
        b.Box(o, "Frame", new Vector3(0f, 1.55f, 0f), new Vector3(3.3f, 1.3f, 0.04f), b.Frame);
        b.Box(o, "Board", new Vector3(0f, 1.55f, 0.02f), new Vector3(3.2f, 1.2f, 0.03f), b.Chalkboard);
    }

    /// <summary>
    /// A tall cupboard a player can hide in: back, sides, top and bottom round an empty inside, doors on hinges,
    /// a collider over the whole tagged for hiding, and the point inside where a hiding camera goes.
    /// </summary>
    private static void HidingCase(BuiltSchool b, SceneObject o, Vector3 size, int doors)
    {
        float w = size.X, h = size.Y, d = size.Z;
        var mat = doors == 1 ? b.LockerMetal : b.Wood;
        b.Box(o, "Back", new Vector3(0f, h / 2f, -d / 2f + 0.02f), new Vector3(w, h, 0.04f), mat);
        b.Box(o, "SideL", new Vector3(-w / 2f + 0.02f, h / 2f, 0f), new Vector3(0.04f, h, d), mat);
        b.Box(o, "SideR", new Vector3(w / 2f - 0.02f, h / 2f, 0f), new Vector3(0.04f, h, d), mat);
        b.Box(o, "Top", new Vector3(0f, h - 0.02f, 0f), new Vector3(w, 0.04f, d), mat);
        b.Box(o, "Bottom", new Vector3(0f, 0.05f, 0f), new Vector3(w, 0.1f, d), mat);
        float leaf = w / doors;
        for (int i = 0; i < doors; i++)
        {
            bool left = i == 0;
            float hx = left ? -w / 2f : w / 2f;
            var hinge = o.CreateChild(left ? "HingeL" : "HingeR", new Vector3(hx, 0f, d / 2f - 0.01f));
            b.Box(hinge, left ? "DoorL" : "DoorR", new Vector3(left ? leaf / 2f : -leaf / 2f, h / 2f, 0f), new Vector3(leaf - 0.01f, h - 0.02f, 0.02f), mat, isStatic: false);
        }

        o.Tag = PlanKinds.HidingTag;
        b.Collider(o, new Vector3(0f, h / 2f, 0f), size);
        o.CreateChild("HiddenCameraRoot", new Vector3(0f, 1.55f, 0f));
    }

    private static void Counter(BuiltSchool b, PlanEntry e, SceneObject o)
    {
        b.Solid(o, "Body", new Vector3(0f, (e.Size.Y - 0.04f) / 2f, 0f), new Vector3(e.Size.X, e.Size.Y - 0.04f, e.Size.Z), b.CounterPaint);
        b.Box(o, "Top", new Vector3(0f, e.Size.Y - 0.02f, 0f), new Vector3(e.Size.X + 0.06f, 0.04f, e.Size.Z), b.Metal);
        // Trays every 2.2 m along the top, as many as the counter's length holds.
        int trays = Math.Max(1, (int)((e.Size.Z - 0.2f) / 2.2f));
        for (int i = 0; i < trays; i++)
            b.Box(o, $"Tray{i}", new Vector3(0f, e.Size.Y + 0.05f, (i - (trays - 1) / 2f) * 2.2f), new Vector3(0.5f, 0.1f, 0.8f), b.Metal, isStatic: false);
    }

    private static void ComputerDesk(BuiltSchool b, PlanEntry e, SceneObject o)
    {
        Desk(b, o, new Vector3(1.4f, 0.74f, 0.7f), b.Laminate);
        b.Box(o, "Screen", new Vector3(0f, 1.0f, -0.15f), new Vector3(0.5f, 0.34f, 0.04f), b.Screen);
        b.Box(o, "Stand", new Vector3(0f, 0.8f, -0.18f), new Vector3(0.08f, 0.12f, 0.08f), b.Plastic);
        b.Box(o, "Keyboard", new Vector3(0f, 0.75f, 0.1f), new Vector3(0.42f, 0.02f, 0.14f), b.Plastic);
        b.Box(o, "Tower", new Vector3(0.5f, 0.96f, -0.1f), new Vector3(0.18f, 0.4f, 0.4f), b.Plastic);
    }

    private static void Shelf(BuiltSchool b, PlanEntry e, SceneObject o)
    {
        b.Box(o, "SideL", new Vector3(-0.5f, 1f, 0f), new Vector3(0.03f, 2f, 0.4f), b.Wood);
        b.Box(o, "SideR", new Vector3(0.5f, 1f, 0f), new Vector3(0.03f, 2f, 0.4f), b.Wood);
        for (int i = 0; i < 4; i++)
        {
            float y = 0.1f + i * 0.6f;
            b.Box(o, $"Board{i}", new Vector3(0f, y, 0f), new Vector3(1f, 0.03f, 0.4f), b.Wood);
            if (i < 3) b.Box(o, $"Books{i}", new Vector3(-0.1f + 0.05f * i, y + 0.14f, 0f), new Vector3(0.7f - 0.1f * i, 0.25f, 0.28f), b.Books[i % b.Books.Length]);
        }

        b.Collider(o, new Vector3(0f, 1f, 0f), new Vector3(1.03f, 2f, 0.4f));
    }
}
