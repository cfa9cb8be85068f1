using System.Numerics;
using Raylib_cs;
using Vellmoor.Engine;
using Vellmoor.Engine.Rendering;
using EngineCamera = Vellmoor.Engine.Rendering.Camera;
using EngineColor = Vellmoor.Engine.Rendering.Color;
using EngineMaterial = Vellmoor.Engine.Rendering.Material;
using Mesh = Raylib_cs.Mesh;
using RayColor = Raylib_cs.Color;
using Texture = Vellmoor.Engine.Rendering.Texture;

namespace Vellmoor.Desktop.Rendering;

/// <summary>
/// Draws the world's frame from its main camera into an off-screen image (sky, merged static geometry,
/// single renderers, run-time meshes, transparent surfaces, particles), then puts it on the screen through
/// the camera's colour grading. The engine is left-handed (z forward); raylib is right-handed, so this
/// class is where z is flipped.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    private readonly Mesh[] _shapes = new Mesh[5];
    private readonly Mesh _skyDome;
    private readonly Shader _skyShader;
    private readonly GradingPrograms _grading = new();
    private Raylib_cs.Material _material, _skyMaterial;
    private readonly SceneVariants _variants = new();
    private SceneVariant _variant = null!;
    private SceneUniforms _u = null!;
    private int _frame;

    // The frame's shared values, handed to each surface program on its first draw of the frame.
    private RenderSettings _frameSettings = null!;
    private Vector3 _frameEye;
    private Matrix4x4 _shadowMatrix, _sunMatrix;
    private float _shadowTexel, _sunTexel;
    private readonly int _skyHorizon, _skyZenith, _skyFogColor, _skyFogAmount, _skyStars;
    private readonly TextureCache _textures = new();
    private readonly RuntimeMeshCache _runtimeMeshes = new();
    private readonly Texture2D _speck;
    private RenderTexture2D _target;
    private bool _hasTarget;
    private RenderTexture2D _sharp;
    private bool _hasSharp;
    private Shader _sharpenShader;
    private int _sharpenTexel = -1, _sharpenAmount = -1;
    private RenderTexture2D _average;
    private Shader _averageShader;
    private bool _hasAverage;
    private float _adapted = 0.18f;

    private readonly Vector3[] _lightPos = new Vector3[Shaders.MaxLights];
    private readonly Vector3[] _lightColor = new Vector3[Shaders.MaxLights];
    private readonly Vector2[] _lightRange = new Vector2[Shaders.MaxLights];
    private readonly Vector4[] _lightSpot = new Vector4[Shaders.MaxLights];
    private readonly List<Light> _bin = new();
    private readonly CellCuller _culler = new();
    private readonly CellCuller _lightCuller = new();
    private readonly List<Bounds> _cellRegions = new();
    // Per cell whether it is known where the sky shines in (else it may shine anywhere there), and every room's
    // openings to the sky.
    private readonly List<bool> _cellSkyKnown = new();
    private readonly List<Bounds> _skyOpenings = new();
    private Vector3 _skyDirection;

    // No room the eye can see lets the sky's light in: the moon's map is not drawn and the moon lights nothing.
    private bool _skyShut;
    private Light? _shadowLight;
    private SpotShadowMap? _shadow;
    private Light? _sunLight;
    private SpotShadowMap? _sunShadow;

    /// <summary>The moon's shadow covers this far around the camera (metres from the middle), this deep.</summary>
    private const float SunHalfSize = 14f, SunDepth = 80f;
    private const int SunMapSize = 1024;

    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<MeshRenderer> _staticCandidates = new();
    private readonly List<(MeshRenderer R, float Depth)> _transparent = new();
    private readonly List<(StaticBatch B, float Depth)> _batchOrder = new();
    private readonly List<Light> _lights = new();
    private readonly List<ParticleSystem> _particles = new();
    private List<StaticBatch> _batches = new();
    private readonly HashSet<MeshRenderer> _batched = new(ReferenceEqualityComparer.Instance);
    private long _batchKey = -1;
    private readonly List<(MeshRenderer R, int Version)> _batchedPose = new();
    private readonly HashSet<MeshRenderer> _moved = new(ReferenceEqualityComparer.Instance);
    private readonly List<(MeshRenderer R, int Version)> _seen = new();
    private readonly RestingBatches _resting = new();
    private int _seenCells = -1;
    private LightVolumeTexture? _boundVolume;

    public SceneRenderer()
    {
        _shapes[(int)PrimitiveShape.Box] = UploadBox();
        _shapes[(int)PrimitiveShape.Sphere] = Raylib.GenMeshSphere(0.5f, 16, 24);
        _shapes[(int)PrimitiveShape.Capsule] = Raylib.GenMeshCylinder(0.5f, 2f, 20);
        _shapes[(int)PrimitiveShape.Cylinder] = Raylib.GenMeshCylinder(0.5f, 2f, 20);
        _shapes[(int)PrimitiveShape.Plane] = Raylib.GenMeshPlane(10f, 10f, 1, 1);
        _skyDome = Raylib.GenMeshSphere(1f, 24, 32);

        // The material's maps: albedo, the baked light volume, the spot's and the moon's shadow maps and the
        // baked light's directions (see SceneVariants for where each program takes them).
        _material = Raylib.LoadMaterialDefault();
        _material.Maps[(int)MaterialMapIndex.Metalness].Texture = _textures.White;
        _material.Maps[(int)MaterialMapIndex.Normal].Texture = _textures.White;
        _material.Maps[(int)MaterialMapIndex.Roughness].Texture = _textures.White;
        _material.Maps[(int)MaterialMapIndex.Occlusion].Texture = _textures.White;
        Use(new SceneVariantKey(0, false, false, false, false, false, false));

        _skyShader = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        _skyMaterial = Raylib.LoadMaterialDefault();
        _skyMaterial.Shader = _skyShader;
        _skyHorizon = Raylib.GetShaderLocation(_skyShader, "horizon");
        _skyZenith = Raylib.GetShaderLocation(_skyShader, "zenith");
        _skyFogColor = Raylib.GetShaderLocation(_skyShader, "fogColor");
        _skyFogAmount = Raylib.GetShaderLocation(_skyShader, "fogAmount");
        _skyStars = Raylib.GetShaderLocation(_skyShader, "stars");
        _speck = MakeSpeck();
    }

    /// <summary>Draw calls of the last frame (merged patches count once each).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Off: the frame goes to the screen without colour grading (for comparisons).</summary>
    public bool GradingEnabled { get; set; } = true;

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

    private int _presented;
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
    public int RestingRebuilds => _resting.Rebuilds;

    /// <summary>Called between the frame's stages with the name of the stage just done; for profiling, null in the game.</summary>
    public Action<string>? StageDone { get; set; }

    public void Draw(World world)
    {
        DrawCalls = 0;
        var settings = world.GetSystem<RenderSystem>().Settings;
        var camera = EngineCamera.Main;
        if (camera == null)
        {
            Raylib.ClearBackground(ToRay(settings.SkyColor));
            return;
        }

        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        EnsureTarget(Math.Max(1, (int)(w * _renderScale)), Math.Max(1, (int)(h * _renderScale)), w, h);
        Gather(world);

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
        RenderShadow(t.Position, t.Forward);
        ForgetBindings();
        StageDone?.Invoke("shadow maps");

        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(ToRay(settings.FogEnabled ? settings.FogColor : settings.SkyColor));
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(view);
        _viewProjection = Matrix4x4.Multiply(Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview());

        SetFrameUniforms(settings, eye);

        // Near patches first, so the depth test spares the shading of what they hide. With that order a
        // depth-only pass ahead of the lit one cost more than it saved on the software rasteriser.
        _batchOrder.Clear();
        QueueSeen(_batches, eye);
        QueueSeen(_resting.Batches, eye);

        PatchesDrawn = _batchOrder.Count;
        _batchOrder.Sort(NearFirst);
        for (int i = 0; i < _batchOrder.Count; i++)
        {
            var b = _batchOrder[i].B;
            DrawLit(b.Mesh, b.Material, Matrix4x4.Identity, false, Vector3.One, true, b.EngineMin, b.EngineMax);
        }

        StageDone?.Invoke("patches");

        _transparent.Clear();
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (_batched.Contains(r) || _resting.Contains(r)) continue;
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

        StageDone?.Invoke("renderers");
        // The sky goes in behind everything drawn so far: only uncovered pixels pay for it.
        ForgetBindings();
        if (SkyMayShow()) DrawSky(settings, eye, camera.FarClip);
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
        DrawParticles(view);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        StageDone?.Invoke("transparent and particles");

        var grading = camera.GetComponent<ColorGrading>();
        var active = GradingEnabled && grading is { IsActiveAndEnabled: true } ? grading : null;
        if (active is { AutoExposure: true }) Adapt(active);
        var shown = _target.Texture;
        if (SharpenEnabled && _target.Texture.Width < w)
        {
            Sharpen();
            shown = _sharp.Texture;
            StageDone?.Invoke("sharpen");
        }

        Present(shown, active, w, h);
        StageDone?.Invoke("grading");
    }

    private void Gather(World world)
    {
        _renderers.Clear();
        _staticCandidates.Clear();
        _lights.Clear();
        _particles.Clear();
        _culler.Clear();
        _cellRegions.Clear();
        _cellSkyKnown.Clear();
        _skyOpenings.Clear();

        // One walk over the objects picks up every kind the frame needs.
        var objects = world.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            var components = o.Components;
            for (int c = 0; c < components.Count; c++)
            {
                switch (components[c])
                {
                    case MeshRenderer r when r.IsActiveAndEnabled:
                        _renderers.Add(r);
                        break;
                    case Light l when l.IsActiveAndEnabled && l.Mode == LightBakeMode.Realtime && l.Intensity > 0f:
                        _lights.Add(l);
                        break;
                    case ParticleSystem p when p.IsActiveAndEnabled && p.AliveCount > 0:
                        _particles.Add(p);
                        break;
                    case VisibilityCell cell when cell.IsActiveAndEnabled:
                        _culler.AddCell(cell.Region);
                        _cellRegions.Add(cell.Region);
                        _cellSkyKnown.Add(cell.SkyOpenings != null);
                        if (cell.SkyOpenings != null) _skyOpenings.AddRange(cell.SkyOpenings);
                        break;
                    case VisibilityPortal portal when portal.IsActiveAndEnabled:
                        _culler.AddPortal(portal);
                        break;
                }
            }
        }

        _resting.Update(_renderers, _cellRegions);

        // The same renderers as last frame, none changed and no merged box moved: the patches stand as they are,
        // without sorting out and hashing every static box again.
        bool same = _seen.Count == _renderers.Count && _seenCells == _cellRegions.Count;
        for (int i = 0; same && i < _renderers.Count; i++)
        {
            var (seen, version) = _seen[i];
            same = ReferenceEquals(seen, _renderers[i]) && version == seen.Version;
        }

        for (int i = 0; same && i < _batchedPose.Count; i++)
        {
            var (r, version) = _batchedPose[i];
            same = r.Transform.Version == version || _moved.Contains(r);
        }

        if (same) return;
        _seen.Clear();
        for (int i = 0; i < _renderers.Count; i++) _seen.Add((_renderers[i], _renderers[i].Version));
        _seenCells = _cellRegions.Count;

        long key = 17 + _cellRegions.Count;
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (StaticBatcher.CanMerge(r) && !_moved.Contains(r))
            {
                _staticCandidates.Add(r);
                key = key * 31 + r.GetHashCode() + r.Version;
            }
        }

        // A "static" box that moves after all is taken out of its patch and drawn on its own from then on.
        for (int i = 0; i < _batchedPose.Count; i++)
        {
            var (r, version) = _batchedPose[i];
            if (r.Transform.Version != version && _moved.Add(r)) key ^= 0x5bd1e995;
        }

        key = key * 31 + _staticCandidates.Count;
        if (key != _batchKey)
        {
            // The set of static boxes changed (a scene load, a day object switched off): merge again.
            foreach (var b in _batches) Raylib.UnloadMesh(b.Mesh);
            _staticCandidates.RemoveAll(_moved.Contains);
            _batches = StaticBatcher.Build(_staticCandidates, _cellRegions);
            _batched.Clear();
            _batchedPose.Clear();
            foreach (var r in _staticCandidates)
            {
                if (_moved.Contains(r)) continue;
                _batched.Add(r);
                _batchedPose.Add((r, r.Transform.Version));
            }

            _batchKey = key;
        }
    }

    /// <summary>
    /// The spot light nearest the camera (the flashlight, when it is on) and the first live directional
    /// light (the moon) get shadow maps: their light then stops at walls instead of shining through them.
    /// </summary>
    private void RenderShadow(Vector3 eye, Vector3 forward)
    {
        _shadowLight = null;
        _sunLight = null;
        _skyDirection = default;
        for (int i = 0; i < _lights.Count; i++)
        {
            if (_lights[i].Type != LightType.Directional) continue;
            _skyDirection = _lights[i].Transform.Forward;
            break;
        }

        _skyShut = _culler.Active && !SkyCellSeen();
        if (!ShadowsEnabled) return;
        float best = float.MaxValue;
        for (int i = 0; i < _lights.Count; i++)
        {
            var l = _lights[i];
            if (l.Type == LightType.Directional)
            {
                if (!_skyShut) _sunLight ??= l;
                continue;
            }

            if (l.Type != LightType.Spot) continue;
            float d = Vector3.DistanceSquared(l.Transform.Position, eye);
            if (d < best)
            {
                best = d;
                _shadowLight = l;
            }
        }

        if (_shadowLight != null)
        {
            _shadow ??= new SpotShadowMap();
            if (_shadow.Ready)
            {
                var light = _shadowLight;
                var lp = light.Transform.Position;
                _shadow.Begin(Flip(lp), Flip(light.Transform.Forward), light.SpotAngle, light.Range);
                // What the light is mounted on (the flashlight's own body, the hand holding it) casts nothing.
                DrawCasters(_shadow.Material, light, lp, 0.6f, default, default, eye);
                _shadow.End();
                _material.Maps[(int)MaterialMapIndex.Normal].Texture = _shadow.Depth;
                _shadowMatrix = _shadow.ShadowMatrix;
                _shadowTexel = 1f / _shadow.Resolution;
            }
            else
            {
                _shadowLight = null;
            }
        }

        if (_sunLight != null)
        {
            _sunShadow ??= new SpotShadowMap(SunMapSize);
            if (_sunShadow.Ready)
            {
                // The square reaches ahead of the camera, where the eye looks, more than behind it.
                var center = eye + Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z) + new Vector3(1e-4f)) * (SunHalfSize * 0.5f);
                _sunShadow.BeginDirectional(Flip(center), Flip(_sunLight.Transform.Forward), SunHalfSize, SunDepth);
                var reach = new Vector3(SunHalfSize * 1.5f, SunDepth * 0.5f, SunHalfSize * 1.5f);
                DrawCasters(_sunShadow.Material, null, center, 0f, center - reach, center + reach, eye);
                _sunShadow.End();
                _material.Maps[(int)MaterialMapIndex.Roughness].Texture = _sunShadow.Depth;
                _sunMatrix = _sunShadow.ShadowMatrix;
                _sunTexel = 1f / _sunShadow.Resolution;
            }
            else
            {
                _sunLight = null;
            }
        }
    }

    /// <summary>Whether a room in sight may take the sky's light: the moon's map is drawn only then.</summary>
    private bool SkyCellSeen()
    {
        for (int i = 0; i < _cellRegions.Count; i++)
        {
            if (!_culler.IsCellVisible(i)) continue;
            if (!_cellSkyKnown[i] || InSkyBeam(_cellRegions[i].Min, _cellRegions[i].Max)) return true;
        }

        return false;
    }

    /// <summary>
    /// Takes the sun or moon out of the bin of a box (engine space) it cannot light: one inside the rooms that no beam
    /// through any room's windows or openings reaches, or any box while no room in sight takes the sky's light. Walls
    /// and ceilings would shadow it there anyway; without it the surface's program has no taps into the sky's map and
    /// one lamp fewer to loop over.
    /// </summary>
    private void DropSkyWhereShut(Vector3 min, Vector3 max)
    {
        if (!_skyShut && SkyMayLight(min, max)) return;
        for (int i = _bin.Count - 1; i >= 0; i--)
        {
            if (_bin[i].Type == LightType.Directional) _bin.RemoveAt(i);
        }
    }

    private bool SkyMayLight(Vector3 min, Vector3 max)
    {
        const float Margin = 0.01f;
        bool any = false;
        for (int i = 0; i < _cellRegions.Count; i++)
        {
            var c = _cellRegions[i];
            var cmin = c.Min;
            var cmax = c.Max;
            if (!(cmin.X + Margin < max.X && cmax.X > min.X + Margin && cmin.Y + Margin < max.Y && cmax.Y > min.Y + Margin &&
                  cmin.Z + Margin < max.Z && cmax.Z > min.Z + Margin)) continue;
            if (!_cellSkyKnown[i]) return true;
            any = true;
        }

        // Outdoors the sky lights everything; indoors only what a beam through an opening reaches.
        return !any || InSkyBeam(min, max);
    }

    private bool InSkyBeam(Vector3 min, Vector3 max) => SkyBeams.Reach(_skyOpenings, _skyDirection, min, max);

    /// <summary>Opaque geometry into a shadow map: what a spot light reaches, or what lies in a box (engine space).</summary>
    private void DrawCasters(Raylib_cs.Material depth, Light? spot, Vector3 origin, float skipRadius, Vector3 min, Vector3 max, Vector3 eye)
    {
        // A lamp carried at the eye (the flashlight) throws every shadow straight back from where the eye
        // looks: what the eye cannot see through the rooms' doorways shades nothing the eye can, so it is left out.
        // A lamp elsewhere shades only what it can itself see through the rooms' open doorways: its own view.
        bool atEye = spot != null && Vector3.DistanceSquared(spot.Transform.Position, eye) < 1f;
        CellCuller? seen = atEye ? _culler : null;
        if (spot != null && !atEye && _culler.CellCount > 0)
        {
            var f = Vector3.Normalize(spot.Transform.Forward);
            var up = MathF.Abs(f.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
            var right = Vector3.Normalize(Vector3.Cross(up, f));
            _lightCuller.CopyRooms(_culler);
            _lightCuller.Update(spot.Transform.Position, f, Vector3.Cross(f, right), right, Math.Clamp(spot.SpotAngle, 1f, 170f), 1f, 0.05f, MathF.Max(spot.Range, 0.1f));
            seen = _lightCuller;
        }

        DrawBatchCasters(_batches, depth, spot, min, max, seen);
        DrawBatchCasters(_resting.Batches, depth, spot, min, max, seen);

        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (_batched.Contains(r) || _resting.Contains(r) || r.Material.Transparent || r.Material.Unlit || r.GetComponent<MeshFilter>() != null) continue;
            var pos = r.Transform.Position;
            if (Vector3.DistanceSquared(pos, origin) < skipRadius * skipRadius) continue;
            var ls = r.Transform.LossyScale;
            var extent = new Vector3(MathF.Max(ls.X, MathF.Max(ls.Y, ls.Z)));
            bool casts = spot != null ? LightBins.Reaches(spot, pos - extent, pos + extent) : Overlaps(pos - extent, pos + extent, min, max);
            if (!casts) continue;
            var model = ToRenderSpace(r.Transform.LocalToWorld);
            if (r.Shape is PrimitiveShape.Capsule or PrimitiveShape.Cylinder) model = Matrix4x4.CreateTranslation(0f, -1f, 0f) * model;
            Raylib.DrawMesh(_shapes[(int)r.Shape], depth, Matrix4x4.Transpose(model));
        }
    }

    private static void DrawBatchCasters(List<StaticBatch> batches, Raylib_cs.Material depth, Light? spot, Vector3 min, Vector3 max, CellCuller? seen)
    {
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            bool casts = spot != null ? LightBins.Reaches(spot, b.EngineMin, b.EngineMax) : Overlaps(b.EngineMin, b.EngineMax, min, max);
            if (casts && seen != null) casts = seen.IsVisible(b.EngineMin, b.EngineMax);
            if (casts) Raylib.DrawMesh(b.Mesh, depth, Matrix4x4.Identity);
        }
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

    private static bool Overlaps(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;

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

    /// <summary>
    /// Draws a surface lit by every live lamp that reaches its box (engine space): as many lamps as the
    /// shader takes in the first pass, the rest added on in further passes, so no lamp is ever dropped.
    /// </summary>
    private void DrawLit(Mesh mesh, EngineMaterial m, Matrix4x4 model, bool boxMap, Vector3 boxScale, bool receivesBaked, Vector3 min, Vector3 max, bool transparent = false)
    {
        if (m.Unlit)
        {
            Use(new SceneVariantKey(0, false, false, false, false, false, true));
            DrawWith(mesh, m, model, boxMap, boxScale);
            return;
        }

        LightBins.Collect(_lights, min, max, _bin);
        DropSkyWhereShut(min, max);
        // The shadowed lamps go first, the spot's then the moon's: the programs look for them there.
        bool spot = MoveToFront(_shadowLight, 0);
        bool sun = MoveToFront(_sunLight, spot ? 1 : 0);
        int first = Math.Min(_bin.Count, Shaders.MaxLights);
        bool volume = receivesBaked && _boundVolume != null;
        Use(new SceneVariantKey(first, volume, _boundVolume?.Directions != null, spot, sun, false, false));
        UploadLights(0, first, min, max);
        DrawWith(mesh, m, model, boxMap, boxScale);
        if (_bin.Count <= first || transparent) return;

        // What is left goes on top, adding light only: the base pass already laid the depth.
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Additive);
        for (int start = first; start < _bin.Count; start += Shaders.MaxLights)
        {
            int count = Math.Min(Shaders.MaxLights, _bin.Count - start);
            Use(new SceneVariantKey(count, false, false, false, false, true, false));
            UploadLights(start, count, min, max);
            DrawWith(mesh, m, model, boxMap, boxScale);
            ExtraLightPasses++;
        }

        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// The benchmarks' lit baseline: every given patch drawn by raylib's own mesh draw, nothing culled and in no
    /// order, with the surface programs, the lamps (binned per patch as the frame bins them), the light volume
    /// and the shadow maps of the last frame this renderer drew. What a frame costs beyond this is the
    /// renderer's own: its gathering, culling, shadow passes, single renderers, sky, grading and bookkeeping.
    /// </summary>
    internal void DrawRawLit(Camera3D view, IReadOnlyList<StaticBatch> batches)
    {
        ForgetBindings();
        Raylib.ClearBackground(RayColor.Black);
        Raylib.BeginMode3D(view);
        _frame++; // each program takes the last frame's shared values again
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            var m = b.Material;
            if (m.Unlit)
            {
                Use(new SceneVariantKey(0, false, false, false, false, false, true));
            }
            else
            {
                LightBins.Collect(_lights, b.EngineMin, b.EngineMax, _bin);
                DropSkyWhereShut(b.EngineMin, b.EngineMax);
                bool spot = MoveToFront(_shadowLight, 0);
                bool sun = MoveToFront(_sunLight, spot ? 1 : 0);
                int first = Math.Min(_bin.Count, Shaders.MaxLights);
                Use(new SceneVariantKey(first, _boundVolume != null, _boundVolume?.Directions != null, spot, sun, false, false));
                UploadLights(0, first, b.EngineMin, b.EngineMax);
            }

            _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRay(m.BaseColor);
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.Get(m.Texture);
            _u.SetVec3(_u.Emission, m.EmissionEnabled ? m.EmissionColor : EngineColor.Black);
            _u.SetInt(_u.BoxMap, 0);
            _u.SetVec3(_u.BoxScale, Vector3.One);
            _u.SetFloat(_u.Tiling, m.Texture == null ? 1f : m.TextureTiling);
            Raylib.DrawMesh(b.Mesh, _material, Matrix4x4.Identity);
        }

        Raylib.EndMode3D();
        ForgetBindings();
    }

    /// <summary>Moves the light, if the bin holds it, to the given slot; whether it was there to move.</summary>
    private bool MoveToFront(Light? light, int slot)
    {
        if (light == null) return false;
        int at = _bin.IndexOf(light);
        if (at < 0) return false;
        (_bin[slot], _bin[at]) = (_bin[at], _bin[slot]);
        return true;
    }

    /// <summary>Makes the program for the key current, handing it the frame's shared values on its first draw of the frame.</summary>
    private void Use(SceneVariantKey key)
    {
        var v = _variants.Get(key);
        _variant = v;
        _u = v.U;
        _material.Shader = v.Shader;
        if (v.Frame == _frame) return;
        v.Frame = _frame;
        if (_frameSettings == null) return;
        var settings = _frameSettings;
        _u.SetVec3(_u.Ambient, settings.EffectiveAmbient);
        _u.SetVec3(_u.ViewPos, _frameEye);
        _u.SetVec3(_u.FogColor, settings.FogColor);
        // Squared: the near air stays clear and the far end of a corridor thickens into the dark.
        _u.SetFloat(_u.FogFactor, settings.FogEnabled ? -settings.FogDensity * settings.FogDensity / MathF.Log(2f) : 0f);
        if (_boundVolume is { } volume)
        {
            // The volume is laid out in the game's left-handed space: the scale turns z back.
            var size = Vector3.Max(volume.Region.Size, new Vector3(1e-4f));
            var scale = new Vector3(1f, 1f, -1f) / size;
            _u.SetVec3(_u.VolumeScale, scale);
            _u.SetVec3(_u.VolumeOffset, -volume.Region.Min / size);
            _u.SetFloat(_u.VolumeNudge, 0.45f * size.X / volume.CellsX);
            _u.SetVec3(_u.VolumeGrid, new Vector3(1f / (volume.CellsY * volume.CellsZ), volume.CellsY, volume.CellsZ));
        }

        if (v.Key.SpotShadow)
        {
            _u.SetMatrix(_u.ShadowMatrix, _shadowMatrix);
            _u.SetFloat(_u.ShadowTexel, _shadowTexel);
        }

        if (v.Key.SunShadow)
        {
            _u.SetMatrix(_u.SunMatrix, _sunMatrix);
            _u.SetFloat(_u.SunTexel, _sunTexel);
        }
    }

    private void DrawWith(Mesh mesh, EngineMaterial m, Matrix4x4 model, bool boxMap, Vector3 boxScale)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRay(m.BaseColor);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.Get(m.Texture);
        _u.SetVec3(_u.Emission, m.EmissionEnabled ? m.EmissionColor : EngineColor.Black);
        _u.SetInt(_u.BoxMap, boxMap ? 1 : 0);
        _u.SetVec3(_u.BoxScale, boxScale);
        _u.SetFloat(_u.Tiling, m.Texture == null ? 1f : m.TextureTiling);
        DrawFast(mesh, model);
        DrawCalls++;
    }

    // What the surface draws last left bound, so the next binds only what differs: raylib's own mesh draw
    // binds and unbinds every map of the material and uploads every matrix at every draw.
    private readonly uint[] _boundMaps = new uint[SurfaceMaps];
    private uint _boundProgram;
    private Matrix4x4 _viewProjection;
    private const int SurfaceMaps = 5;

    /// <summary>After raylib has drawn on its own (shadow maps, sky, particles), nothing bound is known any more.</summary>
    private void ForgetBindings()
    {
        Rlgl.DisableVertexArray();
        for (int i = SurfaceMaps - 1; i >= 0; i--)
        {
            if (_boundMaps[i] == 0) continue;
            Rlgl.ActiveTextureSlot(i);
            Rlgl.DisableTexture();
        }

        Array.Clear(_boundMaps);
        _boundProgram = 0;
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>One mesh with the current surface program and the material's maps, binding only what changed.</summary>
    private void DrawFast(Mesh mesh, Matrix4x4 model)
    {
        var shader = _material.Shader;
        if (_boundProgram != shader.Id)
        {
            Rlgl.EnableShader(shader.Id);
            _boundProgram = shader.Id;
            if (!_variant.SamplersSet)
            {
                // Each sampler reads the unit of its map, for good.
                for (int i = 0; i < SurfaceMaps; i++)
                {
                    int loc = shader.Locs[(int)ShaderLocationIndex.MapAlbedo + i];
                    if (loc >= 0) Rlgl.SetUniform(loc, &i, (int)ShaderUniformDataType.Int, 1);
                }

                _variant.SamplersSet = true;
            }
        }

        // The engine's row-vector matrix as the shader's column-vector one.
        var m = Matrix4x4.Transpose(model);
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], _viewProjection * m);
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixModel], m);
        var normal = Matrix4x4.Identity;
        if (!m.IsIdentity && Matrix4x4.Invert(m, out var inverse)) normal = Matrix4x4.Transpose(inverse);
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixNormal], normal);
        var c = _material.Maps[(int)MaterialMapIndex.Albedo].Color;
        var diffuse = new Vector4(c.R, c.G, c.B, c.A) / 255f;
        Rlgl.SetUniform(shader.Locs[(int)ShaderLocationIndex.ColorDiffuse], &diffuse, (int)ShaderUniformDataType.Vec4, 1);
        for (int i = 0; i < SurfaceMaps; i++)
        {
            uint id = _material.Maps[i].Texture.Id;
            if (_boundMaps[i] == id) continue;
            Rlgl.ActiveTextureSlot(i);
            Rlgl.EnableTexture(id);
            _boundMaps[i] = id;
        }

        if (!Rlgl.EnableVertexArray(mesh.VaoId))
        {
            // No vertex arrays: raylib's own path, which binds the buffers one by one.
            Raylib.DrawMesh(mesh, _material, m);
            ForgetBindings();
            return;
        }

        if (mesh.Indices != null) Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, mesh.VertexCount);
    }

    private void SetFrameUniforms(RenderSettings settings, Vector3 eye)
    {
        // A new frame: each program takes the shared values below on its first draw.
        _frame++;
        _frameSettings = settings;
        _frameEye = eye;
        _boundVolume = null;
        var lightmaps = settings.Lightmaps;
        if (lightmaps.Count > 0 && lightmaps[0].LightmapColor is LightVolumeTexture volume)
        {
            _boundVolume = volume;
            _material.Maps[(int)MaterialMapIndex.Metalness].Texture = _textures.Get(volume);
            _material.Maps[(int)MaterialMapIndex.Occlusion].Texture = volume.Directions != null ? _textures.Get(volume.Directions) : _textures.White;
        }
        else
        {
            // The shadow maps bound this frame stay; only the volume's two images go.
            _material.Maps[(int)MaterialMapIndex.Metalness].Texture = _textures.White;
            _material.Maps[(int)MaterialMapIndex.Occlusion].Texture = _textures.White;
        }
    }

    /// <summary>Puts <paramref name="count"/> lamps of the bin, from <paramref name="start"/>, into the shader's slots.</summary>
    private void UploadLights(int start, int count, Vector3 min, Vector3 max)
    {
        var center = Flip((min + max) * 0.5f);
        for (int slot = 0; slot < count; slot++)
        {
            var l = _bin[start + slot];
            var c = l.Color * l.Intensity;
            _lightColor[slot] = new Vector3(c.R, c.G, c.B);
            if (l.Type == LightType.Directional)
            {
                _lightPos[slot] = center - Flip(l.Transform.Forward) * 1000f;
                _lightRange[slot] = new Vector2(1e14f, 1e-7f);
                _lightSpot[slot] = new Vector4(0f, 0f, 0f, -2f);
            }
            else
            {
                _lightPos[slot] = Flip(l.Transform.Position);
                float range = MathF.Max(l.Range, 0.01f);
                _lightRange[slot] = new Vector2(range * range, 1f / range);
                _lightSpot[slot] = l.Type == LightType.Spot
                    ? new Vector4(Flip(l.Transform.Forward), MathF.Cos(l.SpotAngle * 0.5f * MathF.PI / 180f))
                    : new Vector4(0f, 0f, 0f, -2f);
            }
        }

        if (count == 0) return;
        var shader = _variant.Shader;
        fixed (Vector3* p = _lightPos) Raylib.SetShaderValueV(shader, _u.LightPos, p, ShaderUniformDataType.Vec3, count);
        fixed (Vector3* c = _lightColor) Raylib.SetShaderValueV(shader, _u.LightColor, c, ShaderUniformDataType.Vec3, count);
        fixed (Vector2* r = _lightRange) Raylib.SetShaderValueV(shader, _u.LightRange, r, ShaderUniformDataType.Vec2, count);
        fixed (Vector4* s = _lightSpot) Raylib.SetShaderValueV(shader, _u.LightSpot, s, ShaderUniformDataType.Vec4, count);
    }

    private void DrawSky(RenderSettings settings, Vector3 eye, float far)
    {
        var sky = settings.SkyMaterial;
        var horizon = sky?.BaseColor ?? settings.SkyColor;
        var zenith = sky != null ? sky.EmissionColor : settings.SkyColor * 0.7f;
        SetSky(_skyHorizon, horizon);
        SetSky(_skyZenith, zenith);
        SetSky(_skyFogColor, settings.FogColor);
        Raylib.SetShaderValue(_skyShader, _skyFogAmount, settings.FogEnabled ? 0.85f : 0f, ShaderUniformDataType.Float);
        float brightness = (zenith.R + zenith.G + zenith.B) / 3f;
        Raylib.SetShaderValue(_skyShader, _skyStars, brightness < 0.08f ? 1f : 0f, ShaderUniformDataType.Float);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        float r = far * 0.5f;
        var model = Matrix4x4.CreateScale(r) * Matrix4x4.CreateTranslation(eye);
        Raylib.DrawMesh(_skyDome, _skyMaterial, Matrix4x4.Transpose(model));
        DrawCalls++;
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void SetSky(int location, EngineColor c) =>
        Raylib.SetShaderValue(_skyShader, location, new Vector3(c.R, c.G, c.B), ShaderUniformDataType.Vec3);

    private void DrawParticles(Camera3D view)
    {
        if (_particles.Count == 0) return;
        Rlgl.DisableDepthMask();
        foreach (var ps in _particles)
        {
            Raylib.BeginBlendMode(ps.Additive ? BlendMode.Additive : BlendMode.Alpha);
            var c = ps.StartColor;
            foreach (ref readonly var p in ps.Particles)
            {
                float fade = p.Fade;
                var col = ToRay(new EngineColor(c.R, c.G, c.B, c.A * fade));
                Raylib.DrawBillboard(view, _speck, Flip(p.Position), p.Size * 2f, col);
            }

            Raylib.EndBlendMode();
            DrawCalls++;
        }

        Rlgl.EnableDepthMask();
    }

    private void Present(Texture2D image, ColorGrading? grading, int w, int h)
    {
        var src = new Rectangle(0, 0, image.Width, -image.Height);
        var dst = new Rectangle(0, 0, w, h);
        if (grading == null)
        {
            Raylib.DrawTexturePro(image, src, dst, Vector2.Zero, 0f, RayColor.White);
            return;
        }

        float auto = grading.AutoExposure ? MathF.Log2(Math.Clamp(0.18f * MathF.Max(grading.MiddleGrey, 0.01f) / MathF.Max(_adapted, 1e-3f), 0.125f, 8f)) : 0f;
        _grading.Begin(grading, auto, new PostLook(VignetteEnabled, FilmGrainEnabled, ShadowLift, _presented++));
        Raylib.DrawTexturePro(image, src, dst, Vector2.Zero, 0f, RayColor.White);
        Raylib.EndShaderMode();
    }

    /// <summary>Off: a view drawn below the window's size is scaled up as it is, unsharpened (for comparisons).</summary>
    public bool SharpenEnabled { get; set; } = true;

    /// <summary>
    /// The view drawn below the window's size, sharpened at its own size into a second image, which the grading
    /// then scales up: the pass costs the small image's pixels, not the window's, and leaves the grading alone.
    /// The smaller the scale, the more the scaling up blurs, the more it sharpens.
    /// </summary>
    private void Sharpen()
    {
        int w = _target.Texture.Width, h = _target.Texture.Height;
        if (!_hasSharp || _sharp.Texture.Width != w || _sharp.Texture.Height != h)
        {
            if (_hasSharp) Raylib.UnloadRenderTexture(_sharp);
            _sharp = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_sharp.Texture, TextureFilter.Bilinear);
            _hasSharp = true;
        }

        if (_sharpenTexel < 0)
        {
            _sharpenShader = Raylib.LoadShaderFromMemory(Shaders.GradingVertex, Shaders.SharpenFragment);
            _sharpenTexel = Raylib.GetShaderLocation(_sharpenShader, "texel");
            _sharpenAmount = Raylib.GetShaderLocation(_sharpenShader, "amount");
        }

        float amount = Math.Clamp((1f - _renderScale) * 1.2f, 0.1f, 0.5f);
        Raylib.SetShaderValue(_sharpenShader, _sharpenTexel, new Vector2(1f / w, 1f / h), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_sharpenShader, _sharpenAmount, amount, ShaderUniformDataType.Float);
        // Sampled pixel for pixel: the neighbours are whole pixels apart.
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Point);
        Raylib.BeginTextureMode(_sharp);
        Raylib.BeginShaderMode(_sharpenShader);
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, RayColor.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        Raylib.SetTextureFilter(_target.Texture, _targetFilter);
    }

    /// <summary>
    /// Auto exposure: the frame's average brightness, read from its smallest mipmap, is followed at the
    /// grading's adaptation speed. Reading back one pixel waits for the frame, so this runs only when asked.
    /// </summary>
    private void Adapt(ColorGrading grading)
    {
        if (!_hasAverage)
        {
            _average = Raylib.LoadRenderTexture(1, 1);
            _averageShader = Raylib.LoadShaderFromMemory(Shaders.GradingVertex, Shaders.AverageFragment);
            _hasAverage = true;
        }

        Raylib.GenTextureMipmaps(ref _target.Texture);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Trilinear);
        Raylib.BeginTextureMode(_average);
        Raylib.BeginShaderMode(_averageShader);
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, _target.Texture.Width, _target.Texture.Height), new Rectangle(0, 0, 1, 1), Vector2.Zero, 0f, RayColor.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(_average.Texture);
        var c = Raylib.GetImageColor(image, 0, 0);
        Raylib.UnloadImage(image);
        float luminance = (0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B) / 255f;
        float dt = Math.Clamp(Raylib.GetFrameTime(), 0f, 0.25f);
        _adapted += (luminance - _adapted) * (1f - MathF.Exp(-dt * MathF.Max(grading.AdaptationSpeed, 0f)));
        // Back to plain sampling, or the next frame would mix in stale mip levels.
        Raylib.SetTextureFilter(_target.Texture, _targetFilter);
    }

    private void EnsureTarget(int w, int h, int windowW, int windowH)
    {
        if (_hasTarget && _target.Texture.Width == w && _target.Texture.Height == h) return;
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(Math.Max(w, 1), Math.Max(h, 1));
        // Pixel for pixel at full scale, where a blend of neighbours would only cost the final pass its time.
        _targetFilter = w == windowW && h == windowH ? TextureFilter.Point : TextureFilter.Bilinear;
        Raylib.SetTextureFilter(_target.Texture, _targetFilter);
        _hasTarget = true;
    }

    private TextureFilter _targetFilter = TextureFilter.Bilinear;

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

    private static Texture2D MakeSpeck()
    {
        var img = Raylib.GenImageGradientRadial(32, 32, 0f, RayColor.White, new RayColor(255, 255, 255, 0));
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        return tex;
    }

    private static Vector3 Flip(Vector3 v) => new(v.X, v.Y, -v.Z);

    private static RayColor ToRay(EngineColor c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f),
        (byte)(Math.Clamp(c.G, 0f, 1f) * 255f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f),
        (byte)(Math.Clamp(c.A, 0f, 1f) * 255f));

    public void Dispose()
    {
        foreach (var m in _shapes) Raylib.UnloadMesh(m);
        foreach (var b in _batches) Raylib.UnloadMesh(b.Mesh);
        _resting.Dispose();
        Raylib.UnloadMesh(_skyDome);
        _shadow?.Dispose();
        _sunShadow?.Dispose();
        _runtimeMeshes.Dispose();
        _textures.Dispose();
        Raylib.UnloadTexture(_speck);
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        if (_hasSharp) Raylib.UnloadRenderTexture(_sharp);
        if (_sharpenTexel >= 0) Raylib.UnloadShader(_sharpenShader);
        if (_hasAverage)
        {
            Raylib.UnloadRenderTexture(_average);
            Raylib.UnloadShader(_averageShader);
        }

        _variants.Dispose();
        Raylib.UnloadShader(_skyShader);
        _grading.Dispose();
    }
}
