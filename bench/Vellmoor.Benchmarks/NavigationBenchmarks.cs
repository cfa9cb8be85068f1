using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Navigation;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Benchmarks;

/// <summary>
/// A school-sized surface: three 60 x 24 m floors, each a corridor with ten classrooms either side behind
/// doorways, joined by stair flights at alternate ends. Measures building it, a cross-building path, and ten agents.
/// </summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    private List<NavigationBox> _boxes = null!;
    private NavigationGrid _grid = null!;
    private readonly NavPath _path = new();
    private int _from, _to;
    private EngineHost _host = null!;

    public static List<NavigationBox> School()
    {
        var boxes = new List<NavigationBox>();
        void Box(float x, float y, float z, float sx, float sy, float sz) =>
            boxes.Add(new NavigationBox(Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateTranslation(x, y, z), true));
        for (int floor = 0; floor < 3; floor++)
        {
            float y = floor * 3.5f;
            if (floor == 0)
            {
                Box(30f, y - 0.1f, 12f, 60f, 0.2f, 24f);
            }
            else
            {
                // the stairwell is open above the flight arriving from below (west end to floor 1, east end to floor 2)
                float ex = floor == 1 ? 1.25f : 58.75f;
                Box(floor == 1 ? 31.25f : 28.75f, y - 0.1f, 12f, 57.5f, 0.2f, 24f);
                Box(ex, y - 0.1f, 4.75f, 2.5f, 0.2f, 9.5f);
                Box(ex, y - 0.1f, 19f, 2.5f, 0.2f, 10f);
            }

            for (int side = 0; side < 2; side++)
            {
                float wallZ = side == 0 ? 9f : 15f;
                float roomZ = side == 0 ? 4.5f : 19.5f;
                for (int room = 0; room < 10; room++)
                {
                    float x0 = 4f + room * 5.2f;
                    // corridor wall with a 1.4 m doorway, and the wall between rooms
                    Box(x0 + 1.5f, y + 1.5f, wallZ, 3f, 3f, 0.2f);
                    Box(x0 + 4.8f, y + 1.5f, wallZ, 0.8f, 3f, 0.2f);
                    Box(x0 + 5.2f, y + 1.5f, roomZ, 0.2f, 3f, 9f);
                    Box(x0 + 2.5f, y + 0.375f, roomZ, 2f, 0.75f, 1f); // a table
                }

                // the end wall of the first room, so the corner rooms are only left through their doorways
                Box(4f, y + 1.5f, roomZ, 0.2f, 3f, 9f);
            }

            if (floor == 2) continue;
            // stair flights at both ends: 0.25 m steps from this floor to the next
            float sx = floor == 0 ? 1.5f : 58.5f;
            for (int step = 0; step < 14; step++)
                Box(sx, y + 0.25f * (step + 1) - 0.1f, 10f + step * 0.3f, 1.6f, 0.2f, 0.3f);
        }

        return boxes;
    }

    [GlobalSetup]
    public void Setup()
    {
        _boxes = School();
        _grid = NavigationGrid.Build(_boxes, new NavigationBuildSettings());
        _from = _grid.FindNearest(new Vector3(6f, 0f, 3f), 2f);
        // Corner room of the ground floor to the opposite corner room of the top floor: both flights, both doorways.
        _to = _grid.FindNearest(new Vector3(54f, 7f, 21f), 2f);

        var check = new NavPath();
        if (_grid.FindPath(_from, _to, _grid.NodePosition(_from), _grid.NodePosition(_to), check) != NavPathStatus.Complete)
            throw new InvalidOperationException("The two rooms are not joined on the school surface.");
        if (_grid.NodePosition(_to).Y < 6.9f) throw new InvalidOperationException("The goal is not on the top floor.");
        Console.WriteLine($"school surface: {_grid.NodeCount} spots in {_grid.GraphSize.Rectangles} rectangles joined by {_grid.GraphSize.Portals} portals, cross-building path {check.Length:F1} m with {check.Corners.Count} corners");

        _host = new EngineHost();
        _host.BuildScene("Bench", _ =>
        {
            var level = new SceneObject("Level");
            level.AddComponent<NavigationSurface>();
            var floor = level.CreateChild("Floor", new Vector3(0f, -0.1f, 0f));
            floor.Transform.LocalScale = new Vector3(40f, 0.2f, 40f);
            floor.AddComponent<MeshRenderer>(r => r.IsStatic = true);
            for (int i = 0; i < 10; i++)
            {
                var o = new SceneObject("Agent" + i);
                o.Transform.Position = new Vector3(-15f + i * 3f, 0f, -15f);
                o.AddComponent<NavMeshAgent>();
            }
        });
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public NavigationGrid BuildSchoolSurface() => NavigationGrid.Build(_boxes, new NavigationBuildSettings());

    [Benchmark]
    public NavPathStatus CrossBuildingPath() => _grid.FindPath(_from, _to, _grid.NodePosition(_from), _grid.NodePosition(_to), _path);

    /// <summary>One 60 Hz frame with ten agents walking back and forth across a floor.</summary>
    [Benchmark]
    public void TenAgentsFrame()
    {
        var agents = _host.World.GetSystem<NavigationSystem>().Agents;
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (a.RemainingDistance < 0.5f || !a.HasPath)
                a.SetDestination(new Vector3(-15f + i * 3f, 0f, a.Transform.Position.Z < 0f ? 15f : -15f));
        }

        _host.Step();
    }
}
