using System.Numerics;
using Raylib_cs;
using Vellmoor.Engine.Rendering;
using RayColor = Raylib_cs.Color;

namespace Vellmoor.Desktop.Rendering;

/// <summary>
/// The off-screen image the 3D view is drawn into, and what happens to it on the way to the screen: the auto
/// exposure's reading of its brightness, the sharpening of a view drawn below the window's size, and the colour
/// grading it is shown through.
/// </summary>
internal sealed class PostProcess : IDisposable
{
    private readonly GradingPrograms _grading = new();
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
    private int _presented;

    /// <summary>The image the view is drawn into; see <see cref="EnsureTarget"/>.</summary>
    public RenderTexture2D Target => _target;

    public void EnsureTarget(int w, int h, int windowW, int windowH)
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

    /// <summary>
    /// Auto exposure: the frame's average brightness, read from its smallest mipmap, is followed at the
    /// grading's adaptation speed. Reading back one pixel waits for the frame, so this runs only when asked.
    /// </summary>
    public void Adapt(ColorGrading grading)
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

    /// <summary>
    /// The view drawn below the window's size, sharpened at its own size into a second image, which the grading
    /// then scales up: the pass costs the small image's pixels, not the window's, and leaves the grading alone.
    /// The smaller the scale, the more the scaling up blurs, the more it sharpens.
    /// </summary>
    /// <returns>the sharpened image</returns>
    public Texture2D Sharpen(float renderScale)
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

        float amount = Math.Clamp((1f - renderScale) * 1.2f, 0.1f, 0.5f);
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
        return _sharp.Texture;
    }

    /// <summary>Puts the image on the screen, through the grading if there is one.</summary>
    /// <param name="vignette">the player's vignette switch</param>
    /// <param name="filmGrain">the player's film grain switch</param>
    /// <param name="shadowLift">the brightness setting's lift of the shadows</param>
    /// <param name="layers">the interface's whole-window bottom layers, laid on by the grading</param>
    /// <returns>how many of <paramref name="layers"/> were laid on (none without a grading)</returns>
    public int Present(Texture2D image, ColorGrading? grading, int w, int h, bool vignette, bool filmGrain, float shadowLift, IReadOnlyList<BackdropLayer>? layers = null)
    {
        var src = new Rectangle(0, 0, image.Width, -image.Height);
        var dst = new Rectangle(0, 0, w, h);
        if (grading == null)
        {
            Raylib.DrawTexturePro(image, src, dst, Vector2.Zero, 0f, RayColor.White);
            return 0;
        }

        float auto = grading.AutoExposure ? MathF.Log2(Math.Clamp(0.18f * MathF.Max(grading.MiddleGrey, 0.01f) / MathF.Max(_adapted, 1e-3f), 0.125f, 8f)) : 0f;
        _grading.Begin(grading, auto, new PostLook(vignette, filmGrain, shadowLift, _presented++), layers, new Vector2(w, h));
        Raylib.DrawTexturePro(image, src, dst, Vector2.Zero, 0f, RayColor.White);
        Raylib.EndShaderMode();
        return Math.Min(layers?.Count ?? 0, BackdropLayer.Most);
    }

    public void Dispose()
    {
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        if (_hasSharp) Raylib.UnloadRenderTexture(_sharp);
        if (_sharpenTexel >= 0) Raylib.UnloadShader(_sharpenShader);
        if (_hasAverage)
        {
            Raylib.UnloadRenderTexture(_average);
            Raylib.UnloadShader(_averageShader);
        }

        _grading.Dispose();
    }
}
