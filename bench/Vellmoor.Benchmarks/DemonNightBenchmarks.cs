using BenchmarkDotNet.Attributes;
using Grimhall;
using Raylib_cs;
using Vellmoor.Desktop.Rendering;
using Vellmoor.Engine.Hosting;

namespace Vellmoor.Benchmarks;

/// <summary>
/// A frame of "Demon night" from the ground corridor: the flashlight lit (its spot is the one the renderer
/// shadows) and eight demons in and around the beam, burning in the blue light, with their agents, rays,
/// fire and looks. <see cref="GameFrame"/> is the game's own work headless; <see cref="DrawnFrame"/> adds the
/// drawing at 1280x720 and needs a display (run under xvfb-run).
/// </summary>
[MemoryDiagnoser]
public class DemonNightBenchmarks
{
    private EngineHost _host = null!;
    private SceneRenderer? _renderer;

    /// <summary>Demons in view: none (the flashlight alone) or eight.</summary>
    [Params(0, 8)]
    public int Demons { get; set; }

    [GlobalSetup(Target = nameof(GameFrame))]
    public void SetupGame() => Build();

    [GlobalSetup(Target = nameof(DrawnFrame))]
    public void SetupDrawn()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(1280, 720, "bench");
        Build();
        _renderer = new SceneRenderer();
        for (int i = 0; i < 3; i++) DrawnFrame();
    }

    private void Build() => _host = BurningDemonNight.Load(Demons);

    [Benchmark]
    public void GameFrame()
    {
        FlashLightScript.Instance!.BlueBattery = 100f;
        _host.Step();
    }

    [Benchmark]
    public int DrawnFrame()
    {
        FlashLightScript.Instance!.BlueBattery = 100f;
        _host.Step();
        Raylib.BeginDrawing();
        _renderer!.Draw(_host.World);
        Raylib.EndDrawing();
        return _renderer.DrawCalls;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _renderer?.Dispose();
        _host.Dispose();
        if (_renderer != null) Raylib.CloseWindow();
    }
}
