using System.Numerics;
using BenchmarkDotNet.Attributes;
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
/// One frame of the real school at night ("SchoolSceneMenu_Night") at 1280x720 with a flashlight on, from the
/// ground corridor (looking down its length past the lamps) and from classroom 3 (looking across it to the
/// corridor door): the game's renderer with its cells, portals, shadows and grading, beside raw raylib drawing
/// every merged patch of the school, uncull'd, with its unlit default shader and with the game's lit shader.
/// Needs a display: run under xvfb-run.
/// </summary>
[MemoryDiagnoser]
public unsafe class SchoolRenderBenchmark
{
    private EngineHost _host = null!;
    private SceneRenderer _renderer = null!;
    private Raylib_cs.Material _plain;
    private readonly List<Raylib_cs.Mesh> _merged = new();
    private Raylib_cs.Shader _lit;
    private Raylib_cs.Material _litMaterial;
    private Camera3D _view;

    [Params("Corridor", "Classroom")]
    public string View { get; set; } = "Corridor";

    /// <summary>Where each view stands and looks (engine space).</summary>
    public static (Vector3 Eye, Vector3 LookAt) Pose(string view) => view == "Corridor"
        ? (new Vector3(1.2f, 1.6f, 10.5f), new Vector3(39f, 1.3f, 10.8f))
        : (new Vector3(14.8f, 1.6f, 1.5f), new Vector3(12.5f, 1.2f, 9f));

    /// <summary>The benchmarks' flashlight: a spot in the camera's hand, as the player holds the torch.</summary>
    public static Light AddFlashlight(EngineCamera camera, string name)
    {
        var torch = new SceneObject(name);
        torch.Transform.SetParent(camera.Transform, false);
        torch.Transform.LocalPosition = new Vector3(0.25f, -0.2f, 0.3f);
        var spot = torch.AddComponent<Light>();
        spot.Type = LightType.Spot;
        spot.SpotAngle = 45f;
        spot.Range = 15f;
        spot.Intensity = 3f;
        return spot;
    }

    [GlobalSetup]
    public void Setup()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(1280, 720, "bench");
        _host = new EngineHost(GameScenes.CreateCatalogue());
        _host.LoadScene(SchoolSceneMenu.NightName);
        _host.Step(5);
        var camera = EngineCamera.Main ?? throw new InvalidOperationException("the school has no main camera");
        AddFlashlight(camera, "BenchFlashlight");
        _host.Step(1);
        // Posed after the last frame stepped: only drawing follows, so the player's look never moves it again.
        var (eye, lookAt) = Pose(View);
        camera.Transform.Position = eye;
        camera.Transform.LookAt(lookAt);

        _renderer = new SceneRenderer();
        // Past the half second after which the resting movable boxes are merged.
        for (int i = 0; i <= RestingBatches.CalmFrames + 5; i++) Frame();
        int statics = 0, lamps = 0;
        var mergeable = new List<MeshRenderer>();
        foreach (var r in _host.World.FindAll<MeshRenderer>())
        {
            if (!StaticBatcher.CanMerge(r)) continue;
            statics++;
            mergeable.Add(r);
        }

        foreach (var l in _host.World.FindAll<Light>()) if (l.Mode == LightBakeMode.Realtime && l.Intensity > 0f) lamps++;
        foreach (var b in StaticBatcher.Build(mergeable)) _merged.Add(b.Mesh);
        Console.WriteLine($"// {View}: static boxes {statics}, live lights {lamps}, merged patches (raylib) {_merged.Count}");
        Console.WriteLine($"// {View}: patches drawn {_renderer.PatchesDrawn}, culled {_renderer.PatchesCulled}, draw calls {_renderer.DrawCalls}, " +
                          $"extra light passes {_renderer.ExtraLightPasses}, " +
                          $"resting merges {_renderer.RestingRebuilds}");

        _plain = Raylib.LoadMaterialDefault();
        (_lit, _litMaterial, var u) = RawRaylib.LitMaterial();
        var at = new[] { new Vector3(eye.X, eye.Y, -eye.Z) };
        var col = new[] { new Vector3(3f) };
        var range = new[] { new Vector2(225f, 1f / 15f) };
        var fwd = Vector3.Normalize(lookAt - eye);
        var cone = new[] { new Vector4(fwd.X, fwd.Y, -fwd.Z, MathF.Cos(22.5f * MathF.PI / 180f)) };
        fixed (Vector3* p = at) Raylib.SetShaderValueV(_lit, u.LightPos, p, ShaderUniformDataType.Vec3, 1);
        fixed (Vector3* c = col) Raylib.SetShaderValueV(_lit, u.LightColor, c, ShaderUniformDataType.Vec3, 1);
        fixed (Vector2* r = range) Raylib.SetShaderValueV(_lit, u.LightRange, r, ShaderUniformDataType.Vec2, 1);
        fixed (Vector4* s = cone) Raylib.SetShaderValueV(_lit, u.LightSpot, s, ShaderUniformDataType.Vec4, 1);
        var reye = new Vector3(eye.X, eye.Y, -eye.Z);
        _view = new Camera3D(reye, reye + new Vector3(fwd.X, fwd.Y, -fwd.Z), Vector3.UnitY, camera.FieldOfView, CameraProjection.Perspective);

        for (int i = 0; i < 3; i++) GameWithGrading();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) GameWithGrading();
        Console.WriteLine($"// {View}: allocated over 100 steady frames: {GC.GetAllocatedBytesForCurrentThread() - before} B");
    }

    [Benchmark]
    public int GameWithGrading()
    {
        _renderer.GradingEnabled = true;
        _renderer.ShadowsEnabled = true;
        return Frame();
    }

    [Benchmark]
    public int GameShadowsOff()
    {
        _renderer.GradingEnabled = true;
        _renderer.ShadowsEnabled = false;
        return Frame();
    }

    [Benchmark]
    public int GameShadowsAndGradingOff()
    {
        _renderer.GradingEnabled = false;
        _renderer.ShadowsEnabled = false;
        return Frame();
    }

    [Benchmark(Baseline = true)]
    public int RaylibDefaultMerged()
    {
        _plain.Maps[0].Color = Raylib_cs.Color.Gray;
        return RawRaylib.DrawMerged(_view, _merged, _plain);
    }

    [Benchmark]
    public int RaylibSameShaderMerged() => RawRaylib.DrawMerged(_view, _merged, _litMaterial);

    private int Frame()
    {
        Raylib.BeginDrawing();
        _renderer.Draw(_host.World);
        Raylib.EndDrawing();
        return _renderer.DrawCalls;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _renderer.Dispose();
        foreach (var m in _merged) Raylib.UnloadMesh(m);
        Raylib.UnloadShader(_lit);
        _host.Dispose();
        Raylib.CloseWindow();
    }
}
