/*
 * Builds a night wing once for each benchmark case and draws it two ways: through SceneRenderer,
 * and through plain raylib calls on geometry copied out of the same world. Setup opens the window,
 * builds and lights the wing, steps the world once, then mirrors the boxes, the two lamps and the
 * camera into raylib's space, where z has the opposite sign. The benchmark methods only draw from
 * that shared state and return a count of draw calls, meshes or boxes. Cleanup releases GPU
 * resources while the window's context still exists.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Vellmoor.Content.Scenes;
using Vellmoor.Desktop.Rendering;
using Vellmoor.Engine;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using EngineCamera = Vellmoor.Engine.Rendering.Camera;

namespace Vellmoor.Benchmarks;

/// <summary>
/// One frame of a six-classroom wing (about 1,700 boxes, 16 lamps) at 1280x720 at night with a flashlight
/// on, from the corridor and from a classroom: drawn by the game's renderer with and without colour
/// grading and shadows, beside raylib's default shader drawing the same boxes one by one and merged (with
/// no culling). Needs a display: run under xvfb-run.
/// </summary>
[MemoryDiagnoser]
public unsafe class RenderFrameBenchmark
{
    private World _world = null!;
    private SceneRenderer _renderer = null!;
    private SceneRenderer _half = null!;
    private Raylib_cs.Material _plain;
    private Raylib_cs.Mesh _cube;
    /// <summary>
    /// The matrices are stored already mirrored and transposed for raylib, so they go to DrawMesh
    /// unchanged.
    /// </summary>
    private readonly List<(Matrix4x4 Model, Raylib_cs.Color Color)> _boxes = new();
    private readonly List<Raylib_cs.Mesh> _merged = new();
    private Raylib_cs.Shader _lit;
    private Raylib_cs.Material _litMaterial;
    private Camera3D _view;

    /// <summary>Live lamps are lit per pixel every frame; baked ones come from the light volume.</summary>
    [Params(LightBakeMode.Baked)]
    public LightBakeMode Lamps { get; set; }

    /// <summary>
    /// Setup tests only for "Corridor", so any other name added here would get the classroom pose.
    /// </summary>
    [Params("Corridor", "Classroom")]
    public string View { get; set; } = "Corridor";

    [GlobalSetup]
    public void Setup()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        // Creates the GL context, so the renderers, meshes, materials and shader below have to
        // come after it.
        Raylib.InitWindow(1280, 720, "bench");
        _world = new World();
        _world.MakeCurrent();
        ClassroomWing? block = null;
        _world.Building(() =>
        {
            block = ClassroomWing.Build(6, Lamps);
            block.LiveMoon();
            var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
            if (View == "Corridor")
            {
                cam.Transform.Position = new Vector3(1f, 1.6f, 1.5f);
                cam.Transform.LookAt(new Vector3(30f, 1.2f, 6f));
            }
            else
            {
                cam.Transform.Position = new Vector3(2f * ClassroomWing.RoomWidth + 7.4f, 1.55f, ClassroomWing.CorridorWidth + 1.2f);
                cam.Transform.LookAt(new Vector3(2f * ClassroomWing.RoomWidth + 0.2f, 1.2f, ClassroomWing.CorridorWidth + 5.6f));
            }

            SchoolRenderBenchmark.AddFlashlight(cam.AddComponent<EngineCamera>(), "Flashlight");
            // Looks the camera up on the same object, so it must follow the line that adds the
            // camera component.
            cam.AddComponent<LightingController>().UpdateColorGrading(cam.GetComponent<EngineCamera>(), true, TonemappingMode.Aces,
                0.324f, 1.09f, 0.633f, 0f, -20f, 0f, 16.1f, 0.366f, false, 1f, 1f, 1f);
        });
        // The volume can only be baked from a finished wing, and it has to be in place before the
        // first Draw below.
        if (Lamps == LightBakeMode.Baked) LightmapSettings.Lightmaps = block!.Bake(false);
        _world.Frame(1f / 60f);
        _renderer = new SceneRenderer();
        _half = new SceneRenderer { RenderScale = 0.5f };
        Console.WriteLine($"// boxes: {block!.BoxCount}, lamps: {block.Lamps.Count}");
        _renderer.Draw(_world);
        Console.WriteLine($"// {View}: patches drawn {_renderer.PatchesDrawn}, culled {_renderer.PatchesCulled}, draw calls {_renderer.DrawCalls}");

        _cube = Raylib.GenMeshCube(1f, 1f, 1f);
        _plain = Raylib.LoadMaterialDefault();
        var flip = Matrix4x4.CreateScale(1f, 1f, -1f);
        var statics = new List<MeshRenderer>();
        foreach (var r in _world.FindAll<MeshRenderer>())
        {
            var c = r.Material.BaseColor;
            // Scaling z by -1 on both sides mirrors the box without turning its faces inside out,
            // and the transpose moves the translation from the last row to the last column, where
            // raylib reads it. A box at (1, 2, 3) ends up at (1, 2, -3).
            _boxes.Add((Matrix4x4.Transpose(flip * r.Transform.LocalToWorld * flip), new Raylib_cs.Color((byte)(c.R * 200), (byte)(c.G * 200), (byte)(c.B * 200), (byte)255)));
            // The one-by-one list takes every renderer, the merged patches only those the batcher
            // accepts.
            if (StaticBatcher.CanMerge(r)) statics.Add(r);
        }

        foreach (var b in StaticBatcher.Build(statics)) _merged.Add(b.Mesh);

        // The game's own surface shader, driven by hand with the flashlight and the moon as its two lamps.
        (_lit, _litMaterial, var u) = RawRaylib.LitMaterial(2);
        var torchAt = EngineCamera.Main!.Transform.Position;
        var torchDir = EngineCamera.Main!.Transform.Forward;
        var moonDir = block.Moon.Transform.Forward;
        // Index 0 is the flashlight and index 1 the moon in all four arrays. The moon has only a
        // direction, so it is placed 1000 units back against its light, with z mirrored.
        var pos = new[] { new Vector3(torchAt.X, torchAt.Y, -torchAt.Z), new Vector3(-moonDir.X, -moonDir.Y, moonDir.Z) * 1000f };
        var col = new[] { new Vector3(3f), new Vector3(0.12f, 0.16f, 0.31f) };
        // Each pair is a range squared and one over that range: 15 gives 225 and 1/15, while the
        // moon's 1e7 gives 1e14 and 1e-7, far beyond its distance of 1000.
        var range = new[] { new Vector2(225f, 1f / 15f), new Vector2(1e14f, 1e-7f) };
        // The last component is the cosine of the cone's half angle, about 0.924 for 22.5 degrees.
        // The moon's -2 is lower than any cosine, so no angle falls below it.
        var spotCone = new[] { new Vector4(torchDir.X, torchDir.Y, -torchDir.Z, MathF.Cos(22.5f * MathF.PI / 180f)), new Vector4(0f, 0f, 0f, -2f) };
        // The arrays are pinned so the collector can't move them during the native call; the count
        // of 2 must match their length and the lamp count given to LitMaterial.
        fixed (Vector3* p = pos) Raylib.SetShaderValueV(_lit, u.LightPos, p, ShaderUniformDataType.Vec3, 2);
        fixed (Vector3* c = col) Raylib.SetShaderValueV(_lit, u.LightColor, c, ShaderUniformDataType.Vec3, 2);
        fixed (Vector2* r = range) Raylib.SetShaderValueV(_lit, u.LightRange, r, ShaderUniformDataType.Vec2, 2);
        fixed (Vector4* sp = spotCone) Raylib.SetShaderValueV(_lit, u.LightSpot, sp, ShaderUniformDataType.Vec4, 2);
        var t = EngineCamera.Main!.Transform;
        var eye = new Vector3(t.Position.X, t.Position.Y, -t.Position.Z);
        var fwd = new Vector3(t.Forward.X, t.Forward.Y, -t.Forward.Z);
        _view = new Camera3D(eye, eye + fwd, Vector3.UnitY, 60f, CameraProjection.Perspective);
        // Warm up uploads and batches.
        for (int i = 0; i < 3; i++)
        {
            GameWithGrading();
            GameAtHalfScale();
        }

        // Steady frames: what a hundred of them leave for the collector (the diagnoser averages in warm-up noise).
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) GameWithGrading();
        Console.WriteLine($"// {View}: allocated over 100 steady frames: {GC.GetAllocatedBytesForCurrentThread() - before} B");
    }

    [Benchmark]
    public int GameWithGrading() => GameFrame(grading: true, shadows: true);

    [Benchmark]
    public int GameWithoutGrading() => GameFrame(grading: false, shadows: true);

    private int GameFrame(bool grading, bool shadows)
    {
        // Both switches are set on every call because the variants share one renderer, which Setup
        // leaves with grading and shadows on.
        _renderer.GradingEnabled = grading;
        _renderer.ShadowsEnabled = shadows;
        Raylib.BeginDrawing();
        _renderer.Draw(_world);
        Raylib.EndDrawing();
        return _renderer.DrawCalls;
    }

    [Benchmark]
    public int GameAtHalfScale()
    {
        // GameFrame's switches don't reach this second renderer, which keeps the grading and
        // shadow settings it was created with.
        Raylib.BeginDrawing();
        _half.Draw(_world);
        Raylib.EndDrawing();
        return _half.DrawCalls;
    }

    [Benchmark]
    public int GameShadowsOff() => GameFrame(grading: true, shadows: false);

    [Benchmark]
    public int GameShadowsAndGradingOff() => GameFrame(grading: false, shadows: false);

    [Benchmark(Baseline = true)]
    public int RaylibDefaultMerged()
    {
        // Maps points to native memory, so a colour written by the one-by-one benchmark would stay
        // on the material; it is set again before drawing.
        _plain.Maps[0].Color = Raylib_cs.Color.Gray;
        return RawRaylib.DrawMerged(_view, _merged, _plain);
    }

    /// <summary>Raw raylib drawing every merged patch (no culling, no shadows, no grading) with the game's lit shader.</summary>
    [Benchmark]
    public int RaylibSameShaderMerged() => RawRaylib.DrawMerged(_view, _merged, _litMaterial);

    [Benchmark]
    public int RaylibDefaultOneByOne()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.BeginMode3D(_view);
        foreach (var (model, color) in _boxes)
        {
            // The material is shared, so the colour has to be written just before each box's own
            // draw call.
            _plain.Maps[0].Color = color;
            Raylib.DrawMesh(_cube, _plain, model);
        }

        Raylib.EndMode3D();
        Raylib.EndDrawing();
        return _boxes.Count;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // GPU objects are released first, since closing the window destroys the context they
        // belong to.
        _renderer.Dispose();
        _half.Dispose();
        foreach (var m in _merged) Raylib.UnloadMesh(m);
        Raylib.UnloadMesh(_cube);
        Raylib.UnloadShader(_lit);
        _world.Dispose();
        Raylib.CloseWindow();
    }
}
