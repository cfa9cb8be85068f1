using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vellmoor.Content;
using Vellmoor.Content.Interactables;
using Vellmoor.Content.School;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Navigation;

namespace Vellmoor.Benchmarks;

/// <summary>
/// The school scene: loading it (plan, objects, both navigation areas, both bakes), a path between its two
/// farthest rooms on different floors (the dining room's far corner to the library, through the stairs), and
/// opening and closing a door's gate.
/// </summary>
[MemoryDiagnoser]
public class SchoolBenchmarks
{
    private static readonly Vector3 DiningCorner = new(3f, 0f, 20f);
    private static readonly Vector3 Library = new(38f, SchoolPlan.Upper, 7.5f);

    private EngineHost _host = null!;
    private NavigationSystem _nav = null!;
    private DoorRig _door = null!;
    private readonly NavPath _path = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(GameScenes.CreateCatalogue());
        _host.LoadScene(SchoolSceneMenu.Name);
        _host.Step(2);
        foreach (var d in _host.World.FindAll<DoorRig>(includeInactive: true)) d.SetOpen(true);
        _nav = _host.World.GetSystem<NavigationSystem>();
        _door = _host.World.FindAll<DoorRig>().Single(d => d.doorName == "StairDoor");
        if (!_nav.CalculatePath(DiningCorner, Library, _path)) throw new InvalidOperationException("no path across the school");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int LoadSchool()
    {
        using var host = new EngineHost(GameScenes.CreateCatalogue());
        host.LoadScene(SchoolSceneMenu.Name);
        return host.World.Objects.Count;
    }

    [Benchmark]
    public int PathAcrossTheSchool()
    {
        _nav.CalculatePath(DiningCorner, Library, _path);
        return _path.Corners.Count;
    }

    [Benchmark]
    public bool ToggleDoorGate()
    {
        _door.SetGate(false);
        _door.SetGate(true);
        return _door.IsOpen;
    }
}
