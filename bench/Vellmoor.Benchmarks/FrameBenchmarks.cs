using BenchmarkDotNet.Attributes;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Benchmarks;

/// <summary>
/// What the engine's frame costs by itself: 1,000 objects, each with one component called every frame
/// (and once per physics step), so the figure is the engine's overhead per call.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private EngineHost _host = null!;

    public sealed class Ticker : Component
    {
        public float total;

        protected override void Update() => total += 1f;
    }

    [Params(1000)]
    public int Objects;

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(frameTime: 1f / 60f);
        _host.NewScene("Bench");
        for (int i = 0; i < Objects; i++) new SceneObject("Ticker" + i).AddComponent<Ticker>();
        _host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One whole frame: input, physics steps, per-frame calls, routines, after-frame, end of frame.</summary>
    [Benchmark]
    public void Frame() => _host.Step();
}
