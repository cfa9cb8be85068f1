using System.Diagnostics;
using System.Globalization;
using Grimhall;
using Raylib_cs;
using Vellmoor.Content.Characters;
using Vellmoor.Desktop.Rendering;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Rendering;

namespace Vellmoor.Benchmarks;

/// <summary>
/// Where the drawn "Demon night" frame with eight demons spends its time: "demon-breakdown [rounds, 4]" sets up
/// the same frame as <see cref="DemonNightBenchmarks"/> at 1280x720 (run under xvfb-run) and times it with the
/// demons' particles, glow lights, meshes, the shadow maps, or the demons' whole look switched off in turn,
/// the modes interleaved round by round so a change in the machine's load falls on all of them alike.
/// </summary>
public static class DemonNightBreakdown
{
    private static readonly string[] Modes = { "all", "no particles", "no glow lights", "no demon meshes", "no shadows", "no demon look" };

    public static int Run(string[] args)
    {
        int rounds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 4;
        float scale = args.Length > 2 ? float.Parse(args[2], CultureInfo.InvariantCulture) : 1f;
        const int frames = 20;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(1280, 720, "breakdown");
        var host = BurningDemonNight.Load();
        var spawner = EnemySpawnerScript.Instance!;

        var renderer = new SceneRenderer { RenderScale = scale };
        var demons = spawner.Demons.Select(d => d!).ToList();
        var particles = demons.SelectMany(d => d.GetComponentsInChildren<ParticleSystem>()).ToList();
        var glows = demons.SelectMany(d => d.GetComponentsInChildren<Light>()).ToList();
        var meshes = demons.SelectMany(d => d.GetComponentsInChildren<MeshRenderer>()).ToList();
        var looks = demons.Select(d => d.GetComponent<DemonLook>()!).ToList();
        Console.WriteLine($"{demons.Count} demons: {meshes.Count} mesh renderers, {glows.Count} glow lights, {particles.Count} particle systems");
        var sums = new double[Modes.Length];
        var calls = new double[Modes.Length];
        var updates = new double[Modes.Length];
        var cpu = new double[Modes.Length];
        for (int round = 0; round < rounds; round++)
        {
            for (int m = 0; m < Modes.Length; m++)
            {
                bool look = m != 5;
                foreach (var p in particles) p.Enabled = look && m != 1;
                // The looks pool the glows of a huddle each frame; off, they leave the lamps as set here.
                foreach (var l in looks) l.Enabled = look && m != 2;
                foreach (var l in glows) l.Enabled = look && m != 2;
                foreach (var r in meshes) r.Enabled = look && m != 3;
                renderer.ShadowsEnabled = m != 4;
                for (int i = 0; i < 3; i++) Frame(host, renderer);
                _update = 0;
                var process = Process.GetCurrentProcess();
                var cpuBefore = process.TotalProcessorTime;
                var clock = Stopwatch.StartNew();
                for (int i = 0; i < frames; i++) calls[m] += Frame(host, renderer);
                sums[m] += clock.Elapsed.TotalMilliseconds / frames;
                updates[m] += _update / frames;
                process.Refresh();
                cpu[m] += (process.TotalProcessorTime - cpuBefore).TotalMilliseconds / frames;
                if (round == 0 && m == 0) Console.WriteLine($"glow lamps lit: {glows.Count(l => l.IsActiveAndEnabled)}");
            }
        }

        for (int m = 0; m < Modes.Length; m++) Console.WriteLine($"{Modes[m],-16} {sums[m] / rounds,7:0.0} ms a frame, {calls[m] / rounds / frames,7:0.0} ms of them to the end of the drawing calls (the update {updates[m] / rounds,5:0.0} ms), cpu {cpu[m] / rounds,6:0.0} ms");
        renderer.Dispose();
        host.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    private static double _update;

    /// <summary>One stepped and drawn frame, the interface too, to its finished picture; returns the milliseconds to the end of the drawing calls.</summary>
    private static double Frame(EngineHost host, SceneRenderer renderer)
    {
        FlashLightScript.Instance!.BlueBattery = 100f;
        long stepStart = Stopwatch.GetTimestamp();
        host.Step();
        _update += Stopwatch.GetElapsedTime(stepStart).TotalMilliseconds;
        Raylib.BeginDrawing();
        long start = Stopwatch.GetTimestamp();
        renderer.Draw(host.World);
        UiRenderer.Shared.Draw(host.World);
        Rlgl.DrawRenderBatchActive();
        double calls = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        PictureFinish.Wait();
        Raylib.EndDrawing();
        return calls;
    }
}
