using Raylib_cs;

namespace Vellmoor.Desktop;

/// <summary>
/// The window's icon, drawn in code like everything else of the game: a pale moon behind a dark school gable with
/// one lit window, on the menu's near-black and blood red.
/// </summary>
internal static class WindowIcon
{
    public const int Size = 64;

    /// <summary>The icon as RGBA bytes, row by row from the top.</summary>
    public static byte[] Pixels(int size = Size)
    {
        var pixels = new byte[size * size * 4];
        float s = size;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / s, v = (y + 0.5f) / s;
                // A blood-red sky darkening upwards.
                (float r, float g, float b) = (0.18f + 0.3f * v, 0.02f + 0.03f * v, 0.03f + 0.02f * v);
                float moon = MathF.Sqrt((u - 0.68f) * (u - 0.68f) + (v - 0.3f) * (v - 0.3f));
                if (moon < 0.17f) (r, g, b) = (0.93f, 0.88f, 0.78f);
                else if (moon < 0.21f) (r, g, b) = Mix((r, g, b), (0.93f, 0.88f, 0.78f), (0.21f - moon) / 0.04f * 0.5f);

                // The gable: a roof from a peak at the middle down to the sides, the walls below it.
                float roof = 0.45f + MathF.Abs(u - 0.42f) * 0.55f;
                if (v > roof && v > 0.55f || v > roof && u is > 0.14f and < 0.7f) (r, g, b) = (0.035f, 0.03f, 0.035f);
                bool window = u is > 0.36f and < 0.48f && v is > 0.66f and < 0.8f;
                if (window) (r, g, b) = (0.95f, 0.72f, 0.35f);

                // Rounded corners, so the square does not show on a dark panel.
                float edge = Corner(u, v);
                int i = (y * size + x) * 4;
                pixels[i] = Byte(r);
                pixels[i + 1] = Byte(g);
                pixels[i + 2] = Byte(b);
                pixels[i + 3] = Byte(edge);
            }
        }

        return pixels;
    }

    /// <summary>Sets the icon on the open window.</summary>
    public static void Apply()
    {
        var pixels = Pixels();
        var image = Raylib.GenImageColor(Size, Size, Color.Blank);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                int i = (y * Size + x) * 4;
                Raylib.ImageDrawPixel(ref image, x, y, new Color(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]));
            }
        }

        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    private static float Corner(float u, float v)
    {
        const float radius = 0.14f;
        float dx = MathF.Max(MathF.Max(radius - u, u - (1f - radius)), 0f);
        float dy = MathF.Max(MathF.Max(radius - v, v - (1f - radius)), 0f);
        float d = MathF.Sqrt(dx * dx + dy * dy);
        return Math.Clamp((radius - d) * 64f, 0f, 1f);
    }

    private static (float, float, float) Mix((float R, float G, float B) a, (float R, float G, float B) b, float t) =>
        (a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);

    private static byte Byte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}
