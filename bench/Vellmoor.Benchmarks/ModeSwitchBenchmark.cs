using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using DayNightSwitch;
using Raylib_cs;
using Vellmoor.Content;
using Vellmoor.Content.Lighting;
using Vellmoor.Content.Scenes;
using Vellmoor.Desktop.Rendering;
using Vellmoor.Engine;

namespace Vellmoor.Benchmarks;

/// <summary>
/// A day/night switch in the window: the frame that switches (every step of the switch, the lightmap
/// swap, the start of the lighting-scene load) and is drawn, beside a drawn frame that does not switch.
/// The measured pair switches on every frame, so several lighting-scene passes overlap; the set-up also
/// prints one switch among quiet frames, which is what a player meets.
/// The very first switch after a load, which meets the other mode's baked light for the first time, is
/// timed once in the set-up and printed. Needs a display: run under xvfb-run.
/// </summary>
public class ModeSwitchBenchmark
{
    private World _world = null!;
    private SceneRenderer _renderer = null!;
    private ModeSwitchManager _manager = null!;

    /// <summary>The day/night test wing, or the whole school.</summary>
    [Params(DayNightTestScene.Name, Vellmoor.Content.School.SchoolSceneMenu.Name)]
    public string Scene { get; set; } = DayNightTestScene.Name;

    [GlobalSetup]
    public void Setup()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(1280, 720, "bench");
        _world = new World(new WorldOptions { Catalogue = GameScenes.CreateCatalogue() });
        _world.MakeCurrent();
        // A run with nothing kept bakes; the next run (memory forgotten) reads the bakes from the folder.
        string folder = Path.Combine(Path.GetTempPath(), "vellmoor-bench-bake-" + Environment.ProcessId);
        BakeCache.Folder = folder;
        var load = Stopwatch.StartNew();
        _world.Scenes.LoadSceneNow(Scene);
        Console.WriteLine($"// scene load, baking: {load.Elapsed.TotalMilliseconds:F1} ms");
        BakeCache.ForgetMemory();
        load.Restart();
        _world.Scenes.LoadSceneNow(Scene);
        Console.WriteLine($"// scene load, bakes read from the data folder: {load.Elapsed.TotalMilliseconds:F1} ms");
        load.Restart();
        _world.Scenes.LoadSceneNow(Scene);
        Console.WriteLine($"// scene load, bakes kept in memory: {load.Elapsed.TotalMilliseconds:F1} ms");
        BakeCache.Folder = null;
        Directory.Delete(folder, true);
        _renderer = new SceneRenderer();
        _manager = _world.FindFirst<ModeSwitchManager>()!;
        for (int i = 0; i < 10; i++) DrawnFrame();

        var first = Stopwatch.StartNew();
        _manager.SwitchDayNightMode(true, true);
        double call = first.Elapsed.TotalMilliseconds;
        var (firstUpdate, firstDraw) = TimedFrame();
        Console.WriteLine($"// first switch to night, drawn: {call + firstUpdate + firstDraw:F2} ms (switch {call:F2}, update {firstUpdate:F2}, draw {firstDraw:F2})");
        for (int i = 0; i < 10; i++) DrawnFrame();
        first.Restart();
        _manager.SwitchDayNightMode(true, true);
        DrawnFrame();
        Console.WriteLine($"// first switch back to day, drawn: {first.Elapsed.TotalMilliseconds:F2} ms");
        for (int i = 0; i < 10; i++) DrawnFrame();

        // The switch's own work, without drawing: the worst of 40, each after a few quiet frames.
        double worst = 0;
        for (int i = 0; i < 40; i++)
        {
            first.Restart();
            _manager.SwitchDayNightMode(true, true);
            worst = Math.Max(worst, first.Elapsed.TotalMilliseconds);
            for (int f = 0; f < 8; f++) _world.Frame(1f / 60f);
        }

        Console.WriteLine($"// switch call alone, worst of 40: {worst:F3} ms");

        // One switch among quiet frames, as in play: the frame and the drawing right after it, against a quiet pair.
        double frame = 0, draw = 0, quietFrame = 0, quietDraw = 0;
        for (int i = 0; i < 20; i++)
        {
            _manager.SwitchDayNightMode(true, true);
            var (f, d) = TimedFrame();
            frame += f;
            draw += d;
            for (int k = 0; k < 8; k++) DrawnFrame();
            (f, d) = TimedFrame();
            quietFrame += f;
            quietDraw += d;
        }

        Console.WriteLine($"// frame after a switch: update {frame / 20:F2} ms, draw {draw / 20:F2} ms; a quiet frame: update {quietFrame / 20:F2} ms, draw {quietDraw / 20:F2} ms");
    }

    private (double Update, double Draw) TimedFrame()
    {
        var watch = Stopwatch.StartNew();
        _world.Frame(1f / 60f);
        double update = watch.Elapsed.TotalMilliseconds;
        watch.Restart();
        Raylib.BeginDrawing();
        _renderer.Draw(_world);
        Raylib.EndDrawing();
        return (update, watch.Elapsed.TotalMilliseconds);
    }

    private void DrawnFrame()
    {
        _world.Frame(1f / 60f);
        Raylib.BeginDrawing();
        _renderer.Draw(_world);
        Raylib.EndDrawing();
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutSwitch() => DrawnFrame();

    [Benchmark]
    public void FrameWithSwitch()
    {
        _manager.SwitchDayNightMode(true, true);
        DrawnFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _renderer.Dispose();
        _world.Dispose();
        Raylib.CloseWindow();
    }
}
