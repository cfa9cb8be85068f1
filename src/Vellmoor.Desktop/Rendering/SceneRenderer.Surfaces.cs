using System.Numerics;
using Raylib_cs;
using Vellmoor.Engine.Rendering;
using EngineColor = Vellmoor.Engine.Rendering.Color;
using EngineMaterial = Vellmoor.Engine.Rendering.Material;
using Mesh = Raylib_cs.Mesh;
using RayColor = Raylib_cs.Color;

namespace Vellmoor.Desktop.Rendering;

// The lit surfaces: the program for each mix of lamps, light volume and shadow maps, the lamps binned and uploaded
// per draw, and the draw itself, binding only what changed since the last one.
internal sealed unsafe partial class SceneRenderer
{
    private Raylib_cs.Material _material;
    private readonly SceneVariants _variants = new();
    private SceneVariant _variant = null!;
    private SceneUniforms _u = null!;
    private int _frame;

    // The frame's shared values, handed to each surface program on its first draw of the frame.
    private RenderSettings _frameSettings = null!;
    private Vector3 _frameEye;
    private readonly TextureCache _textures = new();

    private readonly Vector3[] _lightPos = new Vector3[Shaders.MaxLights];
    private readonly Vector3[] _lightColor = new Vector3[Shaders.MaxLights];
    private readonly Vector2[] _lightRange = new Vector2[Shaders.MaxLights];
    private readonly Vector4[] _lightSpot = new Vector4[Shaders.MaxLights];
    private readonly List<Light> _bin = new();
    private LightVolumeTexture? _boundVolume;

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

        int first = UseFirstLamps(min, max, receivesBaked);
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
                UseFirstLamps(b.EngineMin, b.EngineMax, receivesBaked: true);
            }

            SetSurface(m, false, Vector3.One);
            Raylib.DrawMesh(b.Mesh, _material, Matrix4x4.Identity);
        }

        Raylib.EndMode3D();
        ForgetBindings();
    }

    /// <summary>
    /// Bins the lamps that reach the box (engine space), makes current the program for the first pass's share of
    /// them and uploads those; returns how many that pass takes.
    /// </summary>
    private int UseFirstLamps(Vector3 min, Vector3 max, bool receivesBaked)
    {
        LightBins.Collect(_scene.Lights, min, max, _bin);
        _skyReach.DropSkyWhereShut(_bin, min, max);
        // The shadowed lamps go first, the spot's then the moon's: the programs look for them there.
        bool spot = MoveToFront(_shadows.SpotLight, 0);
        bool sun = MoveToFront(_shadows.SunLight, spot ? 1 : 0);
        int first = Math.Min(_bin.Count, Shaders.MaxLights);
        bool volume = receivesBaked && _boundVolume != null;
        Use(new SceneVariantKey(first, volume, _boundVolume?.Directions != null, spot, sun, false, false));
        UploadLights(0, first, min, max);
        return first;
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
            _u.SetMatrix(_u.ShadowMatrix, _shadows.SpotMatrix);
            _u.SetFloat(_u.ShadowTexel, _shadows.SpotTexel);
        }

        if (v.Key.SunShadow)
        {
            _u.SetMatrix(_u.SunMatrix, _shadows.SunMatrix);
            _u.SetFloat(_u.SunTexel, _shadows.SunTexel);
        }
    }

    private void DrawWith(Mesh mesh, EngineMaterial m, Matrix4x4 model, bool boxMap, Vector3 boxScale)
    {
        SetSurface(m, boxMap, boxScale);
        DrawFast(mesh, model);
        DrawCalls++;
    }

    /// <summary>The material's colour, texture and emission, and how its texture is laid on, for the current program.</summary>
    private void SetSurface(EngineMaterial m, bool boxMap, Vector3 boxScale)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRay(m.BaseColor);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.Get(m.Texture);
        _u.SetVec3(_u.Emission, m.EmissionEnabled ? m.EmissionColor : EngineColor.Black);
        _u.SetInt(_u.BoxMap, boxMap ? 1 : 0);
        _u.SetVec3(_u.BoxScale, boxScale);
        _u.SetFloat(_u.Tiling, m.Texture == null ? 1f : m.TextureTiling);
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
}
