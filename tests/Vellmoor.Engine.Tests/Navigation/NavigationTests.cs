/*
 * Checks path finding, surface sampling and agent movement on a small level of boxes. BuildLevel
 * makes the scene through the fixture's Host and returns the level's root with the
 * NavigationSystem. Some tests query that system directly; others add NavMeshAgent components and
 * advance time with Host.Step, RunFor or RunUntil. The expected numbers follow from the geometry:
 * the wall along x = 0 can be passed only between z = 3 and z = 5, so moving a box means working
 * the bounds out again.
 */
using System.Numerics;
using Vellmoor.Engine.Navigation;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Tests.Navigation;

public sealed class NavigationTests : NavigationFixture
{
    /// <summary>A 10 x 10 floor split by a wall along x = 0 with a gap at its north end, plus a walled-in cell.</summary>
    private (SceneObject Root, NavigationSystem Nav) BuildLevel(bool closedRoom = false)
    {
        SceneObject root = null!;
        Host.BuildScene("Nav", _ =>
        {
            root = new SceneObject("Level");
            root.AddComponent<NavigationSurface>();
            // Centred at y = -0.05 and 0.1 thick, so the walkable top lies at y = 0, the height
            // the tests expect.
            Box(root, new Vector3(0f, -0.05f, 0f), new Vector3(10f, 0.1f, 10f));
            Box(root, new Vector3(0f, 1.5f, -1f), new Vector3(0.2f, 3f, 8f)); // gap from z = 3 to 5
            if (closedRoom)
            {
                // Four walls around (3, 0, 2). Each is 2.2 long, so they overlap at the corners
                // and leave no slit to path through.
                Box(root, new Vector3(3f, 1.5f, 1f), new Vector3(2.2f, 3f, 0.2f));
                Box(root, new Vector3(3f, 1.5f, 3f), new Vector3(2.2f, 3f, 0.2f));
                Box(root, new Vector3(2f, 1.5f, 2f), new Vector3(0.2f, 3f, 2.2f));
                Box(root, new Vector3(4f, 1.5f, 2f), new Vector3(0.2f, 3f, 2.2f));
            }
        });
        return (root, Host.World.GetSystem<NavigationSystem>());
    }

    [Fact]
    public void Path_goes_around_the_wall_through_the_gap_without_zigzag()
    {
        var (_, nav) = BuildLevel();
        var path = new NavPath();

        Assert.True(nav.CalculatePath(new Vector3(-3f, 0f, -3f), new Vector3(3f, 0f, -3f), path));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Contains(path.Corners, c => c.Z > 3f); // through the gap
        for (int i = 1; i < path.Corners.Count; i++)
        {
            // no leg may cross the wall's line below the gap
            var a = path.Corners[i - 1];
            var b = path.Corners[i];
            // Picks out legs that change sides. A leg starting exactly at x = 0 is skipped,
            // because that corner was already checked as the end of the leg before it.
            if (MathF.Sign(a.X) != MathF.Sign(b.X) && a.X != 0f)
            {
                // The fraction of the leg at which x reaches 0: from x = -3 to x = 1 it is -3 / -4
                // = 0.75, and the same fraction of the Z change gives the crossing point.
                float t = a.X / (a.X - b.X);
                Assert.True(a.Z + (b.Z - a.Z) * t > 3f, $"leg {a} -> {b} crosses the wall");
            }
        }

        // pulled straight: a couple of corners, not one per cell
        Assert.InRange(path.Corners.Count, 3, 6);
        // Two straight legs touching the wall's bare end at (0, 3) would measure 2 * sqrt(9 + 36)
        // = 13.4, so the lower bound also demands some clearance from the wall.
        Assert.InRange(path.Length, 14f, 17f);
    }

    [Fact]
    public void Closed_room_is_unreachable_and_gives_a_partial_path_at_most()
    {
        var (_, nav) = BuildLevel(closedRoom: true);
        var path = new NavPath();

        Assert.False(nav.CalculatePath(new Vector3(-3f, 0f, -3f), new Vector3(3f, 0f, 2f), path));

        Assert.NotEqual(NavPathStatus.Complete, path.Status);
        // A failed search may leave corners behind or none. If there are some, the last must not
        // lie within the cell, whose walls run along x = 2 and 4 and z = 1 and 3.
        if (path.Corners.Count > 0)
        {
            var end = path.Corners[^1];
            Assert.False(end.X is > 2f and < 4f && end.Z is > 1f and < 3f, "the partial path ends inside the room");
        }
    }

    [Theory]
    [InlineData(2f, 0.8f, 2f, true, 2f, 2f)]     // above the floor: straight down
    [InlineData(0f, 0f, -2f, true, 0.45f, -2f)]  // inside the wall: pushed out to either side by the radius
    [InlineData(2f, 0f, 9f, false, 0f, 0f)]      // 4 m off the floor's edge, beyond the 1 m radius
    public void Sampling_snaps_to_the_surface(float x, float y, float z, bool found, float ex, float ez)
    {
        var (_, nav) = BuildLevel();

        bool hit = nav.SamplePosition(new Vector3(x, y, z), out var result, 1f);

        Assert.Equal(found, hit);
        if (!found) return;
        Assert.Equal(0f, result.Position.Y, 3);
        Assert.Equal(ez, result.Position.Z, 1);
        // Compares distances from the wall's plane, since a point inside the wall may be pushed
        // out to the west or the east. For ex = 0.45 an x between 0.15 and 0.75 on either side
        // passes.
        Assert.True(MathF.Abs(MathF.Abs(result.Position.X) - MathF.Abs(ex)) < 0.3f, $"x {result.Position.X}");
    }

    [Fact]
    public void Switched_off_area_is_not_used()
    {
        var (root, nav) = BuildLevel();
        Assert.True(nav.SamplePosition(new Vector3(1f, 0f, 1f), out _, 1f));

        // No step runs between the switch and the queries, so the change has to take effect at
        // once, both here and when the root is switched on again.
        root.SetActive(false);

        Assert.False(nav.SamplePosition(new Vector3(1f, 0f, 1f), out _, 1f));
        Assert.False(nav.CalculatePath(new Vector3(-3f, 0f, -3f), new Vector3(3f, 0f, -3f), new NavPath()));

        root.SetActive(true);
        Assert.True(nav.SamplePosition(new Vector3(1f, 0f, 1f), out _, 1f));
    }

    [Fact]
    public void Agent_walks_its_path_and_stops_at_the_stopping_distance()
    {
        BuildLevel();
        var walker = new SceneObject("Walker");
        walker.Transform.Position = new Vector3(-3f, 0f, -3f);
        var agent = walker.AddComponent<NavMeshAgent>(a =>
        {
            a.Speed = 2f;
            a.StoppingDistance = 0.5f;
        });

        Assert.True(agent.SetDestination(new Vector3(3f, 0f, -3f)));
        Assert.True(agent.HasPath);
        // Measured along the path: the straight line to the goal is only 6 m.
        Assert.True(agent.RemainingDistance > 14f);

        // Two seconds at 2 m/s cover at most 4 m, less than the first leg of over 6 m, so the
        // agent is still at full speed and heading for the gap.
        Host.RunFor(2f);
        Assert.InRange(agent.Velocity.Length(), 1.9f, 2.01f);
        Assert.True(agent.Transform.Forward.Z > 0.5f, "faces north, towards the gap");

        // About 14 to 17 m at 2 m/s takes 7 to 8.5 s, so the 15 s limit leaves room for speeding
        // up and braking.
        Assert.True(Host.RunUntil(() => agent.RemainingDistance <= 0.5f && agent.Velocity.Length() < 0.01f, 15f));
        Assert.True(walker.Transform.Position.X > 0.2f, "ended east of the wall");
        Assert.Equal(0f, walker.Transform.Position.Y, 3);

        agent.Stop();
        // Ordered while stopped: the agent must hold its place, yet set off after Resume without
        // being given the destination again.
        agent.SetDestination(new Vector3(-3f, 0f, -3f));
        Host.RunFor(1f);
        Assert.True(walker.Transform.Position.X > 0.2f, "a stopped agent stays");
        agent.Resume();
        Host.RunFor(1f);
        Assert.True(agent.Velocity.Length() > 1f);
    }

    [Fact]
    public void Agents_do_not_walk_through_each_other()
    {
        BuildLevel();
        var a = new SceneObject("A").AddComponent<NavMeshAgent>();
        var b = new SceneObject("B").AddComponent<NavMeshAgent>();
        a.Warp(new Vector3(-3f, 0f, -2f));
        b.Warp(new Vector3(-3f, 0f, 2f));

        // Both walk the line x = -3 in opposite directions and must meet. The closest approach is
        // sampled after each step, with 0.1 m of overlap allowed.
        a.SetDestination(new Vector3(-3f, 0f, 2.5f));
        b.SetDestination(new Vector3(-3f, 0f, -2.5f));
        float closest = float.MaxValue;
        for (int i = 0; i < 240; i++)
        {
            Host.Step();
            closest = MathF.Min(closest, Vector3.Distance(a.Transform.Position, b.Transform.Position));
        }

        Assert.True(closest >= a.Radius + b.Radius - 0.1f, $"came within {closest}");
    }
}
