/*
 * Checks that the navigation surface joins the school's rooms once the doors are open. The theory
 * runs once per navigation area, picks one walkable spot per floored room and asks the navigation
 * system for a path between each ordered pair. The second test follows one long route between
 * floors. Doors are opened before any path is asked for, and the spots come from the grid of the
 * area being tested.
 */
using System.Numerics;
using Vellmoor.Content.Interactables;
using Vellmoor.Content.School;
using Vellmoor.Engine.Navigation;

namespace Vellmoor.Content.Tests.School;

public class SchoolReachTests
{
    /// <summary>Smaller pieces of floor are the seat of a chair between it and its desk, not somewhere to walk.</summary>
    private const int SeatSpots = 8;

    [Theory]
    [InlineData("NavDay")]
    [InlineData("NavNight")]
    public void With_every_door_open_each_room_centre_reaches_every_other(string area)
    {
        using var host = SchoolFixture.Load();
        foreach (var d in host.World.FindAll<DoorRig>(includeInactive: true)) d.SetOpen(true);
        // Only the area under test stays active, because the paths below are asked of the
        // navigation system and not of a particular grid.
        SchoolFixture.Area(host, "NavDay").SceneObject.SetActive(area == "NavDay");
        SchoolFixture.Area(host, "NavNight").SceneObject.SetActive(area == "NavNight");
        var nav = NavigationSystem.Current!;
        var grid = SchoolFixture.Area(host, area).Grid!;
        var rooms = SchoolVisibility.Cells(SchoolPlan.Create()).Where(r => r.HasFloor).ToList();
        var spots = rooms.ToDictionary(r => r.Name, r => FloorNearCentre(grid, r));
        var path = new NavPath();
        var failures = new List<string>();
        foreach (var from in rooms)
        {
            foreach (var to in rooms)
            {
                // Pairs are tried in both directions, so a route that works one way only is still
                // reported.
                if (from.Name == to.Name || nav.CalculatePath(spots[from.Name], spots[to.Name], path)) continue;
                // A failed search may leave a partial path; its last corner shows where the way is
                // blocked. With no corners, the starting spot is reported.
                var end = path.Corners.Count > 0 ? path.Corners[^1] : spots[from.Name];
                failures.Add($"{from.Name} {spots[from.Name]} -> {to.Name} {spots[to.Name]}: {path.Status}, stops at {end}");
            }
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(20)));
    }

    [Fact]
    public void The_long_way_from_the_dining_room_to_the_library_is_found_with_every_door_open()
    {
        using var host = SchoolFixture.Load();
        foreach (var d in host.World.FindAll<DoorRig>(includeInactive: true)) d.SetOpen(true);
        var path = new NavPath();
        Assert.True(NavigationSystem.Current!.CalculatePath(new Vector3(3f, 0f, 20f), new Vector3(38f, SchoolPlan.Upper, 7.5f), path),
            $"{path.Status}: {string.Join(" ", path.Corners)}");
        Assert.Contains(path.Corners, c => c.Y > SchoolPlan.Upper - 0.1f);
    }

    /// <summary>The walkable spot of the room's own floor nearest its centre, on a piece of floor one can walk about on.</summary>
    private static Vector3 FloorNearCentre(NavigationGrid grid, SchoolVisibility.Cell room)
    {
        var centre = new Vector3((room.X0 + room.X1) / 2f, room.Floor, (room.Z0 + room.Z1) / 2f);
        var sizes = new Dictionary<int, int>();
        // Counts the nodes in each region first, since the choice below depends on a region's full
        // size.
        for (int n = 0; n < grid.NodeCount; n++) sizes[grid.RegionOf(n)] = sizes.GetValueOrDefault(grid.RegionOf(n)) + 1;
        var best = centre;
        float bestDistance = float.MaxValue;
        for (int n = 0; n < grid.NodeCount; n++)
        {
            var p = grid.NodePosition(n);
            if (MathF.Abs(p.Y - room.Floor) > 0.05f || p.X < room.X0 || p.X > room.X1 || p.Z < room.Z0 || p.Z > room.Z1) continue;
            // Nodes with a negative region are passed over, as are small pieces: a region of 8
            // spots is skipped, one of 9 is accepted.
            if (grid.RegionOf(n) < 0 || sizes[grid.RegionOf(n)] <= SeatSpots) continue;
            float d = Vector3.DistanceSquared(p, centre);
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = p;
        }

        // The distance is still at its starting value only if no node passed the filters, and the
        // centre itself must not be returned as if walkable.
        Assert.True(bestDistance < float.MaxValue, $"{room.Name} has no floor to walk on");
        return best;
    }
}
