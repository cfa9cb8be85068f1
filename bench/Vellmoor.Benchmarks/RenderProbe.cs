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
/// A quick look at the school's night frame without the benchmark harness: "render-probe [rounds, 5]" sets up
/// the views of <see cref="SchoolRenderBenchmark"/> at 1280x720 (run under xvfb-run) and times the game's frame
/// (shadows and grading on and off) beside raw raylib's unlit and lit draws of every merged patch, the cases
/// interleaved round by round so a change in the machine's load falls on all of them alike. It also lists the
/// live lamps, the made meshes and what is drawn one by one, for finding what a frame pays for; with
/// VELLMOOR_PROBE_NO_MESHES=1 the made meshes (the girl) are switched off first.
/// </summary>
public static unsafe class RenderProbe
{
    private static readonly string[] Modes = { "game", "shadows off", "grading off", "both off", "raylib unlit", "raylib lit" };

    public static int Run(string[] args)
    {
        int rounds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5;
        const int frames = 30;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(1280, 720, "probe");
        CheckPrograms();
        var host = new EngineHost(GameScenes.CreateCatalogue());
        host.LoadScene(SchoolSceneMenu.NightName);
        host.Step(5);
        var camera = EngineCamera.Main ?? throw new InvalidOperationException("the school has no main camera");
        SchoolRenderBenchmark.AddFlashlight(camera, "ProbeFlashlight");
        host.Step(1);
        foreach (var l in host.World.FindAll<Light>())
        {
            if (l.Mode != LightBakeMode.Realtime || !l.IsActiveAndEnabled || l.Intensity <= 0f) continue;
            Console.WriteLine($"live: {l.SceneObject.Name,-28} {l.Type,-11} range {l.Range,5:0.0} at {l.Transform.Position}");
        }

        // "render-probe [rounds] [scale]": the game's frames drawn at a fraction of the window.
        foreach (var f in host.World.FindAll<MeshFilter>())
        {
            if (f.Mesh != null) Console.WriteLine($"made mesh {f.SceneObject.Name}: {f.Mesh.Vertices.Length} vertices, {f.Mesh.Triangles.Length / 3} triangles");
        }

        if (Environment.GetEnvironmentVariable("VELLMOOR_PROBE_NO_MESHES") == "1")
        {
            foreach (var r in host.World.FindAll<MeshRenderer>()) if (r.GetComponent<MeshFilter>() != null) r.Enabled = false;
        }

        var renderer = new SceneRenderer { RenderScale = args.Length > 2 ? float.Parse(args[2], CultureInfo.InvariantCulture) : 1f };
        var mergeable = host.World.FindAll<MeshRenderer>().Where(StaticBatcher.CanMerge).ToList();
        var merged = StaticBatcher.Build(mergeable).Select(b => b.Mesh).ToList();
        var single = host.World.FindAll<MeshRenderer>().Where(r => r.IsActiveAndEnabled && !StaticBatcher.CanMerge(r)).ToList();
        Console.WriteLine($"drawn one by one (or merged once at rest): {single.Count}: " + string.Join(", ", single.GroupBy(r => (r.SceneObject.Name, r.GetComponent<MeshFilter>() != null)).Select(g => $"{g.Key.Name}{(g.Key.Item2 ? " (mesh)" : "")} x{g.Count()}")));
        var byMaterial = mergeable.GroupBy(r => r.Material).OrderByDescending(g => g.Count()).ToList();
        Console.WriteLine($"static boxes {mergeable.Count} in {byMaterial.Count} materials, {merged.Count} merged patches; materials by name: " +
                          string.Join(", ", byMaterial.GroupBy(g => g.Key.Name).Select(g => $"{g.Key} x{g.Count()} ({g.Sum(m => m.Count())} boxes)")));
        var plain = Raylib.LoadMaterialDefault();
        var (litShader, litMaterial, u) = RawRaylib.LitMaterial();
        foreach (var view in new[] { "Corridor", "Classroom" })
        {
            var (eye, lookAt) = SchoolRenderBenchmark.Pose(view);
            camera.Transform.Position = eye;
            camera.Transform.LookAt(lookAt);
            var fwd = Vector3.Normalize(lookAt - eye);
            var reye = new Vector3(eye.X, eye.Y, -eye.Z);
            var raw = new Camera3D(reye, reye + new Vector3(fwd.X, fwd.Y, -fwd.Z), Vector3.UnitY, camera.FieldOfView, CameraProjection.Perspective);
            for (int i = 0; i < 40; i++) Frame(renderer, host);
            var split = Stopwatch.StartNew();
            double inDraw = 0, inEnd = 0;
            for (int i = 0; i < 30; i++)
            {
                split.Restart();
                Raylib.BeginDrawing();
                renderer.Draw(host.World);
                inDraw += split.Elapsed.TotalMilliseconds;
                split.Restart();
                Raylib.EndDrawing();
                inEnd += split.Elapsed.TotalMilliseconds;
            }

            var stages = new Dictionary<string, double>();
            var stage = Stopwatch.StartNew();
            renderer.StageDone = name =>
            {
                Rlgl.DrawRenderBatchActive();
                GlFinish();
                stages[name] = stages.GetValueOrDefault(name) + stage.Elapsed.TotalMilliseconds;
                stage.Restart();
            };
            for (int i = 0; i < 30; i++)
            {
                Raylib.BeginDrawing();
                stage.Restart();
                renderer.Draw(host.World);
                Raylib.EndDrawing();
            }

            renderer.StageDone = null;

            Console.WriteLine($"{view}: made-mesh uploads so far {renderer.RuntimeMeshUploads}");
            Console.WriteLine($"{view}: stages, each waited for: " + string.Join(", ", stages.Select(kv => $"{kv.Key} {kv.Value / 30:0.00} ms")));
            Console.WriteLine($"{view}: {inDraw / 30:0.00} ms in the renderer's calls, {inEnd / 30:0.00} ms in the end of the frame");
            Console.WriteLine($"{view}: programs {renderer.ProgramsCompiled} compiled in {renderer.ProgramCompileMilliseconds:0} ms");
            Console.WriteLine($"{view}: patches drawn {renderer.PatchesDrawn}, culled {renderer.PatchesCulled}, draw calls {renderer.DrawCalls}, extra passes {renderer.ExtraLightPasses}");
            var sums = new double[Modes.Length];
            var cpu = new double[Modes.Length];
            for (int round = 0; round < rounds; round++)
            {
                for (int m = 0; m < Modes.Length; m++)
                {
                    renderer.ShadowsEnabled = m is not (1 or 3);
                    renderer.GradingEnabled = m is not (2 or 3);
                    Action draw = m switch
                    {
                        4 => () => RawRaylib.DrawMerged(raw, merged, plain),
                        5 => () => RawRaylib.DrawMerged(raw, merged, litMaterial),
                        _ => () => Frame(renderer, host),
                    };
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

            double baseline = sums[4] / rounds;
            for (int m = 0; m < Modes.Length; m++)
            {
                double ms = sums[m] / rounds;
                // CPU time a frame, over the 16.7 ms of a frame at 60 a second: the cores a capped game would keep busy.
                double cores = cpu[m] / rounds / (1000.0 / 60.0);
                Console.WriteLine($"{view,-10} {Modes[m],-14} {ms,7:0.00} ms  {ms / baseline,5:0.00}x  cpu {cpu[m] / rounds,6:0.0} ms = {cores,4:0.0} cores at 60 fps");
            }
        }

        renderer.Dispose();
        foreach (var m in merged) Raylib.UnloadMesh(m);
        Raylib.UnloadShader(litShader);
        host.Dispose();
        Raylib.CloseWindow();
        return 0;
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
                    var shader = Raylib.LoadShaderFromMemory(Shaders.SceneVertex, Shaders.SceneFragmentFor(key, gather));
                    if (shader.Id == plain)
                    {
                        failed++;
                        Console.WriteLine($"does not compile: {key}, gather {gather}");
                    }
                    else
                    {
                        ok++;
                        Raylib.UnloadShader(shader);
                    }
                }
            }
        }

        Console.WriteLine($"surface programs: {ok} compile, {failed} do not");

        // And the grading pass's: every tone curve, with and without saturation, shadow lift and grain.
        ok = failed = 0;
        for (int flags = 0; flags < 24; flags++)
        {
            int tonemap = flags / 8;
            bool saturate = (flags & 4) != 0, lift = (flags & 2) != 0, grain = (flags & 1) != 0;
            var shader = Raylib.LoadShaderFromMemory(Shaders.GradingVertex, Shaders.GradingFragmentFor(tonemap, saturate, lift, grain));
            if (shader.Id == plain)
            {
                failed++;
                Console.WriteLine($"does not compile: grading tonemap {tonemap}, saturate {saturate}, lift {lift}, grain {grain}");
            }
            else
            {
                ok++;
                Raylib.UnloadShader(shader);
            }
        }

        Console.WriteLine($"grading programs: {ok} compile, {failed} do not");
    }

    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glFinish")]
    private static extern void GlFinish();

    private static void Frame(SceneRenderer renderer, EngineHost host)
    {
        Raylib.BeginDrawing();
        renderer.Draw(host.World);
        Raylib.EndDrawing();
    }
}
