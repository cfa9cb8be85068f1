using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.UI;

namespace Vellmoor.Content.Textures;

/// <summary>The interface's pictures, drawn in code once and shared.</summary>
public static class UiArt
{
    private static Sprite? _vignette, _ring, _knob, _stain, _bar, _soft;

    /// <summary>Clear in the middle, black towards the edges.</summary>
    public static Sprite Vignette => _vignette ??= Sprite.Generate("Vignette", 256, 256, (u, v) =>
    {
        float dx = (u - 0.5f) * 2f, dy = (v - 0.5f) * 2f;
        float d = MathF.Sqrt(dx * dx * 0.8f + dy * dy);
        float a = Smooth(0.35f, 1.35f, d);
        return new Color(0, 0, 0, a * 0.95f);
    });

    /// <summary>A soft ring (the stick's base).</summary>
    public static Sprite Ring => _ring ??= Sprite.Generate("Ring", 128, 128, (u, v) =>
    {
        float d = Distance(u, v);
        float band = 1f - Smooth(0.035f, 0.06f, MathF.Abs(d - 0.43f));
        float fill = (1f - Smooth(0.40f, 0.44f, d)) * 0.18f;
        return new Color(1, 1, 1, Math.Max(band, fill));
    });

    /// <summary>A filled disc with a soft edge (the stick).</summary>
    public static Sprite Knob => _knob ??= Sprite.Generate("Knob", 128, 128, (u, v) =>
    {
        float d = Distance(u, v);
        float a = 1f - Smooth(0.40f, 0.47f, d);
        float shade = 1f - d * 0.6f;
        return new Color(shade, shade, shade, a);
    });

    /// <summary>A round glow fading to nothing at the rim.</summary>
    public static Sprite SoftGlow => _soft ??= Sprite.Generate("SoftGlow", 128, 128, (u, v) =>
    {
        float d = Distance(u, v) * 2f;
        float a = MathF.Pow(Math.Clamp(1f - d, 0f, 1f), 2f);
        return new Color(1, 1, 1, a);
    });

    /// <summary>Mottled damp stains: a wall that has seen too many winters.</summary>
    public static Sprite Stain => _stain ??= Sprite.Generate("Stain", 256, 256, (u, v) =>
    {
        float n = Fractal(u * 6f, v * 6f);
        float streak = Fractal(u * 22f, v * 2.5f) * 0.5f;
        float a = Math.Clamp((n + streak) - 0.55f, 0f, 1f) * 1.6f;
        return new Color(1, 1, 1, Math.Clamp(a, 0f, 1f));
    });

    /// <summary>A horizontal gradient for bars: dark at the left, bright at the right.</summary>
    public static Sprite Bar => _bar ??= Sprite.Generate("Bar", 256, 16, (u, v) =>
    {
        float edge = 1f - MathF.Abs(v - 0.5f) * 1.2f;
        float k = 0.45f + 0.55f * u;
        return new Color(k * edge, k * edge, k * edge, 1f);
    });

    private static float Distance(float u, float v)
    {
        float dx = u - 0.5f, dy = v - 0.5f;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    private static float Smooth(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    // Value noise: the same picture on every machine, with no random source involved.
    private static float Hash(int x, int y)
    {
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    private static float Noise(float x, float y)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float a = Hash(xi, yi), b = Hash(xi + 1, yi), c = Hash(xi, yi + 1), d = Hash(xi + 1, yi + 1);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private static float Fractal(float x, float y)
    {
        float sum = 0f, amp = 0.5f;
        for (int i = 0; i < 4; i++)
        {
            sum += Noise(x, y) * amp;
            x *= 2.03f;
            y *= 2.03f;
            amp *= 0.5f;
        }

        return sum / 0.9375f;
    }
}
