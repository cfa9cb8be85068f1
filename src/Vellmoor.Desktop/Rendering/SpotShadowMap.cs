using System.Numerics;
using Raylib_cs;

namespace Vellmoor.Desktop.Rendering;

/// <summary>
/// A depth image of the scene as a light sees it (render space), so the lit pass can tell which surfaces
/// the light reaches: the flashlight stops at the first wall, the moon at the wall beside the window.
/// </summary>
internal sealed class SpotShadowMap : IDisposable
{
    public const int Size = 512;

    private RenderTexture2D _target;
    private readonly Shader _shader;
    private Raylib_cs.Material _material;

    public SpotShadowMap(int size = Size)
    {
        Resolution = size;
        _target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        _target.Texture.Width = size;
        _target.Texture.Height = size;
        _target.Depth.Id = Rlgl.LoadTextureDepth(size, size, false);
        _target.Depth.Width = size;
        _target.Depth.Height = size;
        _target.Depth.Mipmaps = 1;
        Rlgl.EnableFramebuffer(_target.Id);
        Rlgl.FramebufferAttach(_target.Id, _target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Ready = Rlgl.FramebufferComplete(_target.Id);
        Rlgl.DisableFramebuffer();
        Raylib.SetTextureFilter(_target.Depth, TextureFilter.Point);
        Raylib.SetTextureWrap(_target.Depth, TextureWrap.Clamp);
        _shader = Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    public int Resolution { get; }

    /// <summary>The framebuffer could be made; without it shadows stay off.</summary>
    public bool Ready { get; }

    public Texture2D Depth => _target.Depth;

    /// <summary>World (render space) to the light's clip space, as raylib lays a matrix out for a shader.</summary>
    public Matrix4x4 ShadowMatrix { get; private set; }

    public Raylib_cs.Material Material => _material;

    /// <summary>Starts drawing depth from the light; draw the casters, then call <see cref="End"/>.</summary>
    public void Begin(Vector3 position, Vector3 direction, float spotAngle, float range)
    {
        var up = MathF.Abs(direction.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        var view = new Camera3D(position, position + direction, up, Math.Clamp(spotAngle + 4f, 5f, 170f), CameraProjection.Perspective);
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(Raylib_cs.Color.White);
        Rlgl.SetClipPlanes(0.05, MathF.Max(range, 0.2f));
        Raylib.BeginMode3D(view);
        ShadowMatrix = Matrix4x4.Multiply(Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview());
    }

    /// <summary>
    /// Starts drawing depth along a directional light (the moon) over a square of <paramref name="halfSize"/>
    /// around <paramref name="center"/>. The square moves in whole texels, so shadow edges keep still while
    /// the camera walks instead of crawling.
    /// </summary>
    public void BeginDirectional(Vector3 center, Vector3 direction, float halfSize, float depth)
    {
        direction = Vector3.Normalize(direction);
        var up = MathF.Abs(direction.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(direction, up));
        var trueUp = Vector3.Cross(right, direction);
        float texel = halfSize * 2f / Resolution;
        float x = MathF.Round(Vector3.Dot(center, right) / texel) * texel;
        float y = MathF.Round(Vector3.Dot(center, trueUp) / texel) * texel;
        float z = Vector3.Dot(center, direction);
        var snapped = right * x + trueUp * y + direction * z;
        var eye = snapped - direction * (depth * 0.5f);
        var view = new Camera3D(eye, eye + direction, trueUp, halfSize * 2f, CameraProjection.Orthographic);
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(Raylib_cs.Color.White);
        Rlgl.SetClipPlanes(0.05, depth);
        Raylib.BeginMode3D(view);
        ShadowMatrix = Matrix4x4.Multiply(Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview());
    }

    public void End()
    {
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(_target.Id);
        Rlgl.UnloadTexture(_target.Depth.Id);
        Raylib.UnloadShader(_shader);
    }
}
