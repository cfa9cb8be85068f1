/*
 * Paints the sky with a unit sphere and its own shader. The constructor needs a live graphics
 * context, because it uploads the mesh, compiles the shader and looks up the uniform locations
 * that Draw fills on each call. Draw changes the depth-write and culling state and turns both back
 * on before it returns.
 */
using System.Numerics;
using Raylib_cs;
using Vellmoor.Engine.Rendering;
using EngineColor = Vellmoor.Engine.Rendering.Color;
using Mesh = Raylib_cs.Mesh;

namespace Vellmoor.Desktop.Rendering;

/// <summary>
/// The sky: a dome around the eye shaded from the horizon's colour to the zenith's, fogged like the world and
/// starred when it is dark.
/// </summary>
internal sealed class SkyPass : IDisposable
{
    private readonly Mesh _dome;
    private readonly Shader _shader;
    private Raylib_cs.Material _material;
    private readonly int _horizon, _zenith, _fogColor, _fogAmount, _stars;

    public SkyPass()
    {
        _dome = Raylib.GenMeshSphere(1f, 24, 32);
        _shader = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _horizon = Raylib.GetShaderLocation(_shader, "horizon");
        _zenith = Raylib.GetShaderLocation(_shader, "zenith");
        _fogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _fogAmount = Raylib.GetShaderLocation(_shader, "fogAmount");
        _stars = Raylib.GetShaderLocation(_shader, "stars");
    }

    /// <summary>Draws the dome around the eye (render space), halfway to the far plane: one draw call.</summary>
    public void Draw(RenderSettings settings, Vector3 eye, float far)
    {
        var sky = settings.SkyMaterial;
        var horizon = sky?.BaseColor ?? settings.SkyColor;
        // A sky material carries the zenith in its emission colour; without one the zenith is the
        // plain sky colour darkened to 70%.
        var zenith = sky != null ? sky.EmissionColor : settings.SkyColor * 0.7f;
        Set(_horizon, horizon);
        Set(_zenith, zenith);
        Set(_fogColor, settings.FogColor);
        Raylib.SetShaderValue(_shader, _fogAmount, settings.FogEnabled ? 0.85f : 0f, ShaderUniformDataType.Float);
        // Stars follow the zenith alone: (0.05, 0.06, 0.10) averages 0.07, under 0.08, so they
        // show.
        float brightness = (zenith.R + zenith.G + zenith.B) / 3f;
        Raylib.SetShaderValue(_shader, _stars, brightness < 0.08f ? 1f : 0f, ShaderUniformDataType.Float);
        // With no depth written, geometry drawn later still covers the sky even when it lies
        // beyond the dome's radius.
        Rlgl.DisableDepthMask();
        // The eye is inside the sphere and sees its back faces, which culling would remove.
        Rlgl.DisableBackfaceCulling();
        float r = far * 0.5f;
        var model = Matrix4x4.CreateScale(r) * Matrix4x4.CreateTranslation(eye);
        // System.Numerics keeps translation in the last row, raylib in the last column, hence the
        // transpose.
        Raylib.DrawMesh(_dome, _material, Matrix4x4.Transpose(model));
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void Set(int location, EngineColor c) =>
        Raylib.SetShaderValue(_shader, location, new Vector3(c.R, c.G, c.B), ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        Raylib.UnloadMesh(_dome);
        Raylib.UnloadShader(_shader);
    }
}
