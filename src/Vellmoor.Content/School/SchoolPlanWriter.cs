using System.Numerics;

namespace Vellmoor.Content.School;

/// <summary>
/// Writes plan entries in floor-plan terms: rooms and walls by their corners, doors and windows by where they
/// sit on a wall, furniture by room and spot. Coordinates are metres in the building's frame (x east, z north);
/// a storey is given by its floor height (<see cref="SchoolPlan.Ground"/>, <see cref="SchoolPlan.Upper"/>).
/// </summary>
public sealed class SchoolPlanWriter
{
    private readonly List<PlanEntry> _entries = new();
    private int _walls;

    public IReadOnlyList<PlanEntry> Entries => _entries;

    public PlanEntry Add(PlanEntry entry)
    {
        _entries.Add(entry);
        return entry;
    }

    /// <summary>
    /// A room between two corners; it lays its own floor and ceiling unless told not to. Its title is the name
    /// its door signs and the school plan give it (none for the parts of a room, such as a soffit).
    /// </summary>
    public void Room(string name, float floor, float x0, float z0, float x1, float z1, bool hasFloor = true, bool hasCeiling = true, string look = "tiles",
        string title = "") =>
        Add(new PlanEntry(PlanKinds.Room, name, new Vector3((x0 + x1) / 2f, floor, (z0 + z1) / 2f))
        {
            Size = new Vector3(x1 - x0, SchoolPlan.CeilingHeight, z1 - z0),
            Options = Opts(("floor", hasFloor ? "true" : "false"), ("ceiling", hasCeiling ? "true" : "false"), ("look", look), ("title", title)),
        });

    /// <summary>
    /// A way the player walks through furniture, declared so it can be checked: from one floor point to the
    /// next, each leg straight, at least <paramref name="width"/> metres clear.
    /// </summary>
    public void Aisle(string name, string room, float width, params Vector3[] points) =>
        Add(new PlanEntry(PlanKinds.Aisle, name, points[0])
        {
            Room = room,
            Size = new Vector3(width, 0f, 0f),
            Options = Opts(("points", string.Join(";", points.Select(p => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{p.X},{p.Y},{p.Z}"))))),
        });

    /// <summary>A straight wall along x or z from one end to the other; doors, passages and windows on its line cut it.</summary>
    public void Wall(float floor, float x0, float z0, float x1, float z1, bool painted = false, float height = SchoolPlan.CeilingHeight)
    {
        bool alongX = MathF.Abs(z1 - z0) < 1e-3f;
        float length = alongX ? MathF.Abs(x1 - x0) : MathF.Abs(z1 - z0);
        Add(new PlanEntry(PlanKinds.Wall, $"Wall{_walls++}", new Vector3((x0 + x1) / 2f, floor, (z0 + z1) / 2f), alongX ? 0f : 90f)
        {
            Size = new Vector3(length, height, 0.2f),
            Options = Opts(("painted", painted ? "true" : "false")),
        });
    }

    /// <summary>
    /// A hinged door in a wall along x (<paramref name="alongX"/>) or z, centred at (x, z). Locked doors list the
    /// key names that open them; a door the story keeps shut names the quest item that opens it.
    /// </summary>
    public void Door(string name, float floor, float x, float z, bool alongX, float width = 1.2f, bool locked = false, bool leftDoor = false,
        string? openedBy = null, bool closed = false, string sign = "", params string[] keys) =>
        Door(name, floor, x, z, alongX, width, locked, leftDoor, openedBy, closed, sign, pair: false, keys);

    private void Door(string name, float floor, float x, float z, bool alongX, float width, bool locked, bool leftDoor,
        string? openedBy, bool closed, string sign, bool pair, string[] keys)
    {
        var links = new List<PlanLink>();
        foreach (var k in keys) links.Add(new PlanLink(PlanKinds.KeyLink, k));
        if (openedBy != null) links.Add(new PlanLink(PlanKinds.OpenedByLink, openedBy));
        Add(new PlanEntry(PlanKinds.Door, name, new Vector3(x, floor, z), alongX ? 0f : 90f)
        {
            Size = new Vector3(width, SchoolPlan.DoorHeight, 0.06f),
            Links = links,
            Options = Opts(("locked", locked || keys.Length > 0 || openedBy != null ? "true" : "false"), ("leftDoor", leftDoor ? "true" : "false"),
                ("closed", closed ? "true" : "false"), ("sign", sign), ("pair", pair ? "true" : "false")),
        });
    }

    /// <summary>Two leaves side by side (the door scripts pair doors standing within 4 m of each other).</summary>
    public void DoubleDoor(string name, float floor, float x, float z, bool alongX, float leaf = 0.9f, bool locked = false, string? openedBy = null,
        params string[] keys)
    {
        var half = alongX ? new Vector3(leaf / 2f, 0f, 0f) : new Vector3(0f, 0f, leaf / 2f);
        var at = new Vector3(x, floor, z);
        Door(name + "Left", floor, (at - half).X, (at - half).Z, alongX, leaf, locked, leftDoor: true, openedBy, closed: false, sign: "", pair: true, keys);
        Door(name + "Right", floor, (at + half).X, (at + half).Z, alongX, leaf, locked, leftDoor: false, openedBy, closed: false, sign: "", pair: true, keys);
    }

    /// <summary>
    /// A sign naming the rooms a way leads to, one line each ("&gt;" and "&lt;" point), flat on the wall it faces
    /// from (its yaw is the way it faces) or, as a <paramref name="flag"/>, standing out of that wall across a
    /// corridor to be read along it from both ends.
    /// </summary>
    public PlanEntry WaySign(string name, string room, float floor, float x, float z, float yaw, float width, bool flag, params string[] lines) =>
        Add(new PlanEntry(PlanKinds.WaySign, name, new Vector3(x, floor, z), yaw)
        {
            Room = room,
            Size = new Vector3(width, width * (lines.Length * 72f + 24f) / 512f, 0f),
            Options = Opts(("lines", string.Join("|", lines)), ("flag", flag ? "true" : "false")),
        });

    /// <summary>An opening without a door (an archway into a hall).</summary>
    public void Passage(string name, float floor, float x, float z, bool alongX, float width) =>
        Add(new PlanEntry(PlanKinds.Passage, name, new Vector3(x, floor, z), alongX ? 0f : 90f) { Size = new Vector3(width, SchoolPlan.PassageHeight, 0.2f) });

    /// <summary>Windows centred at each of the given positions along a wall on the line <paramref name="line"/>.</summary>
    public void Windows(float floor, bool alongX, float line, float width, params float[] at)
    {
        foreach (var a in at)
        {
            var p = alongX ? new Vector3(a, floor, line) : new Vector3(line, floor, a);
            Add(new PlanEntry(PlanKinds.Window, $"Window{_entries.Count}", p, alongX ? 0f : 90f) { Size = new Vector3(width, 1.4f, 0.04f) });
        }
    }

    public void Stairs(string name, float floor, float x0, float x1, float zBottom, float zTop, int steps) =>
        Add(new PlanEntry(PlanKinds.Stairs, name, new Vector3((x0 + x1) / 2f, floor, (zBottom + zTop) / 2f))
        {
            Size = new Vector3(x1 - x0, SchoolPlan.Upper - floor, zTop - zBottom),
            Options = Opts(("steps", steps.ToString(System.Globalization.CultureInfo.InvariantCulture))),
        });

    /// <summary>One piece of furniture of a template kind, standing on the floor at (x, z) of its room.</summary>
    public PlanEntry Put(string kind, string name, string room, float floor, float x, float z, float yaw = 0f, Vector3 size = default) =>
        Add(new PlanEntry(kind, name, new Vector3(x, floor, z), yaw) { Room = room, Size = size });

    /// <summary>
    /// Where a story item is to lie: at a point, or on or in the furniture named by <paramref name="inside"/>.
    /// <paramref name="place"/> says where in words a stranger can follow (the room's title first).
    /// </summary>
    public void Spot(string name, string room, Vector3 at, string? inside = null, string place = "", string hang = "") =>
        Add(new PlanEntry(PlanKinds.ItemSpot, name, at)
        {
            Room = room,
            Links = inside == null ? Array.Empty<PlanLink>() : new[] { new PlanLink(PlanKinds.InLink, inside) },
            Options = Opts(("place", place), ("hang", hang)),
        });

    /// <summary>Ceiling lamps of a room in a grid of <paramref name="columns"/> by <paramref name="rows"/>.</summary>
    public void Lamps(string room, float floor, float x0, float z0, float x1, float z1, int columns, int rows, bool warm = true)
    {
        for (int i = 0; i < columns; i++)
        {
            for (int j = 0; j < rows; j++)
            {
                float x = x0 + (x1 - x0) * (i + 0.5f) / columns, z = z0 + (z1 - z0) * (j + 0.5f) / rows;
                Add(new PlanEntry(PlanKinds.Lamp, $"{room}Lamp{i}{j}", new Vector3(x, floor, z)) { Room = room, Options = Opts(("warm", warm ? "true" : "false")) });
            }
        }
    }

    /// <summary>
    /// Rows of pupils' desks with their chairs, all facing the board on the room's west wall: three columns of
    /// double desks with aisles between them, rows from <paramref name="x0"/> every <paramref name="pitch"/>
    /// metres. A desk and its chair that would stand in front of a doorway (within <paramref name="doorLane"/>
    /// of a door's middle, and closer than 2 m to its wall) are left out, so every door opens onto a free way.
    /// </summary>
    public void DeskRows(string room, float floor, float x0, float[] columns, int rows, float pitch, IReadOnlyList<Vector3> doors, float doorLane = 0.7f)
    {
        const float halfX = 0.275f, halfZ = 0.55f, chairBack = 0.7f;
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns.Length; c++)
            {
                float x = x0 + r * pitch, z = columns[c];
                bool blocks = doors.Any(d => x + chairBack > d.X - doorLane && x - halfX < d.X + doorLane && MathF.Abs(d.Z - z) < halfZ + 2f);
                if (blocks) continue;
                Put(PlanKinds.Desk, $"{room}Desk{r}{c}", room, floor, x, z);
                Put(PlanKinds.Chair, $"{room}Chair{r}{c}", room, floor, x + 0.5f, z, 90f);
            }
        }
    }

    /// <summary>Lockers side by side from (x, z) along x, their doors facing +z when <paramref name="yaw"/> is 0.</summary>
    public void LockerRow(string prefix, string room, float floor, float x, float z, int count, float yaw)
    {
        for (int i = 0; i < count; i++) Put(PlanKinds.Locker, $"{prefix}{i}", room, floor, x + i * 0.55f, z, yaw);
    }

    private static Dictionary<string, string> Opts(params (string Key, string Value)[] pairs)
    {
        var d = new Dictionary<string, string>();
        foreach (var (k, v) in pairs) d[k] = v;
        return d;
    }
}
