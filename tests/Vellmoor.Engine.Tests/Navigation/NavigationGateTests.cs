using System.Numerics;
using Vellmoor.Engine.Navigation;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Tests.Navigation;

public sealed class NavigationGateTests : NavigationFixture
{
    /// <summary>
    /// Two rooms side by side split by a wall along x = 0 with a doorway at z = 0 (gated) and, optionally, a
    /// second way round at the north end. The geometry sits under "Level"; the area's object only points at it.
    /// </summary>
    private (NavigationSurface Area, NavigationGate Gate) Build(bool secondWay)
    {
        NavigationSurface area = null!;
        NavigationGate gate = null!;
        Host.BuildScene("Gates", _ =>
        {
            var level = new SceneObject("Level");
            Box(level, new Vector3(0f, -0.05f, 0f), new Vector3(12f, 0.1f, 12f));
            Box(level, new Vector3(0f, 1.5f, -3.35f), new Vector3(0.2f, 3f, 5.3f));
            Box(level, new Vector3(0f, 1.5f, secondWay ? 2.4f : 3.35f), new Vector3(0.2f, 3f, secondWay ? 3.2f : 5.3f));
            var door = new SceneObject("Door");
            gate = door.AddComponent<NavigationGate>(g =>
            {
                g.Center = new Vector3(0f, 1f, 0f);
                g.Size = new Vector3(0.7f, 2f, 1.6f);
            });
            var nav = new SceneObject("NavDay");
            area = nav.AddComponent<NavigationSurface>();
            area.Sources.Add(level);
        });
        return (area, gate);
    }

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)] // the long way round
    public void A_closed_gate_blocks_paths_through_its_doorway_without_a_rebuild(bool secondWay, bool open, bool expectPath)
    {
        var (area, gate) = Build(secondWay);
        var grid = area.Grid;
        var nav = Host.World.GetSystem<NavigationSystem>();
        var path = new NavPath();
        gate.IsOpen = open;

        Assert.Equal(expectPath, nav.CalculatePath(new Vector3(-4f, 0f, 0f), new Vector3(4f, 0f, 0f), path));
        Assert.Same(grid, area.Grid);
        if (!expectPath)
        {
            // cut short in front of the doorway, on the near side
            Assert.Equal(NavPathStatus.Partial, path.Status);
            Assert.InRange(path.Corners[^1].X, -1f, -0.2f);
            Assert.InRange(path.Corners[^1].Z, -0.8f, 0.8f);
        }

        if (expectPath && !open) Assert.Contains(path.Corners, c => c.Z > 3.5f);
        if (expectPath && open) Assert.True(path.Length < 8.5f, $"length {path.Length}");
    }

    [Fact]
    public void An_agent_stops_at_a_gate_that_closes_in_front_of_it_and_goes_on_when_it_opens()
    {
        var (_, gate) = Build(secondWay: false);
        var walker = new SceneObject("Walker");
        walker.Transform.Position = new Vector3(-4f, 0f, 0f);
        var agent = walker.AddComponent<NavMeshAgent>(a => a.Speed = 2f);
        Host.Step();
        Assert.True(agent.SetDestination(new Vector3(4f, 0f, 0f)));
        Host.RunFor(0.5f);
        gate.IsOpen = false;
        for (int i = 0; i < 300; i++)
        {
            agent.SetDestination(new Vector3(4f, 0f, 0f)); // as an enemy orders it every step
            Host.Step();
        }

        Assert.InRange(walker.Transform.Position.X, -4f, -0.1f); // held at the doorway, this side of it

        gate.IsOpen = true;
        for (int i = 0; i < 360; i++)
        {
            agent.SetDestination(new Vector3(4f, 0f, 0f));
            Host.Step();
        }

        Assert.True(walker.Transform.Position.X > 3.5f, $"at {walker.Transform.Position}");
    }

    [Fact]
    public void An_area_pointed_at_an_inactive_root_is_still_built_from_it_when_asked()
    {
        var (area, _) = Build(secondWay: false);
        area.SceneObject.SetActive(false);
        area.Rebuild();
        Assert.True(area.Grid!.NodeCount > 0);
        Assert.DoesNotContain(area, Host.World.GetSystem<NavigationSystem>().Surfaces);
    }

    [Fact]
    public void Asking_whether_one_stands_in_a_doorway_makes_no_garbage()
    {
        // The girl asks every frame she follows him; an enumerator a call was 40 bytes a frame.
        Build(secondWay: false);
        var nav = Host.World.GetSystem<NavigationSystem>();
        Assert.True(nav.IsNearDoorway(new Vector3(0f, 0f, 0f), 0.3f));
        long before = GC.GetAllocatedBytesForCurrentThread();
        int near = 0;
        for (int i = 0; i < 100; i++) near += nav.IsNearDoorway(new Vector3(i * 0.05f, 0f, 0f), 0.3f) ? 1 : 0;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.InRange(near, 1, 99);
    }
}
