using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Vellmoor.Content;
using Vellmoor.Content.School;
using Vellmoor.Desktop.Rendering;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Rendering;
using EngineCamera = Vellmoor.Engine.Rendering.Camera;

namespace Vellmoor.Benchmarks;

/// <summary>
/// What the night's look costs a frame: "night-look-cost [rounds, 8] [scale, 1]" opens a hidden 1280x720 window
/// (run under xvfb-run) and times the same night views (the ground corridor and classroom 3 with the flashlight on,
/// the night school from its start with the start panel over it) with the look's touches on as shipped (film grain,
/// vignette, the distance fog), each of them off alone, and all of them off, the modes interleaved round by round so
/// a change in the machine's load falls on all of them alike. Every time runs to the finished picture (the GL waited
/// for) with the interface drawn as in the game. It prints each mode's time and its ratio to all-off, the machine's
/// load before and after, and exits with 1 when the look as shipped costs more than 1.1 times the frame without it.
/// </summary>
public static class NightLookCost
{
    public const double Limit = 1.1;

    private readonly record struct Mode(string Name, bool Grain, bool Vignette, bool Fog);

    private static readonly Mode[] Modes =
    {
        new("look on", true, true, true),
        new("no grain", false, true, true),
        new("no vignette", true, false, true),
        new("no fog", true, true, false),
        new("look off", false, false, false),
    };

    public static int Run(string[] args)
    {
        int rounds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 8;
        float scale = args.Length > 2 ? float.Parse(args[2], CultureInfo.InvariantCulture) : 1f;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(1280, 720, "night look");
        Console.WriteLine($"load: {File.ReadAllText("/proc/loadavg").Trim()}");

        double worst = 0;
        using (var host = School(torch: true))
        {
            var camera = EngineCamera.Main!;
            foreach (var view in new[] { "Corridor", "Classroom" })
            {
                var (eye, lookAt) = SchoolRenderBenchmark.Pose(view);
                camera.Transform.Position = eye;
                camera.Transform.LookAt(lookAt);
                worst = Math.Max(worst, TimeView(view, host, rounds, scale));
            }
        }

        using (var host = School(torch: false))
        {
            worst = Math.Max(worst, TimeView("Night start", host, rounds, scale));
        }

        Console.WriteLine($"load: {File.ReadAllText("/proc/loadavg").Trim()}");
        Console.WriteLine($"the night's look costs at most {worst:0.000}x the frame without it (limit {Limit:0.0}x)");
        Raylib.CloseWindow();
        return worst > Limit ? 1 : 0;
    }

    private static EngineHost School(bool torch)
    {
        var host = new EngineHost(GameScenes.CreateCatalogue());
        host.LoadScene(SchoolSceneMenu.NightName);
        host.Step(5);
        if (!torch) return host;
        SchoolRenderBenchmark.AddFlashlight(EngineCamera.Main ?? throw new InvalidOperationException("the school has no main camera"), "LookFlashlight");
        host.Step(1);
        return host;
    }

    /// <summary>Times the modes on one view; returns the look's ratio to the frame without it.</summary>
    private static double TimeView(string view, EngineHost host, int rounds, float scale)
    {
        const int frames = 30;
        var renderer = new SceneRenderer { RenderScale = scale };
        var settings = RenderSettings.Current;
        bool fog = settings.FogEnabled;
        if (!fog) Console.WriteLine($"{view}: the scene has no fog on; its row measures nothing of it");
        // Every program the modes use is compiled and every map drawn before any frame is timed.
        foreach (var mode in Modes)
        {
            Use(renderer, settings, mode, fog);
            for (int i = 0; i < 10; i++) Frame(renderer, host);
        }

        var sums = new double[Modes.Length];
        for (int round = 0; round < rounds; round++)
        {
            for (int m = 0; m < Modes.Length; m++)
            {
                Use(renderer, settings, Modes[m], fog);
                for (int i = 0; i < 3; i++) Frame(renderer, host);
                var clock = Stopwatch.StartNew();
                for (int i = 0; i < frames; i++) Frame(renderer, host);
                sums[m] += clock.Elapsed.TotalMilliseconds / frames;
            }
        }

        settings.FogEnabled = fog;
        renderer.Dispose();
        double off = sums[^1] / rounds;
        foreach (var (mode, i) in Modes.Select((mode, i) => (mode, i)))
        {
            double ms = sums[i] / rounds;
            Console.WriteLine($"{view,-12} {mode.Name,-12} {ms,7:0.00} ms  {ms / off,6:0.000}x look off");
        }

        return sums[0] / rounds / off;
    }

    private static void Use(SceneRenderer renderer, RenderSettings settings, Mode mode, bool sceneFog)
    {
        renderer.FilmGrainEnabled = mode.Grain;
        renderer.VignetteEnabled = mode.Vignette;
        settings.FogEnabled = sceneFog && mode.Fog;
    }

    /// <summary>One frame as the window draws it: the world, the interface, the picture finished.</summary>
    private static void Frame(SceneRenderer renderer, EngineHost host)
    {
        Raylib.BeginDrawing();
        renderer.Backdrop = UiRenderer.Shared.Backdrop(host.World);
        renderer.Draw(host.World);
        UiRenderer.Shared.Draw(host.World, renderer.BackdropLaidOn);
        Rlgl.DrawRenderBatchActive();
        PictureFinish.Wait();
        Raylib.EndDrawing();
    }
}
