/*
 * Computes small square textures pixel by pixel from formulas, with no image files read. Each
 * property calls Paint on its first read, passing one of the private pixel functions, and returns
 * the same shared Texture from then on. Paint walks the grid and hands the function u and v, the
 * position as fractions of the square. The pixel functions keep no state and use fixed noise
 * seeds, so a surface looks the same on every run.
 */
using Vellmoor.Engine.Rendering;

namespace Vellmoor.Content.Textures;

/// <summary>
/// The school's surfaces, painted in code at first use and kept: worn floor tiles, scuffed plaster, wood,
/// brushed metal, a chalkboard and paper. Each texture covers one metre of surface (materials tile it).
/// </summary>
public static class SchoolTextures
{
    /// <summary>
    /// Texels per side. The pixel functions give widths as fractions of the square, so a smaller
    /// value can drop the thinnest lines between texel centres.
    /// </summary>
    private const int Size = 128;
    private static Texture? _floor, _plaster, _wood, _metal, _chalkboard, _paper;

    public static Texture FloorTiles => _floor ??= Paint("FloorTiles", FloorTile);

    public static Texture Plaster => _plaster ??= Paint("Plaster", PlasterPixel);

    public static Texture Wood => _wood ??= Paint("Wood", WoodPixel);

    public static Texture Metal => _metal ??= Paint("Metal", MetalPixel);

    public static Texture Chalkboard => _chalkboard ??= Paint("Chalkboard", ChalkboardPixel);

    public static Texture Paper => _paper ??= Paint("Paper", PaperPixel);

    private static Texture Paint(string name, Func<float, float, Color> pixel)
    {
        var t = new Texture(name, Size, Size);
        // Sampling at texel centres keeps u and v strictly between 0 and 1: the last is 127.5 /
        // 128, so FloorTile's cell index stays 0 or 1.
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                t.SetPixel(x, y, pixel((x + 0.5f) / Size, (y + 0.5f) / Size));
        t.Apply();
        return t;
    }

    // Two by two tiles a metre, chequered cream and grey-green, with dark grout and grime in the joints.
    private static Color FloorTile(float u, float v)
    {
        float tu = u * 2f, tv = v * 2f;
        int cx = (int)tu, cy = (int)tv;
        float fx = tu - cx, fy = tv - cy;
        // Distance to the nearest tile side, in tile widths: 0 at the joint, 0.5 in the middle.
        float edge = MathF.Min(MathF.Min(fx, 1f - fx), MathF.Min(fy, 1f - fy));
        bool dark = ((cx + cy) & 1) == 1;
        var tile = dark ? new Color(0.42f, 0.45f, 0.4f) : new Color(0.78f, 0.75f, 0.66f);
        float grime = Noise.Fractal(u, v, 4, 4, 11);
        // Multiplying by Size recovers the whole texel index, so about 3% of single texels are
        // darkened.
        float speck = Noise.Hash((int)(u * Size), (int)(v * Size), 5) > 0.97f ? 0.85f : 1f;
        var c = tile * (0.8f + 0.3f * grime) * speck;
        // Grout replaces the colour outright; the grime beside it fades from about 0.9 at 0.025 to
        // exactly 1 at 0.06, leaving no visible step.
        if (edge < 0.025f) c = new Color(0.16f, 0.15f, 0.13f);
        else if (edge < 0.06f) c *= 0.82f + 3f * edge;
        return c;
    }

    private static Color PlasterPixel(float u, float v)
    {
        float n = Noise.Fractal(u, v, 8, 5, 23);
        // Only noise above 0.55 stains, by at most 0.45 * 1.6 = 0.72, so plaster always shows
        // through.
        float stain = MathF.Max(0f, Noise.Fractal(u, v, 2, 3, 31) - 0.55f) * 1.6f;
        var c = new Color(0.74f, 0.72f, 0.64f) * (0.88f + 0.2f * n);
        return Color.Lerp(c, new Color(0.48f, 0.43f, 0.32f), stain);
    }

    private static Color WoodPixel(float u, float v)
    {
        float warp = Noise.Fractal(u, v, 4, 3, 41) * 3f;
        // 18 half-turns make nine whole waves, so the rings meet at the left and right edges.
        float ring = MathF.Sin((u * 18f + warp) * MathF.PI);
        float grain = Noise.Fractal(u * 0.25f, v, 16, 3, 43);
        float k = 0.55f + 0.25f * ring + 0.25f * grain;
        var light = new Color(0.58f, 0.38f, 0.2f);
        var dark = new Color(0.3f, 0.18f, 0.09f);
        // Planks a quarter metre wide.
        float plank = (v * 4f) % 1f;
        var c = Color.Lerp(dark, light, k);
        // With 32 texels a plank, only the first row (0.5 / 32) falls under 0.03.
        if (plank < 0.03f) c *= 0.45f;
        return c;
    }

    private static Color MetalPixel(float u, float v)
    {
        // Squeezing u gives about 3 noise cells across against 64 down, which draws the noise into
        // horizontal streaks.
        float brush = Noise.Fractal(u * 0.05f, v, 64, 2, 51);
        float rust = MathF.Max(0f, Noise.Fractal(u, v, 4, 4, 53) - 0.62f) * 2.5f;
        var c = new Color(0.55f, 0.57f, 0.6f) * (0.85f + 0.25f * brush);
        return Color.Lerp(c, new Color(0.4f, 0.2f, 0.1f), rust);
    }

    private static Color ChalkboardPixel(float u, float v)
    {
        float n = Noise.Fractal(u, v, 8, 4, 61);
        var c = new Color(0.1f, 0.2f, 0.15f) * (0.85f + 0.3f * n);
        // Half-wiped chalk: pale smears and a few lines of writing.
        float smear = MathF.Max(0f, Noise.Fractal(u * 0.5f, v * 2f, 4, 3, 63) - 0.5f) * 0.6f;
        // The v limits keep six of the nine rows, and the noise threshold breaks each into
        // separate strokes.
        float line = MathF.Abs(((v * 9f) % 1f) - 0.5f) < 0.04f && Noise.Fractal(u * 4f, v, 8, 2, 67) > 0.52f && v > 0.15f && v < 0.75f ? 0.7f : 0f;
        return Color.Lerp(c, new Color(0.85f, 0.87f, 0.82f), MathF.Max(smear, line));
    }

    private static Color PaperPixel(float u, float v)
    {
        float n = Noise.Fractal(u, v, 16, 3, 71);
        var c = new Color(0.9f, 0.87f, 0.76f) * (0.93f + 0.1f * n);
        bool ruled = MathF.Abs(((v * 24f) % 1f) - 0.5f) < 0.05f && v > 0.1f;
        if (ruled) c = Color.Lerp(c, new Color(0.5f, 0.6f, 0.8f), 0.5f);
        // Catches texel columns 15 and 16, tinted after the ruling so the margin lies over it.
        if (u > 0.12f && u < 0.13f) c = Color.Lerp(c, new Color(0.8f, 0.3f, 0.3f), 0.6f);
        return c;
    }
}
