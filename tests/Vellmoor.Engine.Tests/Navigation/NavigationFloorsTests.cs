using System.Numerics;
using Vellmoor.Engine.Navigation;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Tests.Navigation;

public sealed class NavigationFloorsTests : NavigationFixture
{
    /// <summary>
    /// A 10 x 10 ground floor and an upper floor 3 m up over its northern part, joined by one flight of twelve
    /// 0.25 m steps along the west side. Treads are either thin slabs or solid blocks standing on the ground.
    /// </summary>
    private NavigationSystem BuildTwoFloors(bool solidSteps, float tread)
    {
        Host.BuildScene("Floors", _ =>
        {
            var root = new SceneObject("Level");
            root.AddComponent<NavigationSurface>();
            Box(root, new Vector3(0f, -0.1f, 0f), new Vector3(10f, 0.2f, 10f));
            float top = -2f + 12 * tread;
            Box(root, new Vector3(0f, 2.9f, (top + 5f) * 0.5f), new Vector3(10f, 0.2f, 5f - top));
            for (int step = 0; step < 12; step++)
            {
                float y = 0.25f * (step + 1);
                float z = -2f + (step + 0.5f) * tread;
                if (solidSteps) Box(root, new Vector3(-3.75f, y * 0.5f, z), new Vector3(1.5f, y, tread));
                else Box(root, new Vector3(-3.75f, y - 0.1f, z), new Vector3(1.5f, 0.2f, tread));
            }
        });
        return Host.World.GetSystem<NavigationSystem>();
    }

    [Theory]
    [InlineData(false, 0.3f)]
    [InlineData(true, 0.3f)]
    [InlineData(false, 0.28f)]
    [InlineData(true, 0.35f)]
    public void Path_from_the_ground_floor_climbs_the_stairs_to_the_upper_floor(bool solidSteps, float tread)
    {
        var nav = BuildTwoFloors(solidSteps, tread);
        var path = new NavPath();

        Assert.True(nav.CalculatePath(new Vector3(3f, 0f, -3f), new Vector3(3f, 3f, 4f), path));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(3f, path.Corners[^1].Y, 2);
        Assert.Contains(path.Corners, c => c.X < -2.5f); // by way of the flight on the west side
        var grid = nav.Surfaces[0].Grid!;
        for (int i = 1; i < path.Corners.Count; i++)
        {
            int from = grid.FindNearest(path.Corners[i - 1], 0.3f);
            Assert.True(grid.Walkable(from, path.Corners[i], out _), $"leg {path.Corners[i - 1]} -> {path.Corners[i]} leaves the surface");
        }
    }

    [Fact]
    public void Agent_walks_up_the_flight_and_arrives_on_the_upper_floor()
    {
        BuildTwoFloors(solidSteps: false, tread: 0.3f);
        var walker = new SceneObject("Walker");
        walker.Transform.Position = new Vector3(3f, 0f, -3f);
        var agent = walker.AddComponent<NavMeshAgent>(a => a.Speed = 3f);

        Assert.True(agent.SetDestination(new Vector3(3f, 3f, 4f)));
        float highest = 0f;
        bool arrived = Host.RunUntil(() =>
        {
            highest = MathF.Max(highest, walker.Transform.Position.Y);
            return agent.RemainingDistance < 0.1f;
        }, 20f);

        Assert.True(arrived, $"stuck at {walker.Transform.Position}");
        Assert.Equal(3f, walker.Transform.Position.Y, 2);
        Assert.InRange(Vector3.Distance(walker.Transform.Position, new Vector3(3f, 3f, 4f)), 0f, 0.15f);
        Assert.True(highest <= 3.01f);
    }

    [Theory]
    [InlineData(15f, true)]
    [InlineData(30f, true)]
    [InlineData(55f, false)] // steeper than an agent walks
    public void Ramp_joins_the_ground_to_a_platform_unless_too_steep(float degrees, bool joined)
    {
        const float height = 2f;
        float run = height / MathF.Tan(degrees * MathF.PI / 180f);
        float length = height / MathF.Sin(degrees * MathF.PI / 180f);
        Host.BuildScene("Ramp", _ =>
        {
            var root = new SceneObject("Level");
            root.AddComponent<NavigationSurface>();
            Box(root, new Vector3(0f, -0.1f, 0f), new Vector3(10f, 0.2f, 30f));
            Box(root, new Vector3(0f, height - 1f, run + 2f), new Vector3(10f, 2f, 4f)); // platform from z = run
            // a slab 0.2 thick, its top running from (z 0, y 0) to (z run, y 2); positive pitch tips +z downwards
            var ramp = root.CreateChild("Ramp", Vector3.Zero);
            ramp.Transform.LocalScale = new Vector3(2f, 0.2f, length);
            ramp.Transform.EulerAngles = new Vector3(-degrees, 0f, 0f);
            var up = new Vector3(0f, MathF.Cos(degrees * MathF.PI / 180f), -MathF.Sin(degrees * MathF.PI / 180f));
            ramp.Transform.LocalPosition = new Vector3(0f, height * 0.5f, run * 0.5f) - up * 0.1f;
            ramp.AddComponent<MeshRenderer>(r => r.IsStatic = true);
        });
        var nav = Host.World.GetSystem<NavigationSystem>();
        var path = new NavPath();

        Assert.Equal(joined, nav.CalculatePath(new Vector3(0f, 0f, -5f), new Vector3(0f, height, run + 3f), path));
        if (joined) Assert.Equal(height, path.Corners[^1].Y, 2);
    }

    [Theory]
    [InlineData(false, 1.4f, false)] // 0.3 m from a low obstacle's edge: inside the agent's radius
    [InlineData(false, 1.75f, true)]
    [InlineData(true, 1.4f, true)]   // a low walkable box of the same size is stepped onto
    public void Low_boxes_covering_part_of_a_cell_block_unless_they_can_be_stepped_on(bool walkable, float x, bool found)
    {
        Host.BuildScene("Low", _ =>
        {
            var root = new SceneObject("Level");
            Box(root, new Vector3(0f, -0.1f, 0f), new Vector3(10f, 0.2f, 10f));
            // 2 m square and 0.3 m high, off the cell lines so its edges cut through cells
            if (walkable) Box(root, new Vector3(0.1f, 0.15f, 0.1f), new Vector3(2f, 0.3f, 2f));
            else new SceneObject("Crate").AddComponent<NavigationObstacle>(o => { o.Center = new Vector3(0.1f, 0.15f, 0.1f); o.Size = new Vector3(2f, 0.3f, 2f); });
            root.AddComponent<NavigationSurface>();
        });
        var nav = Host.World.GetSystem<NavigationSystem>();

        Assert.Equal(found, nav.SamplePosition(new Vector3(x, 0f, 0.1f), out _, 0.01f));
    }

    /// <summary>
    /// A furnished two-storey block: rooms behind a wall with a doorway, tables, a flight of thin treads up to an
    /// upper floor with its own wall and doorway.
    /// </summary>
    private static List<NavigationBox> House()
    {
        var boxes = new List<NavigationBox>();
        void Box(float x, float y, float z, float sx, float sy, float sz) =>
            boxes.Add(new NavigationBox(Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateTranslation(x, y, z), true));
        Box(6f, -0.1f, 6f, 12f, 0.2f, 12f);
        Box(3.5f, 1.5f, 6f, 7f, 3f, 0.2f); // wall across, doorway from x = 7 to 8.2
        Box(10.1f, 1.5f, 6f, 3.8f, 3f, 0.2f);
        Box(3f, 0.375f, 3f, 2f, 0.75f, 1f);
        Box(8.3f, 0.375f, 9.1f, 1.2f, 0.75f, 2.3f);
        for (int step = 0; step < 12; step++) Box(11f, 0.25f * (step + 1) - 0.1f, 1f + step * 0.3f + 0.15f, 1.6f, 0.2f, 0.3f);
        Box(6f, 2.9f, 8.3f, 12f, 0.2f, 7.4f); // upper floor over the northern part, where the flight arrives
        Box(5f, 4.5f, 9f, 0.2f, 3f, 4.6f); // upper wall with a gap at its north end
        return boxes;
    }

    [Fact]
    public void Paths_across_a_furnished_house_keep_to_the_surface_and_stay_short()
    {
        var grid = NavigationGrid.Build(House(), new NavigationBuildSettings());
        int ground = grid.FindNearest(new Vector3(2f, 0f, 2f), 0.5f), upper = grid.FindNearest(new Vector3(2f, 3f, 10f), 0.5f);
        Assert.True(ground >= 0 && upper >= 0 && grid.RegionOf(ground) == grid.RegionOf(upper), "the flight joins the floors");
        var random = new Random(7);
        var path = new NavPath();
        int checkedPaths = 0;
        while (checkedPaths < 150)
        {
            int a = random.Next(grid.NodeCount), b = random.Next(grid.NodeCount);
            if (grid.RegionOf(a) < 0 || grid.RegionOf(a) != grid.RegionOf(b)) continue;
            checkedPaths++;
            var from = grid.NodePosition(a);
            var to = grid.NodePosition(b);

            Assert.Equal(NavPathStatus.Complete, grid.FindPath(a, b, from, to, path));

            // Walk every leg in 5 cm steps from spot to spot, as an agent would.
            int node = a;
            for (int i = 1; i < path.Corners.Count; i++)
            {
                var p0 = path.Corners[i - 1];
                var p1 = path.Corners[i];
                int steps = (int)(Vector2.Distance(new Vector2(p0.X, p0.Z), new Vector2(p1.X, p1.Z)) / 0.05f) + 1;
                for (int t = 1; t <= steps; t++)
                {
                    var q = Vector3.Lerp(p0, p1, (float)t / steps);
                    node = grid.StepTo(node, q.X, q.Z);
                    Assert.True(node >= 0, $"path {from} -> {to} leaves the surface at {q}");
                }
            }

            Assert.Equal(b, node);
            float cellRoute = CellRouteLength(grid, a, b);
            Assert.True(path.Length <= cellRoute * 1.08f + 0.1f, $"path {from} -> {to}: {path.Length} m, cell route {cellRoute} m");
        }
    }

    /// <summary>Shortest route from cell to neighbouring cell (no pulling), as a yardstick.</summary>
    private static float CellRouteLength(NavigationGrid grid, int a, int b)
    {
        var dist = new Dictionary<int, float> { [a] = 0f };
        var queue = new PriorityQueue<int, float>();
        queue.Enqueue(a, 0f);
        while (queue.TryDequeue(out int u, out float du))
        {
            if (du > dist[u]) continue;
            if (u == b) return du;
            var pu = grid.NodePosition(u);
            for (int dx = -1; dx <= 1; dx++)
            {
                for (int dz = -1; dz <= 1; dz++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int v = grid.StepTo(u, pu.X + dx * grid.CellSize, pu.Z + dz * grid.CellSize);
                    if (v < 0) continue;
                    float dv = du + Vector3.Distance(pu, grid.NodePosition(v));
                    if (!dist.TryGetValue(v, out float old) || dv < old)
                    {
                        dist[v] = dv;
                        queue.Enqueue(v, dv);
                    }
                }
            }
        }

        return float.NaN;
    }
}
