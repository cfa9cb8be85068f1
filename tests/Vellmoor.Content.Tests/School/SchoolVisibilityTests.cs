using System.Numerics;
using Vellmoor.Content.School;
using Vellmoor.Engine.Rendering;

namespace Vellmoor.Content.Tests.School;

/// <summary>The school's cells and portals, as the renderer culls its merged patches by them.</summary>
public class SchoolVisibilityTests
{
    private static readonly Lazy<(List<VisibilityCell> Cells, List<VisibilityPortal> Portals, List<StaticPatch> Patches)> School = new(() =>
    {
        // Gathered the way the renderer gathers them: every active cell, portal and mergeable box of the loaded world.
        using var host = SchoolFixture.Load();
        var cells = host.World.FindAll<VisibilityCell>().ToList();
        var portals = host.World.FindAll<VisibilityPortal>().ToList();
        var statics = host.World.FindAll<MeshRenderer>().Where(r => r.IsActiveAndEnabled && StaticPatches.CanMerge(r)).ToList();
        return (cells, portals, StaticPatches.Group(statics, cells.Select(c => c.Region).ToList()));
    });

    private static (CellCuller Culler, Frustum Frustum) View(Vector3 eye, Vector3 lookAt)
    {
        var (cells, portals, _) = School.Value;
        var culler = new CellCuller();
        foreach (var c in cells) culler.AddCell(c.Region);
        foreach (var p in portals) culler.AddPortal(p.Opening);
        var forward = Vector3.Normalize(lookAt - eye);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        culler.Update(eye, forward, up, right, 60f, 16f / 9f, 0.05f, 300f);
        return (culler, Frustum.Perspective(eye, forward, up, right, 60f, 16f / 9f, 0.05f, 300f));
    }

    private static StaticPatch Patch(string room, string material)
    {
        var (cells, _, patches) = School.Value;
        int cell = cells.FindIndex(c => c.SceneObject.Name == room + "Cell");
        Assert.True(cell >= 0, room);
        return patches.Single(p => p.Cell == cell && p.Material.Name == material);
    }

    public static TheoryData<string, Vector3, Vector3, string, string, bool> Views => new()
    {
        // what, eye, looking at, the patch's room and material, drawn
        { "classroom 3's own floor", new(12f, 1.6f, 4.5f), new(2f, 1.2f, 4.5f), "Classroom_3", "FloorTiles", true },
        { "classroom 2's floor behind the wall", new(12f, 1.6f, 4.5f), new(2f, 1.2f, 4.5f), "Classroom_2", "FloorTiles", false },
        { "the corridor through the open doorway", new(14.2f, 1.6f, 7f), new(16.6f, 1f, 12.5f), "Corridor", "FloorTiles", true },
        { "the first classroom across the corridor, through both doorways", new(14.2f, 1.6f, 7f), new(16.6f, 1f, 12.5f), "FirstClassroom", "FloorTiles", true },
        { "classroom 4 in view but behind the corridor's far wall", new(14.2f, 1.6f, 7f), new(16.6f, 1f, 12.5f), "Classroom_4", "FloorTiles", false },
        { "classroom 6's floor over the ceiling", new(12f, 1.6f, 4.5f), new(12.5f, 6f, 5f), "Classroom_6", "FloorTiles", false },
        { "the corridor from a classroom with the door out of view", new(2f, 1.6f, 4f), new(1f, 1.4f, 9f), "Corridor", "FloorTiles", false },
        { "the stairwell's ceiling up the open flight", new(43f, 1.6f, 10f), new(45.2f, 6f, 8f), "StairWell", "Ceiling", true },
        { "the upper corridor from the landing, where no wall stands", new(42f, 5f, 10.5f), new(30f, 4.4f, 10.5f), "UpperCorridor", "FloorTiles", true },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_patch_is_drawn_when_its_room_is_seen_through_the_doorways_and_not_through_a_wall(string what, Vector3 eye, Vector3 lookAt,
        string room, string material, bool drawn)
    {
        var patch = Patch(room, material);
        var (culler, frustum) = View(eye, lookAt);
        Assert.True(culler.Active, what);
        Assert.True(drawn == culler.IsDrawn(patch.Min, patch.Max), what);
        // A hidden patch must be one the view alone would have drawn, or the case proves nothing about the rooms.
        if (!drawn) Assert.True(frustum.Intersects(patch.Min, patch.Max) || what.Contains("out of view"), what + ": outside the view anyway");
    }

    [Fact]
    public void A_door_shut_in_its_frame_hides_the_room_behind_it_and_one_still_swinging_shut_does_not()
    {
        using var host = SchoolFixture.Load();
        host.Step(90); // past the door's guard against a second push within a second
        var rig = SchoolFixture.Door(host, "Classroom3Door");
        var script = rig.GetComponent<Grimhall.DoorScript>()!;
        var statics = host.World.FindAll<MeshRenderer>().Where(r => r.IsActiveAndEnabled && StaticPatches.CanMerge(r)).ToList();
        var cells = host.World.FindAll<VisibilityCell>().ToList();
        var patch = StaticPatches.Group(statics, cells.Select(c => c.Region).ToList())
            .Single(p => p.Cell == cells.FindIndex(c => c.SceneObject.Name == "Classroom_3Cell") && p.Material.Name == "FloorTiles");
        bool Seen()
        {
            // From the corridor, through the classroom's doorway.
            var culler = new CellCuller();
            foreach (var c in cells) culler.AddCell(c.Region);
            foreach (var p in host.World.FindAll<VisibilityPortal>()) culler.AddPortal(p);
            var eye = new Vector3(14.6f, 1.6f, 11f);
            var forward = Vector3.Normalize(new Vector3(14.6f, 0.5f, 5f) - eye);
            var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
            culler.Update(eye, forward, Vector3.Cross(forward, right), right, 60f, 16f / 9f, 0.05f, 300f);
            return culler.IsDrawn(patch.Min, patch.Max);
        }

        Assert.True(rig.IsOpen);
        Assert.True(Seen(), "through the open door");
        script.TryToOpen(); // starts swinging shut
        host.Step(10);
        Assert.False(rig.IsOpen);
        Assert.True(Seen(), "round the leaf still swinging shut");
        host.Step(60);
        Assert.False(Seen(), "behind the shut door");
        script.TryToOpen(); // opening again: seen at once
        Assert.True(Seen(), "as the door starts to open");
        rig.SetOpen(false);
        Assert.False(Seen(), "behind the door shut at once");
    }

    [Fact]
    public void Every_room_is_a_cell_reached_from_the_entrance_hall_and_every_inner_door_and_archway_is_a_portal()
    {
        var (cells, portals, _) = School.Value;
        var plan = SchoolPlan.Create();
        var rooms = plan.Where(e => e.Kind == PlanKinds.Room && !e.Name.Contains("Soffit")).Select(e => e.Name + "Cell").ToHashSet();
        Assert.Equal(rooms.OrderBy(n => n), cells.Select(c => c.SceneObject.Name).OrderBy(n => n));

        // Walking the portals from the entrance hall reaches every room of both floors.
        var reached = new HashSet<int> { cells.FindIndex(c => c.SceneObject.Name == "EntranceHallCell") };
        var queue = new Queue<int>(reached);
        while (queue.Count > 0)
        {
            var from = cells[queue.Dequeue()].Region;
            foreach (var p in portals.Where(p => Overlaps(from, p.Opening)))
            {
                for (int n = 0; n < cells.Count; n++)
                {
                    if (Overlaps(cells[n].Region, p.Opening) && reached.Add(n)) queue.Enqueue(n);
                }
            }
        }

        Assert.Empty(cells.Where((c, i) => !reached.Contains(i)).Select(c => c.SceneObject.Name));

        // Each door and archway between two rooms stands in a portal that joins exactly those two.
        foreach (var e in plan.Where(e => e.Kind is PlanKinds.Door or PlanKinds.Passage))
        {
            var at = e.Position + new Vector3(0f, 1f, 0f);
            var inCells = cells.Where(c => Overlaps(c.Region, new Bounds(at, new Vector3(0.3f, 0.1f, 0.3f)))).ToList();
            if (inCells.Count < 2) continue; // an outer door, or one inside a room (the cupboard under the stairs)
            Assert.True(portals.Any(p => p.Opening.Contains(at)), e.Name);
        }
    }

    private static bool Overlaps(Bounds a, Bounds b) =>
        a.Min.X + 0.01f < b.Max.X && a.Max.X > b.Min.X + 0.01f && a.Min.Y + 0.01f < b.Max.Y && a.Max.Y > b.Min.Y + 0.01f && a.Min.Z + 0.01f < b.Max.Z &&
        a.Max.Z > b.Min.Z + 0.01f;
}

/// <summary>Where the sky's light comes into a room, read off the plan.</summary>
public class SchoolSkyOpeningsTests
{
    private static readonly IReadOnlyList<PlanEntry> Plan = BuildPlan();

    // West room with two windows on its outer wall; east room joined to it by a door, with only a door to the
    // outdoors; a store between them and the outside with no opening of its own but an inner window to the west
    // room; a hall with no ceiling and nothing above it; a side room whose outer wall stops short.
    private static IReadOnlyList<PlanEntry> BuildPlan()
    {
        var p = new SchoolPlanWriter();
        const float G = SchoolPlan.Ground;
        p.Room("West", G, 0, 0, 6, 6);
        p.Room("East", G, 6, 0, 12, 6);
        p.Room("Store", G, 0, 6, 12, 9);
        p.Room("Hall", G, 12, 0, 16, 9, hasCeiling: false);
        p.Room("Side", G, -4, 0, 0, 6);
        p.Wall(G, 0, 0, 16, 0);
        p.Windows(G, true, 0f, 1.2f, 2, 4);
        p.Door("EastOut", G, 9, 0, alongX: true);
        p.Wall(G, 6, 0, 6, 6);
        p.Door("WestEast", G, 6, 3, alongX: false);
        p.Wall(G, 0, 6, 12, 6);
        p.Windows(G, true, 6f, 1.2f, 3);
        p.Wall(G, 0, 9, 16, 9);
        p.Wall(G, 12, 0, 12, 9);
        p.Wall(G, 16, 0, 16, 9);
        p.Wall(G, 0, 6, 0, 9);
        p.Wall(G, -4, 0, -4, 6);
        p.Wall(G, -4, 6, 0, 6);
        p.Wall(G, -4, 0, -2, 0);
        return p.Entries;
    }

    [Theory]
    [InlineData("West", 3)] // two outer windows and the inner one to the store
    [InlineData("East", 1)] // the door out; the door to the west room gives onto a room
    [InlineData("Store", 1)] // the inner window only
    [InlineData("Hall", 1)] // its open top
    public void Each_window_door_out_and_open_top_is_an_opening(string room, int openings)
    {
        var cells = SchoolVisibility.Cells(Plan);
        var cell = cells.Single(c => c.Name == room);
        Assert.Equal(openings, SchoolVisibility.SkyOpenings(Plan, cells, cell).Count);
    }

    [Fact]
    public void A_stretch_of_outer_edge_without_wall_is_open_to_the_sky()
    {
        var cells = SchoolVisibility.Cells(Plan);
        var openings = SchoolVisibility.SkyOpenings(Plan, cells, cells.Single(c => c.Name == "Side"));
        Assert.NotEmpty(openings);
        // The wall stops at x = -2: the open stretch runs from there to the room's corner, and nowhere along a wall.
        Assert.All(openings, o => Assert.True(o.Min.X >= -2.01f && o.Max.X <= 0.01f && o.Center.Z < 0.5f, $"{o.Min} {o.Max}"));
    }

    [Fact]
    public void In_the_school_only_the_room_at_the_top_of_the_stairs_has_no_opening_to_the_sky()
    {
        using var host = SchoolFixture.Load();
        var shut = host.World.FindAll<VisibilityCell>().Where(c => c.SkyOpenings is { Count: 0 }).Select(c => c.SceneObject.Name).ToList();
        Assert.Equal(new[] { "StairTopCell" }, shut);
    }
}
