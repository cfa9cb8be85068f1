/*
 * Checks the school's plan first as data, then as a loaded world. The data tests read the shared
 * plan entries and look at names, templates, links and the locks and keys the story relies on. The
 * reachability test loads the school, opens the doors and asks each navigation grid for a path
 * from the player's start to each floored room. Problems are gathered into lists, so one run
 * reports them together instead of stopping at the first.
 */
using System.Numerics;
using Vellmoor.Content.Interactables;
using Vellmoor.Content.School;
using Vellmoor.Engine.Navigation;

namespace Vellmoor.Content.Tests.School;

public class SchoolPlanTests
{
    private static readonly IReadOnlyList<PlanEntry> Plan = SchoolPlan.Create();

    /// <summary>
    /// The kinds an in-link may point at; a plan that puts an item into another kind of container
    /// fails until that kind is added here.
    /// </summary>
    private static readonly string[] Containers =
    {
        PlanKinds.DeskWithDrawer, PlanKinds.Cabinet, PlanKinds.Locker, PlanKinds.Counter, PlanKinds.Table, PlanKinds.Shelf, PlanKinds.ComputerDesk,
    };

    [Fact]
    public void Every_name_is_unique_every_kind_has_a_template_and_every_link_resolves_to_the_right_kind()
    {
        Assert.Empty(Plan.GroupBy(e => e.Name).Where(g => g.Count() > 1).Select(g => g.Key));
        var templates = new SchoolTemplates();
        Assert.Empty(Plan.Where(e => !templates.Knows(e.Kind)).Select(e => e.Kind).Distinct());
        // ToDictionary throws on a repeated key, so the uniqueness check above has to come first
        // to report duplicates by name.
        var byName = Plan.ToDictionary(e => e.Name);
        var faults = new List<string>();
        foreach (var e in Plan)
        {
            // Walls, windows and rooms are exempt, and an empty room name is allowed. For the
            // rest, a name that is given must match some entry in the plan.
            if (e.Kind != PlanKinds.Wall && e.Kind != PlanKinds.Window && e.Kind != PlanKinds.Room && !byName.ContainsKey(e.Room) && e.Room.Length > 0)
                faults.Add($"{e.Name}: room '{e.Room}' is not in the plan");
            foreach (var link in e.Links)
            {
                if (!byName.TryGetValue(link.Target, out var target))
                {
                    faults.Add($"{e.Name} -{link.Role}-> {link.Target}: nothing of that name");
                    continue;
                }

                // Keys and openers must be item spots, and an in-link must lead to a container. An
                // unlisted role counts as wrong, so a new role needs its own case here.
                bool right = link.Role switch
                {
                    PlanKinds.KeyLink or PlanKinds.OpenedByLink => target.Kind == PlanKinds.ItemSpot,
                    PlanKinds.InLink => Containers.Contains(target.Kind),
                    _ => false,
                };
                if (!right) faults.Add($"{e.Name} -{link.Role}-> {link.Target}: a {target.Kind}");
            }
        }

        Assert.Empty(faults);
    }

    [Fact]
    public void The_story_has_its_spots_and_locks()
    {
        foreach (var spot in new[] { "FirstClassKey", "FirstClassTableKey", "Radio", "BatteryInSubBuffer", "BatteryUnderStair" })
            Assert.Contains(Plan, e => e.Kind == PlanKinds.ItemSpot && e.Name == spot);
        var firstClass = Plan.Single(e => e.Name == "FirstClassDoor");
        // The comparison is by order as well as content: the table key has to be linked before the
        // other one.
        Assert.Equal(new[] { "FirstClassTableKey", "FirstClassKey" }, firstClass.LinksOf(PlanKinds.KeyLink));
        Assert.True(firstClass.Flag("locked"));
        Assert.All(Plan.Where(e => e.Name.StartsWith("MainDoor", StringComparison.Ordinal)), d => Assert.True(d.Flag("locked")));
        Assert.Equal("StaffRoomTable", Plan.Single(e => e.Name == "FirstClassTableKey").LinksOf(PlanKinds.InLink).Single());
    }

    [Fact]
    public void Every_room_is_reachable_from_the_entrance_by_day_and_by_night_with_the_doors_open()
    {
        using var host = SchoolFixture.Load();
        foreach (var door in host.World.FindAll<DoorRig>(includeInactive: true)) door.SetOpen(true);
        var rooms = Plan.Where(e => e.Kind == PlanKinds.Room && e.Flag("floor")).ToList();
        var path = new NavPath();
        foreach (var area in new[] { "NavDay", "NavNight" })
        {
            var grid = SchoolFixture.Area(host, area).Grid!;
            int start = grid.FindNearest(SchoolPlan.PlayerStart, 2f);
            Assert.True(start >= 0, $"{area}: no spot at the entrance");
            var unreachable = new List<string>();
            foreach (var room in rooms)
            {
                // Furniture fills a room's middle: any spot inside its walls that the entrance's piece reaches will do.
                int goal = grid.FindNearest(room.Position, 6f, grid.RegionOf(start));
                // A negative goal means no spot was found. The default position is only a filler
                // then, because inside becomes false and the path search below is skipped.
                var at = goal < 0 ? default : grid.NodePosition(goal);
                // The 6 m search can land in a neighbouring room, so the spot must lie within half
                // the room's size of its centre: a room 8 m wide accepts less than 4 m either
                // side. The height limit rules out another storey.
                bool inside = goal >= 0 && MathF.Abs(at.X - room.Position.X) < room.Size.X / 2f && MathF.Abs(at.Z - room.Position.Z) < room.Size.Z / 2f
                              && MathF.Abs(at.Y - room.Position.Y) < 0.3f;
                if (!inside || grid.FindPath(start, goal, SchoolPlan.PlayerStart, at, path) != NavPathStatus.Complete) unreachable.Add(room.Name);
            }

            Assert.True(unreachable.Count == 0, $"{area}: cannot reach {string.Join(", ", unreachable)}");
        }

        // the under-stairs cupboard is a place of its own: the battery's spot is on the surface too
        var day = SchoolFixture.Area(host, "NavDay").Grid!;
        var battery = Plan.Single(e => e.Name == "BatteryUnderStair").Position;
        int under = day.FindNearest(battery, 1f);
        Assert.True(under >= 0);
        Assert.Equal(NavPathStatus.Complete, day.FindPath(day.FindNearest(SchoolPlan.PlayerStart, 2f), under, SchoolPlan.PlayerStart, battery, path));
        // The path has to end within 5 cm of height zero, so a spot up on the stairs would not
        // pass for the cupboard floor.
        Assert.InRange(path.Corners[^1].Y, -0.05f, 0.05f);
    }
}
