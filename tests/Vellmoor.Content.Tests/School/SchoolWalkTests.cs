/*
 * Checks that the school can be crossed, by a scripted player walk from classroom 2 up to the
 * computer lab, by path queries and a walking agent while doors open and shut, and by sampling the
 * floor beneath open door leaves. Each test loads its own host through SchoolFixture, so a door
 * moved in one test does not stay moved for the next. The navigation tests read
 * NavigationSystem.Current only after that load. Heights tell the storeys apart: Y is 0 on the
 * ground floor and SchoolPlan.Upper upstairs.
 */
using System.Numerics;
using Vellmoor.Content.Interactables;
using Vellmoor.Content.School;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Navigation;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.Tests.School;

public class SchoolWalkTests
{
    /// <summary>
    /// The goal of both the walk and the path queries; its Y is the upper floor, so reaching it
    /// means climbing the stairs.
    /// </summary>
    private static readonly Vector3 LabInside = new(8.6f, SchoolPlan.Upper, 5.5f);

    [Fact]
    public void The_player_walks_from_the_classroom_up_the_stairs_into_the_computer_lab_through_doors_opened_by_script()
    {
        using var host = SchoolFixture.Load();
        const float U = SchoolPlan.Upper;
        // The chain only records steps; Run(host) plays them in order and hands the host to each
        // lambda. An Expect lambda returns null when its check holds, otherwise the text of what
        // is wrong.
        var walk = new Scenario()
            .Do("the tutorial passed, press CONTINUE", h =>
            {
                // Set before StartGame, so the game starts as for a player who already has the
                // tutorial behind him.
                GameData.Instance.SetIsTutorialHidePassed(true);
                h.World.FindFirst<Intro.IntroManager>()!.StartGame(false);
            })
            .Expect("the player starts in classroom 2", h => Near(SchoolFixture.Player(h).Transform.Position, SchoolPlan.PlayerStart, 0.3f))
            .OutOfTheClassroom()
            .WalkTo("along the corridor to the stair door", new Vector3(38.6f, 0f, 10.5f))
            .Expect("the stair door is shut", h => SchoolFixture.Door(h, "StairDoor").IsOpen ? "it is open" : null)
            .Do("open the stair door", h => SchoolFixture.Door(h, "StairDoor").SetOpen(true))
            .Wait(0.2f)
            .WalkTo("through the stair door", new Vector3(42f, 0f, 10.5f))
            .WalkTo("to the foot of the stairs", new Vector3(45.2f, 0f, 11.4f))
            .WalkTo("up the flight", new Vector3(45.2f, U, 4.6f))
            .Expect("upstairs", h => SchoolFixture.Player(h).Transform.Position.Y > U - 0.05f ? null : $"at {SchoolFixture.Player(h).Transform.Position}")
            .WalkTo("across the landing", new Vector3(42f, U, 4.6f))
            .WalkTo("into the upper corridor", new Vector3(42f, U, 10.5f))
            .WalkTo("along the upper corridor", new Vector3(8.6f, U, 10.4f), 40f)
            .Do("open the computer lab door", h => SchoolFixture.Door(h, "ComputerLabDoor").SetOpen(true))
            .Wait(0.2f)
            .WalkTo("into the computer lab", LabInside)
            .Expect("in the computer lab", h => Near(SchoolFixture.Player(h).Transform.Position, LabInside, 0.5f));
        walk.Run(host);
    }

    [Fact]
    public void An_agent_finds_the_way_to_the_lab_only_while_the_doors_on_it_are_open_and_stops_at_a_closed_one()
    {
        using var host = SchoolFixture.Load();
        var nav = NavigationSystem.Current!;
        var path = new NavPath();
        var stairs = SchoolFixture.Door(host, "StairDoor");
        var lab = SchoolFixture.Door(host, "ComputerLabDoor");

        Assert.False(nav.CalculatePath(SchoolPlan.PlayerStart, LabInside, path)); // both shut
        stairs.SetOpen(true);
        Assert.False(nav.CalculatePath(SchoolPlan.PlayerStart, LabInside, path)); // the lab still shut
        lab.SetOpen(true);
        Assert.True(nav.CalculatePath(SchoolPlan.PlayerStart, LabInside, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // A corner at upper floor height shows that the route really climbs; the 0.1 allows for a
        // mesh lying slightly off the plan's height.
        Assert.Contains(path.Corners, c => c.Y > SchoolPlan.Upper - 0.1f);
        // The lab door stays open here, so the failure below comes from the stair door alone and
        // shows that shutting a door takes the way back again.
        stairs.SetOpen(false);
        Assert.False(nav.CalculatePath(SchoolPlan.PlayerStart, LabInside, path));

        // an agent walking at the shut stair door stays on this side of it
        var walker = new SceneObject("Walker");
        walker.Transform.Position = new Vector3(37f, 0f, 10.5f);
        var agent = walker.AddComponent<NavMeshAgent>(a => a.Speed = 3f);
        host.Step();
        // Repeats the order before every step, at 60 steps a second: Order(4f) makes 240 of them.
        void Order(float seconds)
        {
            // as an enemy does: the same destination every step
            for (int i = 0; i < (int)(seconds * 60f); i++)
            {
                agent.SetDestination(new Vector3(42f, 0f, 10.5f));
                host.Step();
            }
        }

        // Four seconds at speed 3 would cover 12 m and the goal is 5 m away, so falling short is
        // the door's doing and not lack of time.
        Order(4f);
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        // The lower bound matters too: from 37 the walker must have come at least 1.5 m, so an
        // agent that refused to move would fail.
        Assert.InRange(walker.Transform.Position.X, 38.5f, 40f - 0.1f); // waiting at the door
        stairs.SetOpen(true);
        Order(3f);
        Assert.True(walker.Transform.Position.X > 41.5f, $"at {walker.Transform.Position}");
    }

    [Fact]
    public void The_floor_where_an_open_door_leaf_stands_is_off_the_walkable_area_so_no_way_runs_into_the_leaf()
    {
        using var host = SchoolFixture.Load();
        var nav = NavigationSystem.Current!;
        var open = host.World.FindAll<DoorRig>().Where(d => d.IsOpen).ToList();
        // Guards the loop below, which would pass without checking anything if no door stood open.
        Assert.Contains(open, d => d.doorName == "LibraryDoor");
        foreach (var door in open)
        {
            // from the hinge out to the leaf's far edge, at the floor
            var hinge = door.Hinge!.Transform.Position;
            // From the hinge to the leaf's own position, taken as its middle, so a factor of 2
            // would be the far edge. For a leaf 0.9 m wide the samples fall 0.225, 0.45, 0.675 and
            // 0.855 m from the hinge.
            var half = door.Leaf!.Transform.Position - hinge;
            half.Y = 0f;
            foreach (float k in new[] { 0.5f, 1f, 1.5f, 1.9f })
            {
                var p = hinge + half * k;
                Assert.False(nav.SamplePosition(p, out _, 0.1f), $"{door.doorName}: walkable at {p}");
            }
        }
    }

    /// <summary>
    /// Returns null at a distance of exactly the limit or less, which Expect takes as a pass;
    /// otherwise the text names both points and the gap.
    /// </summary>
    private static string? Near(Vector3 at, Vector3 want, float within) =>
        Vector3.Distance(at, want) <= within ? null : $"at {at}, {Vector3.Distance(at, want):0.00} m from {want}";
}
