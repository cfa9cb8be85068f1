/*
 * Turns short strings into blocks of texels, using a table of glyph patterns written as rows of
 * text. DrawCentred picks a scale from the line's Width and passes the corner it works out to
 * Draw, which looks up each character and hands each inked font pixel to Fill as a square. Fill
 * does the clipping, so callers may pass positions partly or wholly outside the texture. The glyph
 * table is the one piece of shared state and is only read here, so calls need no set order.
 */
using Vellmoor.Engine.Rendering;

namespace Vellmoor.Content.Textures;

/// <summary>
/// A 5 x 7 block font for words painted into textures (door signs, the school plan): capitals, digits and a
/// few marks, each glyph seven rows from the top. Letters it lacks are left blank.
/// </summary>
public static class SignFont
{
    /// <summary>
    /// Advance is GlyphWidth plus one blank column, which is the gap between letters. Width and
    /// Draw both build on it, so they stay in step if it changes.
    /// </summary>
    public const int GlyphWidth = 5, GlyphHeight = 7, Advance = 6;

    /// <summary>
    /// Keys must be capitals where a letter has case, because lookups upper-case the character
    /// first. Each glyph needs at least GlyphHeight rows of GlyphWidth characters: Draw indexes
    /// them unchecked, and a short row would throw.
    /// </summary>
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = new[] { ".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#" },
        ['B'] = new[] { "####.", "#...#", "#...#", "####.", "#...#", "#...#", "####." },
        ['C'] = new[] { ".###.", "#...#", "#....", "#....", "#....", "#...#", ".###." },
        ['D'] = new[] { "####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####." },
        ['E'] = new[] { "#####", "#....", "#....", "####.", "#....", "#....", "#####" },
        ['F'] = new[] { "#####", "#....", "#....", "####.", "#....", "#....", "#...." },
        ['G'] = new[] { ".###.", "#...#", "#....", "#.###", "#...#", "#...#", ".####" },
        ['H'] = new[] { "#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#" },
        ['I'] = new[] { ".###.", "..#..", "..#..", "..#..", "..#..", "..#..", ".###." },
        ['J'] = new[] { "..###", "...#.", "...#.", "...#.", "...#.", "#..#.", ".##.." },
        ['K'] = new[] { "#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#" },
        ['L'] = new[] { "#....", "#....", "#....", "#....", "#....", "#....", "#####" },
        ['M'] = new[] { "#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#" },
        ['N'] = new[] { "#...#", "#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#" },
        ['O'] = new[] { ".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." },
        ['P'] = new[] { "####.", "#...#", "#...#", "####.", "#....", "#....", "#...." },
        ['Q'] = new[] { ".###.", "#...#", "#...#", "#...#", "#.#.#", "#..#.", ".##.#" },
        ['R'] = new[] { "####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#" },
        ['S'] = new[] { ".####", "#....", "#....", ".###.", "....#", "....#", "####." },
        ['T'] = new[] { "#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.." },
        ['U'] = new[] { "#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." },
        ['V'] = new[] { "#...#", "#...#", "#...#", "#...#", "#...#", ".#.#.", "..#.." },
        ['W'] = new[] { "#...#", "#...#", "#...#", "#.#.#", "#.#.#", "#.#.#", ".#.#." },
        ['X'] = new[] { "#...#", "#...#", ".#.#.", "..#..", ".#.#.", "#...#", "#...#" },
        ['Y'] = new[] { "#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.." },
        ['Z'] = new[] { "#####", "....#", "...#.", "..#..", ".#...", "#....", "#####" },
        ['0'] = new[] { ".###.", "#...#", "#..##", "#.#.#", "##..#", "#...#", ".###." },
        ['1'] = new[] { "..#..", ".##..", "..#..", "..#..", "..#..", "..#..", ".###." },
        ['2'] = new[] { ".###.", "#...#", "....#", "...#.", "..#..", ".#...", "#####" },
        ['3'] = new[] { "#####", "...#.", "..#..", "...#.", "....#", "#...#", ".###." },
        ['4'] = new[] { "...#.", "..##.", ".#.#.", "#..#.", "#####", "...#.", "...#." },
        ['5'] = new[] { "#####", "#....", "####.", "....#", "....#", "#...#", ".###." },
        ['6'] = new[] { "..##.", ".#...", "#....", "####.", "#...#", "#...#", ".###." },
        ['7'] = new[] { "#####", "....#", "...#.", "..#..", ".#...", ".#...", ".#..." },
        ['8'] = new[] { ".###.", "#...#", "#...#", ".###.", "#...#", "#...#", ".###." },
        ['9'] = new[] { ".###.", "#...#", "#...#", ".####", "....#", "...#.", ".##.." },
        ['-'] = new[] { ".....", ".....", ".....", "#####", ".....", ".....", "....." },
        ['.'] = new[] { ".....", ".....", ".....", ".....", ".....", ".##..", ".##.." },
        ['!'] = new[] { "..#..", "..#..", "..#..", "..#..", "..#..", ".....", "..#.." },
        ['>'] = new[] { "#....", "##...", "###..", "####.", "###..", "##...", "#...." },
        ['<'] = new[] { "....#", "...##", "..###", ".####", "..###", "...##", "....#" },
        ['\''] = new[] { "..#..", "..#..", ".#...", ".....", ".....", ".....", "....." },
    };

    /// <summary>
    /// A space counts as known although it has no glyph, since leaving it blank is the right
    /// picture for it. Lower-case letters count through their capitals.
    /// </summary>
    public static bool Knows(char c) => c == ' ' || Glyphs.ContainsKey(char.ToUpperInvariant(c));

    /// <summary>Width in font pixels of one line (no trailing gap).</summary>
    public static int Width(string text) => text.Length == 0 ? 0 : text.Length * Advance - 1;

    /// <summary>
    /// Paints a line in capitals with its top-left corner at (x, y) of the texture, each font pixel a square of
    /// <paramref name="scale"/> texels; what falls outside the texture is cut.
    /// </summary>
    public static void Draw(Texture t, string text, int x, int y, int scale, Color ink)
    {
        for (int i = 0; i < text.Length; i++)
        {
            // Skipping still leaves a gap of one Advance, because the position comes from the
            // index i and not from a running pen.
            if (!Glyphs.TryGetValue(char.ToUpperInvariant(text[i]), out var rows)) continue;
            for (int gy = 0; gy < GlyphHeight; gy++)
                for (int gx = 0; gx < GlyphWidth; gx++)
                {
                    // Only '#' is ink; other cells leave the texel as it was, so the background
                    // shows through.
                    if (rows[gy][gx] != '#') continue;
                    // With scale 3, the last column of the third letter (i = 2, gx = 4) starts at
                    // x + (12 + 4) * 3 = x + 48.
                    Fill(t, x + (i * Advance + gx) * scale, y + gy * scale, scale, scale, ink);
                }
        }
    }

    /// <summary>The line centred on (cx, cy), at the largest scale up to <paramref name="maxScale"/> that fits the width.</summary>
    public static int DrawCentred(Texture t, string text, int cx, int cy, int maxWidth, int maxScale, Color ink)
    {
        // Empty text has width 0, so 1 stands in to keep the division below valid.
        int w = Math.Max(1, Width(text));
        // Whole-number division rounds down: four letters are 23 wide, so a maxWidth of 100 gives
        // 4, and a maxScale of 3 lowers that to 3. The scale stays at least 1, so a line too long
        // even for that runs past maxWidth. The inner Max keeps Clamp's upper bound from dropping
        // below its lower one, which would throw.
        int scale = Math.Clamp(maxWidth / w, 1, Math.Max(1, maxScale));
        Draw(t, text, cx - w * scale / 2, cy - GlyphHeight * scale / 2, scale, ink);
        return scale;
    }

    public static void Fill(Texture t, int x, int y, int w, int h, Color c)
    {
        // The right and bottom bounds are exclusive. With x = -2 and w = 5, columns 0 to 2 are
        // painted; a rectangle wholly outside, or of zero size, leaves the loops nothing to do.
        int x0 = Math.Max(0, x), y0 = Math.Max(0, y), x1 = Math.Min(t.Width, x + w), y1 = Math.Min(t.Height, y + h);
        for (int py = y0; py < y1; py++)
            for (int px = x0; px < x1; px++)
                t.SetPixel(px, py, c);
    }
}
