using System.Numerics;
using Raylib_cs;
using Vellmoor.Engine.Rendering;
using Mesh = Raylib_cs.Mesh;

namespace Vellmoor.Desktop.Rendering;

/// <summary>
/// The spot light nearest the camera (the flashlight, when it is on) and the first live directional
/// light (the moon) get shadow maps: their light then stops at walls instead of shining through them.
/// </summary>
internal sealed class ShadowPass : IDisposable
{
    /// <summary>The moon's shadow covers this far around the camera (metres from the middle), this deep.</summary>
    private const float SunHalfSize = 14f, SunDepth = 80f;
    private const int SunMapSize = 1024;

    private readonly Mesh[] _shapes;
    private readonly GatheredScene _scene;
    private readonly FigureBatches _figures;
    private readonly CellCuller _lightCuller = new();
    private Light? _shadowLight;
    private SpotShadowMap? _shadow;
    private Light? _sunLight;
    private SpotShadowMap? _sunShadow;

    /// <param name="shapes">the primitive shapes' meshes, by <see cref="PrimitiveShape"/></param>
    /// <param name="scene">the frame's casters and lamps</param>
    /// <param name="figures">the figures' merged parts, which cast as one too</param>
    public ShadowPass(Mesh[] shapes, GatheredScene scene, FigureBatches figures)
    {
        _shapes = shapes;
        _scene = scene;
        _figures = figures;
    }

    /// <summary>The spot light whose map was drawn this frame, if any.</summary>
    public Light? SpotLight => _shadowLight;

    /// <summary>The directional light whose map was drawn this frame, if any.</summary>
    public Light? SunLight => _sunLight;

    public Texture2D SpotDepthMap => _shadow!.Depth;

    public Texture2D SunDepthMap => _sunShadow!.Depth;

    public Matrix4x4 SpotMatrix { get; private set; }

    public Matrix4x4 SunMatrix { get; private set; }

    public float SpotTexel { get; private set; }

    public float SunTexel { get; private set; }

    /// <param name="enabled">off draws no map, and no light is shadowed</param>
    /// <param name="skyShut">no room in sight takes the sky's light: the moon gets no map</param>
    /// <param name="culler">the eye's view of the rooms, updated for this frame</param>
    public void Render(bool enabled, bool skyShut, CellCuller culler, Vector3 eye, Vector3 forward)
    {
        _shadowLight = null;
        _sunLight = null;
        if (!enabled) return;
        var lights = _scene.Lights;
        float best = float.MaxValue;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Type == LightType.Directional)
            {
                if (!skyShut) _sunLight ??= l;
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
                _shadow.Begin(SceneRenderer.Flip(lp), SceneRenderer.Flip(light.Transform.Forward), light.SpotAngle, light.Range);
                // What the light is mounted on (the flashlight's own body, the hand holding it) casts nothing.
                DrawCasters(_shadow.Material, culler, light, lp, 0.6f, default, default, eye);
                _shadow.End();
                SpotMatrix = _shadow.ShadowMatrix;
                SpotTexel = 1f / _shadow.Resolution;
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
                _sunShadow.BeginDirectional(SceneRenderer.Flip(center), SceneRenderer.Flip(_sunLight.Transform.Forward), SunHalfSize, SunDepth);
                var reach = new Vector3(SunHalfSize * 1.5f, SunDepth * 0.5f, SunHalfSize * 1.5f);
                DrawCasters(_sunShadow.Material, culler, null, center, 0f, center - reach, center + reach, eye);
                _sunShadow.End();
                SunMatrix = _sunShadow.ShadowMatrix;
                SunTexel = 1f / _sunShadow.Resolution;
            }
            else
            {
                _sunLight = null;
            }
        }
    }

    /// <summary>Opaque geometry into a shadow map: what a spot light reaches, or what lies in a box (engine space).</summary>
    private void DrawCasters(Raylib_cs.Material depth, CellCuller culler, Light? spot, Vector3 origin, float skipRadius, Vector3 min, Vector3 max, Vector3 eye)
    {
        // A lamp carried at the eye (the flashlight) throws every shadow straight back from where the eye
        // looks: what the eye cannot see through the rooms' doorways shades nothing the eye can, so it is left out.
        // A lamp elsewhere shades only what it can itself see through the rooms' open doorways: its own view.
        bool atEye = spot != null && Vector3.DistanceSquared(spot.Transform.Position, eye) < 1f;
        CellCuller? seen = atEye ? culler : null;
        if (spot != null && !atEye && culler.CellCount > 0)
        {
            var f = Vector3.Normalize(spot.Transform.Forward);
            var up = MathF.Abs(f.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
            var right = Vector3.Normalize(Vector3.Cross(up, f));
            _lightCuller.CopyRooms(culler);
            _lightCuller.Update(spot.Transform.Position, f, Vector3.Cross(f, right), right, Math.Clamp(spot.SpotAngle, 1f, 170f), 1f, 0.05f, MathF.Max(spot.Range, 0.1f));
            seen = _lightCuller;
        }

        DrawBatchCasters(_scene.Batches, depth, spot, min, max, seen);
        DrawBatchCasters(_scene.Resting.Batches, depth, spot, min, max, seen);

        var renderers = _scene.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (_scene.IsMerged(r) || _figures.Contains(r) || r.Material.Transparent || r.Material.Unlit || r.GetComponent<MeshFilter>() != null) continue;
            DrawCaster(r, depth, spot, origin, skipRadius, min, max);
        }

        var figures = _figures.Batches;
        for (int i = 0; i < figures.Count; i++)
        {
            var f = figures[i];
            bool near = false;
            foreach (var r in f.Parts) near |= Vector3.DistanceSquared(r.Transform.Position, origin) < skipRadius * skipRadius;
            if (near)
            {
                // A figure at the lamp (its parts in the hand that holds it) casts part by part, as ever.
                foreach (var r in f.Parts) DrawCaster(r, depth, spot, origin, skipRadius, min, max);
                continue;
            }

            bool casts = spot != null ? LightBins.Reaches(spot, f.EngineMin, f.EngineMax) : Overlaps(f.EngineMin, f.EngineMax, min, max);
            if (casts) Raylib.DrawMesh(f.Gpu, depth, Matrix4x4.Identity);
        }
    }

    private void DrawCaster(MeshRenderer r, Raylib_cs.Material depth, Light? spot, Vector3 origin, float skipRadius, Vector3 min, Vector3 max)
    {
        var pos = r.Transform.Position;
        if (Vector3.DistanceSquared(pos, origin) < skipRadius * skipRadius) return;
        var ls = r.Transform.LossyScale;
        var extent = new Vector3(MathF.Max(ls.X, MathF.Max(ls.Y, ls.Z)));
        bool casts = spot != null ? LightBins.Reaches(spot, pos - extent, pos + extent) : Overlaps(pos - extent, pos + extent, min, max);
        if (!casts) return;
        var model = SceneRenderer.ToRenderSpace(r.Transform.LocalToWorld);
        if (r.Shape is PrimitiveShape.Capsule or PrimitiveShape.Cylinder) model = Matrix4x4.CreateTranslation(0f, -1f, 0f) * model;
        Raylib.DrawMesh(_shapes[(int)r.Shape], depth, Matrix4x4.Transpose(model));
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

    private static bool Overlaps(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;

    public void Dispose()
    {
        _shadow?.Dispose();
        _sunShadow?.Dispose();
    }
}
