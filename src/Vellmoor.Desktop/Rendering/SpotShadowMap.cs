using System.Numerics;
using Raylib_cs;

namespace Vellmoor.Desktop.Rendering;

/// <summary>
/// A depth image of the scene as a spot light sees it (render space), so the lit pass can tell which
/// surfaces the light reaches: the flashlight stops at the first wall.
/// </summary>
internal sealed class SpotShadowMap : IDisposable
{
    public const int Size = 512;

    private RenderTexture2D _target;
    private readonly Shader _shader;
    private Raylib_cs.Material _material;

    public SpotShadowMap()
    {
        _target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        _target.Texture.Width = Size;
        _target.Texture.Height = Size;
        _target.Depth.Id = Rlgl.LoadTextureDepth(Size, Size, false);
        _target.Depth.Width = Size;
        _target.Depth.Height = Size;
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
