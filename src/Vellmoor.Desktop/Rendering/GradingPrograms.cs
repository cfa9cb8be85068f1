using System.Numerics;
using Raylib_cs;
using Vellmoor.Engine.Rendering;

namespace Vellmoor.Desktop.Rendering;

/// <summary>The colour-grading pass's programs, one per tone curve, saturation, shadow lift and grain use, compiled on first use.</summary>
internal sealed class GradingPrograms : IDisposable
{
    /// <summary>The grain's full swing, in output levels: enough to crawl in the mid-tones, too little to read as snow.</summary>
    public const float GrainAmount = 0.045f;

    private readonly Program?[] _programs = new Program?[24 * (BackdropLayer.Most + 1)];

    /// <summary>Makes the program for the grading current with its values set; end it with <c>EndShaderMode</c>.</summary>
    /// <param name="look">the player's vignette and film grain switches and brightness lift</param>
    /// <param name="layers">the interface's whole-window layers to lay on (the first <see cref="BackdropLayer.Most"/>), none by default</param>
    /// <param name="screen">the size of what the pass draws, in pixels, where the layers are laid</param>
    public void Begin(ColorGrading grading, float autoStops, in PostLook look = default, IReadOnlyList<BackdropLayer>? layers = null, Vector2 screen = default)
    {
        int tonemap = Math.Clamp((int)grading.Tonemapping, 0, 2);
        bool saturate = grading.Saturation != 0f;
        bool lift = look.Lift > 0f;
        bool grain = look.Grain && grading.Grain > 0f;
        int overlays = Math.Min(layers?.Count ?? 0, BackdropLayer.Most);
        int slot = (((tonemap * 2 + (saturate ? 1 : 0)) * 2 + (lift ? 1 : 0)) * 2 + (grain ? 1 : 0)) * (BackdropLayer.Most + 1) + overlays;
        var p = _programs[slot] ??= new Program(tonemap, saturate, lift, grain, overlays);
        var s = p.Shader;
        for (int i = 0; i < overlays; i++)
        {
            var layer = layers![i];
            var t = layer.Tint;
            Raylib.SetShaderValue(s, p.OverlayTint[i], new Vector4(t.R, t.G, t.B, t.A) / 255f, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(s, p.OverlayUv[i], layer.Uv, ShaderUniformDataType.Vec4);
        }

        if (overlays > 0) Raylib.SetShaderValue(s, p.ScreenSize, screen, ShaderUniformDataType.Vec2);
        p.Set(p.Exposure, MathF.Pow(2f, grading.Exposure + autoStops));
        float white = MathF.Max(grading.WhiteValue, 0.01f);
        p.Set(p.White, 1f / (white * white));
        var balance = Vector3.One + new Vector3(grading.R, grading.G, grading.B) / 100f;
        Raylib.SetShaderValue(s, p.Balance, balance, ShaderUniformDataType.Vec3);
        float contrast = grading.Contrast;
        float contrastScale = MathF.Pow(0.18f, 1f - contrast);
        float gamma = MathF.Max(grading.Gamma, 0.01f);
        p.Set(p.Contrast, contrast);
        p.Set(p.ContrastScale, contrastScale);
        p.Set(p.Saturation, grading.Saturation);
        p.Set(p.Gamma, gamma);
        p.Set(p.CurvePower, contrast * gamma);
        p.Set(p.CurveLogScale, gamma * MathF.Log2(MathF.Max(contrastScale, 1e-30f)));
        p.Set(p.Vignette, look.Vignette ? grading.Vignette : 0f);
        p.Set(p.Grain, look.Grain ? GrainAmount * grading.Grain : 0f);
        p.Set(p.GrainSeed, look.Frame % 977 * 13.1f);
        p.Set(p.Lift, look.Lift);
        Raylib.BeginShaderMode(s);
        // After the program is made current: making it so draws what is pending and lets go of the textures handed in.
        for (int i = 0; i < overlays; i++)
        {
            // A colour alone reads the blank white texture, as the interface's own rectangles do.
            var texture = layers![i].Sprite ?? new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetShaderValueTexture(s, p.OverlayMap[i], texture);
        }
    }

    public void Dispose()
    {
        foreach (var p in _programs) if (p != null) Raylib.UnloadShader(p.Shader);
        Array.Clear(_programs);
    }

    private sealed class Program
    {
        public Program(int tonemap, bool saturate, bool lift, bool grain, int overlays)
        {
            Shader = Raylib.LoadShaderFromMemory(Shaders.GradingVertex, Shaders.GradingFragmentFor(tonemap, saturate, lift, grain, overlays));
            int L(string name) => Raylib.GetShaderLocation(Shader, name);
            ScreenSize = L("screenSize");
            for (int i = 0; i < BackdropLayer.Most; i++)
            {
                OverlayMap[i] = L("overlay" + i);
                OverlayTint[i] = L("overlayTint" + i);
                OverlayUv[i] = L("overlayUv" + i);
            }

            Exposure = L("exposure");
            White = L("whiteValue");
            Balance = L("balance");
            Contrast = L("contrast");
            ContrastScale = L("contrastScale");
            Saturation = L("saturation");
            Gamma = L("gammaValue");
            CurvePower = L("curvePower");
            CurveLogScale = L("curveLogScale");
            Vignette = L("vignette");
            Grain = L("grain");
            GrainSeed = L("grainSeed");
            Lift = L("lift");
        }

        public Shader Shader { get; }

        public int Exposure { get; }
        public int White { get; }
        public int Balance { get; }
        public int Contrast { get; }
        public int ContrastScale { get; }
        public int Saturation { get; }
        public int Gamma { get; }
        public int CurvePower { get; }
        public int CurveLogScale { get; }
        public int Vignette { get; }
        public int Grain { get; }
        public int GrainSeed { get; }
        public int Lift { get; }
        public int ScreenSize { get; }
        public int[] OverlayMap { get; } = new int[BackdropLayer.Most];
        public int[] OverlayTint { get; } = new int[BackdropLayer.Most];
        public int[] OverlayUv { get; } = new int[BackdropLayer.Most];

        public void Set(int location, float v)
        {
            if (location >= 0) Raylib.SetShaderValue(Shader, location, v, ShaderUniformDataType.Float);
        }
    }
}

/// <summary>
/// The player's own touches on the graded frame: the vignette and the film grain switched on or off, and the
/// shadows' lift of the brightness setting above 1 (0 for none). <see cref="Frame"/> moves the grain on.
/// </summary>
internal readonly record struct PostLook(bool Vignette, bool Grain, float Lift, int Frame);
