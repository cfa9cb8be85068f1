using System.Numerics;
using Raylib_cs;
using Vellmoor.Engine;
using Vellmoor.Engine.Rendering;
using EngineColor = Vellmoor.Engine.Rendering.Color;
using EngineCamera = Vellmoor.Engine.Rendering.Camera;
using RayColor = Raylib_cs.Color;

namespace Vellmoor.Desktop.Rendering;

/// <summary>
/// Draws the world's shapes from its main camera. The engine is left-handed (z forward); raylib is
/// right-handed, so this is the one place where z is flipped.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    private readonly Mesh[] _meshes = new Mesh[5];
    private Raylib_cs.Material _material;
    private readonly Shader _shader;
    private readonly int _locAmbient, _locEmission, _locViewPos, _locLightCount, _locLightPos, _locLightColor, _locLightRange, _locFogColor, _locFogDensity;
    private readonly Vector3[] _lightPos = new Vector3[Shaders.MaxLights];
    private readonly Vector3[] _lightColor = new Vector3[Shaders.MaxLights];
    private readonly float[] _lightRange = new float[Shaders.MaxLights];
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Light> _lights = new();

    public SceneRenderer()
    {
        _meshes[(int)PrimitiveShape.Box] = Raylib.GenMeshCube(1f, 1f, 1f);
        _meshes[(int)PrimitiveShape.Sphere] = Raylib.GenMeshSphere(0.5f, 16, 24);
        _meshes[(int)PrimitiveShape.Capsule] = Raylib.GenMeshCylinder(0.5f, 2f, 20);
        _meshes[(int)PrimitiveShape.Cylinder] = Raylib.GenMeshCylinder(0.5f, 2f, 20);
        _meshes[(int)PrimitiveShape.Plane] = Raylib.GenMeshPlane(10f, 10f, 1, 1);

        _shader = Raylib.LoadShaderFromMemory(Shaders.SceneVertex, Shaders.SceneFragment);
        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(_shader, "matModel");
        _shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(_shader, "matNormal");
        _locAmbient = Raylib.GetShaderLocation(_shader, "ambient");
        _locEmission = Raylib.GetShaderLocation(_shader, "emission");
        _locViewPos = Raylib.GetShaderLocation(_shader, "viewPos");
        _locLightCount = Raylib.GetShaderLocation(_shader, "lightCount");
        _locLightPos = Raylib.GetShaderLocation(_shader, "lightPos");
        _locLightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _locLightRange = Raylib.GetShaderLocation(_shader, "lightRange");
        _locFogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _locFogDensity = Raylib.GetShaderLocation(_shader, "fogDensity");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    public void Draw(World world)
    {
        var settings = world.GetSystem<RenderSystem>().Settings;
        var camera = EngineCamera.Main;
        Raylib.ClearBackground(ToRay(camera?.BackgroundColor ?? settings.SkyColor));
        if (camera == null) return;

        var t = camera.Transform;
        var eye = Flip(t.Position);
        var view = new Camera3D(eye, eye + Flip(t.Forward), Flip(t.Up), camera.FieldOfView, CameraProjection.Perspective);

        _lights.Clear();
        foreach (var l in world.FindAll<Light>())
        {
            if (l.IsActiveAndEnabled) _lights.Add(l);
        }

        Raylib.ClearBackground(ToRay(settings.SkyColor));
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(view);
        SetVec3(_locAmbient, settings.AmbientColor);
        SetVec3(_locViewPos, eye);
        SetVec3(_locFogColor, settings.FogColor);
        float density = settings.FogEnabled ? settings.FogDensity : 0f;
        Raylib.SetShaderValue(_shader, _locFogDensity, density, ShaderUniformDataType.Float);

        _renderers.Clear();
        foreach (var r in world.FindAll<MeshRenderer>())
        {
            if (r.IsActiveAndEnabled) _renderers.Add(r);
        }

        foreach (var r in _renderers)
        {
            var position = r.Transform.Position;
            SetNearestLights(position);
            var m = r.Material;
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRay(m.BaseColor);
            SetVec3(_locEmission, m.EmissionEnabled ? m.EmissionColor : EngineColor.Black);
            var model = r.Transform.LocalToWorld;
            if (r.Shape is PrimitiveShape.Capsule or PrimitiveShape.Cylinder)
            {
                // raylib's cylinder stands on its base; ours is centred on the object.
                model = Matrix4x4.CreateTranslation(0f, -1f, 0f) * model;
            }

            Raylib.DrawMesh(_meshes[(int)r.Shape], _material, Matrix4x4.Transpose(FlipZ * model * FlipZ));
        }

        Raylib.EndMode3D();
    }

    private void SetNearestLights(Vector3 position)
    {
        int count = 0;
        foreach (var l in _lights)
        {
            if (count == Shaders.MaxLights) break;
            var lp = l.Transform.Position;
            if (l.Type != LightType.Directional && Vector3.Distance(lp, position) > l.Range + 6f) continue;
            _lightPos[count] = Flip(l.Type == LightType.Directional ? position - l.Transform.Forward * 1000f : lp);
            var c = l.Color * l.Intensity;
            _lightColor[count] = new Vector3(c.R, c.G, c.B);
            _lightRange[count] = l.Type == LightType.Directional ? 1e6f : MathF.Max(l.Range, 0.01f);
            count++;
        }

        Raylib.SetShaderValue(_shader, _locLightCount, count, ShaderUniformDataType.Int);
        if (count == 0) return;
        fixed (Vector3* p = _lightPos) Raylib.SetShaderValueV(_shader, _locLightPos, p, ShaderUniformDataType.Vec3, count);
        fixed (Vector3* c = _lightColor) Raylib.SetShaderValueV(_shader, _locLightColor, c, ShaderUniformDataType.Vec3, count);
        fixed (float* r = _lightRange) Raylib.SetShaderValueV(_shader, _locLightRange, r, ShaderUniformDataType.Float, count);
    }

    private void SetVec3(int location, EngineColor c) => SetVec3(location, new Vector3(c.R, c.G, c.B));

    private void SetVec3(int location, Vector3 v) => Raylib.SetShaderValue(_shader, location, v, ShaderUniformDataType.Vec3);

    private static Vector3 Flip(Vector3 v) => new(v.X, v.Y, -v.Z);

    private static RayColor ToRay(EngineColor c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f),
        (byte)(Math.Clamp(c.G, 0f, 1f) * 255f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f),
        (byte)(Math.Clamp(c.A, 0f, 1f) * 255f));

    public void Dispose()
    {
        foreach (var m in _meshes) Raylib.UnloadMesh(m);
        Raylib.UnloadShader(_shader);
    }
}
