using BenchmarkDotNet.Attributes;
using Grimhall;
using Vellmoor.Content;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Input;

namespace Vellmoor.Benchmarks;

/// <summary>The headless cost of one sandbox frame while the player walks and turns.</summary>
[MemoryDiagnoser]
public class SandboxFrameBenchmarks
{
    private EngineHost _host = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        AdvancedGameManager.Instance = null;
        _host = new EngineHost(GameScenes.CreateCatalogue());
        _host.LoadScene("Sandbox");
        _host.Step(10);
        _host.Input.Hold(Key.W);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void WalkingFrame()
    {
        // Turn now and then so the walk sweeps the rooms instead of pressing on one wall.
        if (++_frame % 120 == 0) _host.Input.MoveMouse(new System.Numerics.Vector2(300f, 0f));
        _host.Step();
    }
}
