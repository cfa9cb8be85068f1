using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Vellmoor.Content;
using Vellmoor.Content.School;
using Vellmoor.Desktop.Rendering;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using EngineCamera = Vellmoor.Engine.Rendering.Camera;

namespace Vellmoor.Benchmarks;

/// <summary>
/// A quick look at the game's frames without the benchmark harness: "render-probe [rounds, 5] [scale, 1]" opens a
/// hidden 1280x720 window (run under xvfb-run) and, for each view the benchmarks time (the ground corridor past
/// its lamps and classroom 3, both in the night school with a flashlight on; the night school from its start;
/// Demon night with eight demons; the main menu), prints where the frame's time goes (each stage waited for)
/// and times, the modes interleaved round by round so a change in the machine's load falls on all of them
/// alike: the game's frame; the same at the automatic render scale (the scale it settled at is printed);
/// shadows off; grading off; raw raylib drawing every merged patch of the world unlit (the floor); and raw
/// raylib drawing them with the game's surface programs, lamps, light volume and shadow maps of the frame
/// (see <see cref="SceneRenderer.DrawRawLit"/>), so "game / raw lit" is the renderer's own cost; and the game's frame
/// without its interface, so the difference is what the interface costs the frame (no extra wait of its own). Every time
/// runs to the finished picture (the GL waited for), and the interface is drawn as in the game. It also lists
/// the school's live lamps, made meshes and what is drawn one by one; with VELLMOOR_PROBE_NO_MESHES=1 the
/// made meshes (the girl) are switched off first.
/// </summary>
public static unsafe class RenderProbe
{
    private static readonly string[] Modes = { "game", "game at Auto", "shadows off", "grading off", "raylib unlit", "raylib lit", "no interface", "whole long boxes" };

    public static int Run(string[] args)
    {
        int rounds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5;
        float scale = args.Length > 2 ? float.Parse(args[2], CultureInfo.InvariantCulture) : 1f;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(1280, 720, "probe");
        CheckPrograms();
        Console.WriteLine($"load: {File.ReadAllText("/proc/loadavg").Trim()}");

        // VELLMOOR_PROBE_VIEWS=Corridor,Menu times only those.
        var only = Environment.GetEnvironmentVariable("VELLMOOR_PROBE_VIEWS")?.Split(',');
        bool Wanted(string view) => only == null || only.Contains(view);
        using (var host = School(out var camera, true))
        {
            foreach (var view in new[] { "Corridor", "Classroom" }.Where(Wanted))
            {
                var (eye, lookAt) = SchoolRenderBenchmark.Pose(view);
                camera.Transform.Position = eye;
                camera.Transform.LookAt(lookAt);
                TimeView(view, host, rounds, scale);
            }
        }

        if (Wanted("Night start"))
        {
            using var host = School(out _, false);
            TimeView("Night start", host, rounds, scale);
        }

        if (Wanted("Demon night"))
        {
            // VELLMOOR_PROBE_DEMONS=0 times the same frame without its demons.
            int demons = int.TryParse(Environment.GetEnvironmentVariable("VELLMOOR_PROBE_DEMONS"), out int n) ? n : 8;
            using var host = BurningDemonNight.Load(demons);
            TimeView("Demon night", host, rounds, scale);
        }

        if (Wanted("Menu"))
        {
            using var host = new EngineHost(GameScenes.CreateCatalogue());
            host.LoadScene(GameScenes.MainMenu);
            host.Step(5);
            TimeView("Menu", host, rounds, scale);
        }

        Console.WriteLine($"load: {File.ReadAllText("/proc/loadavg").Trim()}");
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>The night school, with the benchmarks' flashlight in hand and the lists of what it draws when <paramref name="posed"/>.</summary>
    private static EngineHost School(out EngineCamera camera, bool posed)
    {
        var host = new EngineHost(GameScenes.CreateCatalogue());
        host.LoadScene(SchoolSceneMenu.NightName);
        host.Step(5);
        camera = EngineCamera.Main ?? throw new InvalidOperationException("the school has no main camera");
        if (!posed) return host;
        SchoolRenderBenchmark.AddFlashlight(camera, "ProbeFlashlight");
        host.Step(1);
        foreach (var l in host.World.FindAll<Light>())
        {
            if (l.Mode != LightBakeMode.Realtime || !l.IsActiveAndEnabled || l.Intensity <= 0f) continue;
            Console.WriteLine($"live: {l.SceneObject.Name,-28} {l.Type,-11} range {l.Range,5:0.0} at {l.Transform.Position}");
        }

        foreach (var f in host.World.FindAll<MeshFilter>())
        {
            if (f.Mesh != null) Console.WriteLine($"made mesh {f.SceneObject.Name}: {f.Mesh.Vertices.Length} vertices, {f.Mesh.Triangles.Length / 3} triangles");
        }

        if (Environment.GetEnvironmentVariable("VELLMOOR_PROBE_NO_MESHES") == "1")
        {
            foreach (var r in host.World.FindAll<MeshRenderer>()) if (r.GetComponent<MeshFilter>() != null) r.Enabled = false;
        }

        var single = host.World.FindAll<MeshRenderer>().Where(r => r.IsActiveAndEnabled && !StaticBatcher.CanMerge(r)).ToList();
        Console.WriteLine($"drawn one by one (or merged once at rest): {single.Count}: " + string.Join(", ", single.GroupBy(r => (r.SceneObject.Name, r.GetComponent<MeshFilter>() != null)).Select(g => $"{g.Key.Name}{(g.Key.Item2 ? " (mesh)" : "")} x{g.Count()}")));
        var mergeable = host.World.FindAll<MeshRenderer>().Where(StaticBatcher.CanMerge).ToList();
        var byMaterial = mergeable.GroupBy(r => r.Material).OrderByDescending(g => g.Count()).ToList();
        Console.WriteLine($"static boxes {mergeable.Count} in {byMaterial.Count} materials; materials by name: " +
                          string.Join(", ", byMaterial.GroupBy(g => g.Key.Name).Select(g => $"{g.Key} x{g.Count()} ({g.Sum(m => m.Count())} boxes)")));
        return host;
    }

    private static void TimeView(string view, EngineHost host, int rounds, float scale)
    {
        const int frames = 30;
        var renderer = new SceneRenderer { RenderScale = scale };
        var whole = new SceneRenderer { RenderScale = scale, CutLongBoxes = false };
        var merged = StaticBatcher.Build(host.World.FindAll<MeshRenderer>().Where(r => r.IsActiveAndEnabled && StaticBatcher.CanMerge(r)).ToList());
        var mergedMeshes = merged.Select(b => b.Mesh).ToList();
        var plain = Raylib.LoadMaterialDefault();
        // A view without a camera (the menu) draws its interface alone; the baselines then look from the origin.
        var camera = EngineCamera.Main;
        var eye = camera?.Transform.Position ?? Vector3.Zero;
        var forward = camera?.Transform.Forward ?? Vector3.UnitZ;
        var reye = new Vector3(eye.X, eye.Y, -eye.Z);
        var raw = new Camera3D(reye, reye + new Vector3(forward.X, forward.Y, -forward.Z), Vector3.UnitY, camera?.FieldOfView ?? 60f, CameraProjection.Perspective);
        for (int i = 0; i < 40; i++) Frame(renderer, host);

        var stages = new Dictionary<string, double>();
        var stage = Stopwatch.StartNew();
        renderer.StageDone = name =>
        {
            Rlgl.DrawRenderBatchActive();
            PictureFinish.Wait();
            stages[name] = stages.GetValueOrDefault(name) + stage.Elapsed.TotalMilliseconds;
            stage.Restart();
        };
        double ui = 0, swap = 0;
        for (int i = 0; i < frames; i++)
        {
            Raylib.BeginDrawing();
            renderer.Backdrop = UiRenderer.Shared.Backdrop(host.World);
            stage.Restart();
            renderer.Draw(host.World);
            stage.Restart();
            UiRenderer.Shared.Draw(host.World, renderer.BackdropLaidOn);
            Rlgl.DrawRenderBatchActive();
            PictureFinish.Wait();
            ui += stage.Elapsed.TotalMilliseconds;
            stage.Restart();
            Raylib.EndDrawing();
            swap += stage.Elapsed.TotalMilliseconds;
        }

        renderer.StageDone = null;
        Console.WriteLine($"{view}: where the frame's time goes, each stage waited for: " + string.Join(", ", stages.Select(kv => $"{kv.Key} {kv.Value / frames:0.00}")) +
                          $", interface {ui / frames:0.00}, swap {swap / frames:0.00} ms");
        Console.WriteLine($"{view}: patches drawn {renderer.PatchesDrawn}, culled {renderer.PatchesCulled}, draw calls {renderer.DrawCalls}, extra passes {renderer.ExtraLightPasses}, " +
                          $"programs {renderer.ProgramsCompiled} compiled in {renderer.ProgramCompileMilliseconds:0} ms, {merged.Count} merged patches in all");

        // The automatic scale, fed the finished frames' times until it has held one scale for four seconds (at most 20 s).
        var auto = new RenderScaleController();
        int held = 0, settleFrames = 0;
        var frameClock = Stopwatch.StartNew();
        while (held < 240 && settleFrames < 1200)
        {
            renderer.RenderScale = auto.Scale;
            frameClock.Restart();
            Frame(renderer, host);
            held = auto.Add(frameClock.Elapsed.TotalSeconds) ? 0 : held + 1;
            settleFrames++;
        }

        float settled = auto.Scale;
        Console.WriteLine($"{view}: the automatic scale settled at {settled:0.00} after {settleFrames - held} frames ({auto.Changes} changes)");

        var sums = new double[Modes.Length];
        var cpu = new double[Modes.Length];
        for (int round = 0; round < rounds; round++)
        {
            for (int m = 0; m < Modes.Length; m++)
            {
                renderer.ShadowsEnabled = m != 2;
                renderer.GradingEnabled = m != 3;
                renderer.RenderScale = m == 1 ? settled : scale;
                Action draw = m switch
                {
                    4 => () => RawRaylib.DrawMerged(raw, mergedMeshes, plain),
                    5 => () =>
                    {
                        Raylib.BeginDrawing();
                        renderer.DrawRawLit(raw, merged);
                        Rlgl.DrawRenderBatchActive();
                        PictureFinish.Wait();
                        Raylib.EndDrawing();
                    }
                    ,
                    6 => () => Frame(renderer, host, ui: false),
                    7 => () => Frame(whole, host),
                    _ => () => Frame(renderer, host),
                };
                // The lit baseline takes the lamps and shadow maps of a game frame drawn just before, as in play.
                if (m == 5) Frame(renderer, host);
                for (int i = 0; i < 3; i++) draw();
                var process = Process.GetCurrentProcess();
                var cpuBefore = process.TotalProcessorTime;
                var clock = Stopwatch.StartNew();
                for (int i = 0; i < frames; i++) draw();
                sums[m] += clock.Elapsed.TotalMilliseconds / frames;
                process.Refresh();
                cpu[m] += (process.TotalProcessorTime - cpuBefore).TotalMilliseconds / frames;
            }
        }

        double unlit = sums[4] / rounds, lit = sums[5] / rounds;
        for (int m = 0; m < Modes.Length; m++)
        {
            double ms = sums[m] / rounds;
            // CPU time a frame, over the 16.7 ms of a frame at 60 a second: the cores a capped game would keep busy.
            double cores = cpu[m] / rounds / (1000.0 / 60.0);
            string at = m == 1 ? $" (scale {settled:0.00})" : "";
            Console.WriteLine($"{view,-12} {Modes[m],-14} {ms,7:0.00} ms  {ms / unlit,5:0.00}x unlit  {ms / lit,5:0.00}x lit  cpu {cpu[m] / rounds,6:0.0} ms = {cores,4:0.0} cores at 60 fps{at}");
        }

        renderer.Dispose();
        whole.Dispose();
        foreach (var m in mergedMeshes) Raylib.UnloadMesh(m);
    }

    /// <summary>Compiles every combination of the surface shader's features (0, 1 and 16 lamps), with and without gathers, and of the grading pass's.</summary>
    private static void CheckPrograms()
    {
        int ok = 0, failed = 0;
        uint plain = Rlgl.GetShaderIdDefault();
        foreach (int lamps in new[] { 0, 1, 16 })
        {
            for (int flags = 0; flags < 64; flags++)
            {
                var key = new SceneVariantKey(lamps, (flags & 1) != 0, (flags & 2) != 0, (flags & 4) != 0, (flags & 8) != 0, (flags & 16) != 0, (flags & 32) != 0);
                foreach (bool gather in new[] { true, false })
                {
                    if (Compiles(Shaders.SceneVertex, Shaders.SceneFragmentFor(key, gather)))
                    {
                        ok++;
                    }
                    else
                    {
                        failed++;
                        Console.WriteLine($"does not compile: {key}, gather {gather}");
                    }
                }
            }
        }

        Console.WriteLine($"surface programs: {ok} compile, {failed} do not");

        // And the grading pass's: every tone curve, with and without saturation, shadow lift and grain.
        ok = failed = 0;
        for (int flags = 0; flags < 24 * (BackdropLayer.Most + 1); flags++)
        {
            int overlays = flags % (BackdropLayer.Most + 1), f = flags / (BackdropLayer.Most + 1);
            int tonemap = f / 8;
            bool saturate = (f & 4) != 0, lift = (f & 2) != 0, grain = (f & 1) != 0;
            if (Compiles(Shaders.GradingVertex, Shaders.GradingFragmentFor(tonemap, saturate, lift, grain, overlays)))
            {
                ok++;
            }
            else
            {
                failed++;
                Console.WriteLine($"does not compile: grading tonemap {tonemap}, saturate {saturate}, lift {lift}, grain {grain}, layers {overlays}");
            }
        }

        Console.WriteLine($"grading programs: {ok} compile, {failed} do not");

        // raylib hands back its default program for one that does not compile.
        bool Compiles(string vertex, string fragment)
        {
            var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            if (shader.Id == plain) return false;
            Raylib.UnloadShader(shader);
            return true;
        }
    }

    /// <summary>One frame as the window draws it: the world, the interface, the picture finished.</summary>
    private static void Frame(SceneRenderer renderer, EngineHost host, bool ui = true)
    {
        Raylib.BeginDrawing();
        renderer.Backdrop = ui ? UiRenderer.Shared.Backdrop(host.World) : null;
        renderer.Draw(host.World);
        if (ui) UiRenderer.Shared.Draw(host.World, renderer.BackdropLaidOn);
        Rlgl.DrawRenderBatchActive();
        PictureFinish.Wait();
        Raylib.EndDrawing();
    }
}
