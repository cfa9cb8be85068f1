using System.Numerics;
using Raylib_cs;
using Vellmoor.Engine;
using Vellmoor.Engine.Rendering;
using EngineCamera = Vellmoor.Engine.Rendering.Camera;
using EngineColor = Vellmoor.Engine.Rendering.Color;
using Mesh = Raylib_cs.Mesh;
using RayColor = Raylib_cs.Color;

namespace Vellmoor.Desktop.Rendering;

/// <summary>
/// Draws the world's frame from its main camera into an off-screen image (sky, merged static geometry,
/// single renderers, run-time meshes, transparent surfaces, particles), then puts it on the screen through
/// the camera's colour grading. The engine is left-handed (z forward); raylib is right-handed, so this
/// class is where z is flipped. The lit surfaces' drawing is in SceneRenderer.Surfaces.cs.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    private readonly Mesh[] _shapes = new Mesh[5];
    private readonly SkyPass _sky;
    private readonly ParticlePass _particles;
    private readonly PostProcess _post = new();
    private readonly RuntimeMeshCache _runtimeMeshes = new();
    private readonly CellCuller _culler = new();
    private readonly GatheredScene _scene = new();
    private readonly SkyReach _skyReach;
    private readonly ShadowPass _shadows;
    private readonly FigureBatches _figures;

    private readonly List<(MeshRenderer R, float Depth)> _transparent = new();
    private readonly List<(StaticBatch B, float Depth)> _batchOrder = new();

    public SceneRenderer()
    {
        _shapes[(int)PrimitiveShape.Box] = UploadBox();
        _shapes[(int)PrimitiveShape.Sphere] = Raylib.GenMeshSphere(0.5f, 16, 24);
        _shapes[(int)PrimitiveShape.Capsule] = Raylib.GenMeshCylinder(0.5f, 2f, 20);
        _shapes[(int)PrimitiveShape.Cylinder] = Raylib.GenMeshCylinder(0.5f, 2f, 20);
        _shapes[(int)PrimitiveShape.Plane] = Raylib.GenMeshPlane(10f, 10f, 1, 1);
        _skyReach = new SkyReach(_scene);
        _figures = new FigureBatches(_shapes);
        _shadows = new ShadowPass(_shapes, _scene, _figures);

        // The material's maps: albedo, the baked light volume, the spot's and the moon's shadow maps and the
        // baked light's directions (see SceneVariants for where each program takes them).
        _material = Raylib.LoadMaterialDefault();
        _material.Maps[(int)MaterialMapIndex.Metalness].Texture = _textures.White;
        _material.Maps[(int)MaterialMapIndex.Normal].Texture = _textures.White;
        _material.Maps[(int)MaterialMapIndex.Roughness].Texture = _textures.White;
        _material.Maps[(int)MaterialMapIndex.Occlusion].Texture = _textures.White;
        Use(new SceneVariantKey(0, false, false, false, false, false, false));

        _sky = new SkyPass();
        _particles = new ParticlePass();
    }

    /// <summary>Draw calls of the last frame (merged patches count once each).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Off: static boxes longer than a patch of floor are merged whole, not in pieces (for comparisons); set before the first frame.</summary>
    public bool CutLongBoxes
    {
        get => _scene.CutLongBoxes;
        set => _scene.CutLongBoxes = value;
    }

    /// <summary>Off: the frame goes to the screen without colour grading (for comparisons).</summary>
    public bool GradingEnabled { get; set; } = true;

    /// <summary>Off: a view drawn below the window's size is scaled up as it is, unsharpened (for comparisons).</summary>
    public bool SharpenEnabled { get; set; } = true;

    public int RuntimeMeshUploads => _runtimeMeshes.Uploads;

    /// <summary>The fraction of the window the 3D view is drawn at (0.25 to 1), scaled up when shown: for slow machines.</summary>
    public float RenderScale
    {
        get => _renderScale;
        set => _renderScale = float.IsFinite(value) ? Math.Clamp(value, DisplaySettings.MinRenderScale, 1f) : 1f;
    }

    private float _renderScale = 1f;

    /// <summary>Shadow maps for the moving spot lights; off spares their pass.</summary>
    public bool ShadowsEnabled { get; set; } = true;

    /// <summary>The grading's darkened corners (the player's "Vignette" setting).</summary>
    public bool VignetteEnabled { get; set; } = true;

    /// <summary>The night's film grain (the player's "FilmGrain" setting).</summary>
    public bool FilmGrainEnabled { get; set; } = true;

    /// <summary>How far the brightness setting opens up the shadows, 0 (as lit) and up; see <see cref="DisplaySettings.ShadowLift"/>.</summary>
    public float ShadowLift { get; set; }

    private Vector3 _eyeEngine;
    private float _nearReach;

    /// <summary>Merged patches drawn in the last frame, and those culled by the view or by the rooms.</summary>
    public int PatchesDrawn { get; private set; }

    public int PatchesCulled { get; private set; }

    /// <summary>Draws that needed an extra pass because more lamps reached them than the shader takes at once.</summary>
    public int ExtraLightPasses { get; private set; }

    /// <summary>Surface programs compiled so far (one per combination of features drawn), and the time that took.</summary>
    public int ProgramsCompiled => _variants.Compiled;

    public double ProgramCompileMilliseconds => _variants.CompileMilliseconds;

    /// <summary>How often the resting movable boxes were merged anew (a door swung, a drawer was pulled).</summary>
    public int RestingRebuilds => _scene.Resting.Rebuilds;

    /// <summary>Called between the frame's stages with the name of the stage just done; for profiling, null in the game.</summary>
    public Action<string>? StageDone { get; set; }

    /// <summary>
    /// The interface's whole-window bottom layers (<see cref="UiRenderer.Backdrop"/>) for the grading pass to lay on
    /// as it writes the frame, instead of the interface drawing each over the whole window again; null for none.
    /// </summary>
    public IReadOnlyList<BackdropLayer>? Backdrop { get; set; }

    /// <summary>How many of the <see cref="Backdrop"/> layers the last frame laid on; the interface draws the rest.</summary>
    public int BackdropLaidOn { get; private set; }

    public void Draw(World world)
    {
        DrawCalls = 0;
        BackdropLaidOn = 0;
        var settings = world.GetSystem<RenderSystem>().Settings;
        var camera = EngineCamera.Main;
        if (camera == null)
        {
            Raylib.ClearBackground(ToRay(settings.SkyColor));
            return;
        }

        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        _post.EnsureTarget(Math.Max(1, (int)(w * _renderScale)), Math.Max(1, (int)(h * _renderScale)), w, h);
        _scene.Gather(world, _culler);
        _figures.Update(_scene.Figures);

        var t = camera.Transform;
        float aspect = (float)w / Math.Max(h, 1);
        _culler.Update(t.Position, t.Forward, t.Up, t.Right, camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);
        PatchesDrawn = PatchesCulled = ExtraLightPasses = 0;
        _eyeEngine = t.Position;
        _nearReach = camera.NearClip * 2f + 0.05f;
        var eye = Flip(t.Position);
        var forward = Flip(t.Forward);
        var view = new Camera3D(eye, eye + forward, Flip(t.Up), camera.FieldOfView, CameraProjection.Perspective);

        StageDone?.Invoke("gather");
        _skyReach.Update(_culler);
        _shadows.Render(ShadowsEnabled, _skyReach.Shut, _culler, t.Position, t.Forward);
        if (_shadows.SpotLight != null) _material.Maps[(int)MaterialMapIndex.Normal].Texture = _shadows.SpotDepthMap;
        if (_shadows.SunLight != null) _material.Maps[(int)MaterialMapIndex.Roughness].Texture = _shadows.SunDepthMap;
        ForgetBindings();
        StageDone?.Invoke("shadow maps");

        Raylib.BeginTextureMode(_post.Target);
        Raylib.ClearBackground(ToRay(settings.FogEnabled ? settings.FogColor : settings.SkyColor));
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(view);
        _viewProjection = Matrix4x4.Multiply(Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview());

        SetFrameUniforms(settings, eye);

        // Near patches first, so the depth test spares the shading of what they hide. With that order a
        // depth-only pass ahead of the lit one cost more than it saved on the software rasteriser.
        _batchOrder.Clear();
        QueueSeen(_scene.Batches, eye);
        QueueSeen(_scene.Resting.Batches, eye);

        PatchesDrawn = _batchOrder.Count;
        _batchOrder.Sort(NearFirst);
        for (int i = 0; i < _batchOrder.Count; i++)
        {
            var b = _batchOrder[i].B;
            DrawLit(b.Mesh, b.Material, Matrix4x4.Identity, false, Vector3.One, true, b.EngineMin, b.EngineMax);
        }

        StageDone?.Invoke("patches");

        _transparent.Clear();
        var renderers = _scene.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (_scene.IsMerged(r) || _figures.Contains(r)) continue;
            var material = r.Material;
            var pos = Flip(r.Transform.Position);
            if (material.Transparent)
            {
                // Wholly see-through (a box only the navigation should know of) or out of sight: nothing to draw,
                // and no window that would need the sky behind it.
                if (material.BaseColor.A <= 0f || !DrawRenderer(r, transparent: true, onlyTest: true)) continue;
                _transparent.Add((r, Vector3.DistanceSquared(pos, eye)));
                continue;
            }

            DrawRenderer(r);
        }

        var figures = _figures.Batches;
        for (int i = 0; i < figures.Count; i++)
        {
            var f = figures[i];
            if (!_culler.IsDrawn(f.EngineMin, f.EngineMax)) continue;
            DrawLit(f.Gpu, f.Material, Matrix4x4.Identity, false, Vector3.One, f.ReceivesBaked, f.EngineMin, f.EngineMax);
        }

        StageDone?.Invoke("renderers");
        // The sky goes in behind everything drawn so far: only uncovered pixels pay for it.
        ForgetBindings();
        if (SkyMayShow())
        {
            _sky.Draw(settings, eye, camera.FarClip);
            DrawCalls++;
        }

        ForgetBindings();
        StageDone?.Invoke("sky");

        if (_transparent.Count > 0)
        {
            _transparent.Sort(BackToFront);
            Rlgl.DisableDepthMask();
            Raylib.BeginBlendMode(BlendMode.Alpha);
            for (int i = 0; i < _transparent.Count; i++) DrawRenderer(_transparent[i].R, transparent: true);
            Raylib.EndBlendMode();
            Rlgl.EnableDepthMask();
        }

        ForgetBindings();
        DrawCalls += _particles.Draw(view, _scene.Particles);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        StageDone?.Invoke("transparent and particles");

        var grading = camera.GetComponent<ColorGrading>();
        var active = GradingEnabled && grading is { IsActiveAndEnabled: true } ? grading : null;
        if (active is { AutoExposure: true }) _post.Adapt(active);
        var shown = _post.Target.Texture;
        if (SharpenEnabled && shown.Width < w)
        {
            shown = _post.Sharpen(_renderScale);
            StageDone?.Invoke("sharpen");
        }

        BackdropLaidOn = _post.Present(shown, active, w, h, VignetteEnabled, FilmGrainEnabled, ShadowLift, Backdrop);
        StageDone?.Invoke("grading");
    }

    /// <summary>Queues the patches in view and in a room that can be seen, with their distance for the near-first order.</summary>
    private void QueueSeen(List<StaticBatch> batches, Vector3 eye)
    {
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (_culler.IsDrawn(b.EngineMin, b.EngineMax))
            {
                _batchOrder.Add((b, Vector3.DistanceSquared(b.Center, eye)));
            }
            else
            {
                PatchesCulled++;
            }
        }
    }

    /// <summary>Draws the renderer if it is in view and in a room that can be seen; with <paramref name="onlyTest"/>, only says whether it would be.</summary>
    private bool DrawRenderer(MeshRenderer r, bool transparent = false, bool onlyTest = false)
    {
        var model = ToRenderSpace(r.Transform.LocalToWorld);
        var center = new Vector3(model.M41, model.M42, model.M43);
        var scale = new Vector3(
            new Vector3(model.M11, model.M12, model.M13).Length(),
            new Vector3(model.M21, model.M22, model.M23).Length(),
            new Vector3(model.M31, model.M32, model.M33).Length());
        float radius = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)) * (r.Shape == PrimitiveShape.Plane ? 7.1f : 1.2f);

        var filter = r.GetComponent<MeshFilter>();
        Mesh mesh;
        bool boxMap = false;
        if (filter?.Mesh is { } engineMesh)
        {
            if (!_runtimeMeshes.TryGet(engineMesh, out mesh)) return false;
            var b = engineMesh.Bounds;
            radius = MathF.Max(radius, (b.Extents * scale).Length() + (b.Center * scale).Length());
        }
        else
        {
            mesh = _shapes[(int)r.Shape];
            boxMap = r.Shape == PrimitiveShape.Box;
            if (r.Shape is PrimitiveShape.Capsule or PrimitiveShape.Cylinder)
            {
                // raylib's cylinder stands on its base; ours is centred on the object.
                model = Matrix4x4.CreateTranslation(0f, -1f, 0f) * model;
            }
        }

        var engineCenter = Flip(center);
        var min = engineCenter - new Vector3(radius);
        var max = engineCenter + new Vector3(radius);
        if (!_culler.IsDrawn(min, max)) return false;
        if (onlyTest) return true;
        // A closed mesh shows its back faces only where the near plane cuts into it (the eye inside it).
        bool twoSided = filter?.Mesh is { } drawn && (!drawn.Closed || CutsNearPlane(r.Transform.LocalToWorld, drawn.Bounds));
        if (twoSided) Rlgl.DisableBackfaceCulling();
        DrawLit(mesh, r.Material, model, boxMap, scale, r.UseLightProbes || r.IsStatic, min, max, transparent);
        if (twoSided) Rlgl.EnableBackfaceCulling();
        return true;
    }

    /// <summary>Whether the eye stands within the near plane's reach of a mesh's box (its own space, placed by <paramref name="world"/>).</summary>
    private bool CutsNearPlane(Matrix4x4 world, Bounds bounds)
    {
        if (!Matrix4x4.Invert(world, out var toLocal)) return true;
        var local = Vector3.Transform(_eyeEngine, toLocal);
        // The near plane's corners lie a little further than its distance; a margin in the mesh's own units.
        float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), 1e-4f);
        var reach = new Vector3(_nearReach / scale);
        var min = bounds.Center - bounds.Extents - reach;
        var max = bounds.Center + bounds.Extents + reach;
        return local.X >= min.X && local.Y >= min.Y && local.Z >= min.Z && local.X <= max.X && local.Y <= max.Y && local.Z <= max.Z;
    }

    /// <summary>
    /// Whether any of the sky can show: the camera is outdoors, or a window (anything see-through) is in sight, or
    /// something outside every room is. Indoors with none of them, the sky's pass would only be depth-tested away.
    /// </summary>
    private bool SkyMayShow()
    {
        if (!_culler.Active || _transparent.Count > 0) return true;
        for (int i = 0; i < _batchOrder.Count; i++)
        {
            var b = _batchOrder[i].B;
            if (!_culler.InAnyCell(b.EngineMin, b.EngineMax)) return true;
        }

        return false;
    }

    private static readonly Comparison<(MeshRenderer R, float Depth)> BackToFront = (a, b) => a.R.SortingOrder != b.R.SortingOrder
        ? a.R.SortingOrder.CompareTo(b.R.SortingOrder)
        : b.Depth.CompareTo(a.Depth);

    private static readonly Comparison<(StaticBatch B, float Depth)> NearFirst = (a, b) => a.Depth.CompareTo(b.Depth);

    /// <summary>An engine transform as the renderer's right-handed one.</summary>
    public static Matrix4x4 ToRenderSpace(Matrix4x4 engine) => FlipZ * engine * FlipZ;

    private static Mesh UploadBox()
    {
        var mesh = new Mesh(24, 12);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        BoxGeometry.Positions.CopyTo(mesh.VerticesAs<Vector3>());
        BoxGeometry.Normals.CopyTo(mesh.NormalsAs<Vector3>());
        BoxGeometry.Uv.CopyTo(mesh.TexCoordsAs<Vector2>());
        BoxGeometry.Indices.CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    internal static Vector3 Flip(Vector3 v) => new(v.X, v.Y, -v.Z);

    internal static RayColor ToRay(EngineColor c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f),
        (byte)(Math.Clamp(c.G, 0f, 1f) * 255f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f),
        (byte)(Math.Clamp(c.A, 0f, 1f) * 255f));

    public void Dispose()
    {
        foreach (var m in _shapes) Raylib.UnloadMesh(m);
        _scene.Dispose();
        _sky.Dispose();
        _shadows.Dispose();
        _figures.Dispose();
        _runtimeMeshes.Dispose();
        _textures.Dispose();
        _particles.Dispose();
        _post.Dispose();
        _variants.Dispose();
    }
}
