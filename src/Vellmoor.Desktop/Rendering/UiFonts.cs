/*
 * Finds a font file for a family and style and loads it at the pixel size asked for. Get resolves
 * the file through FileFor, which tries the names from Candidates in each search folder, then
 * loads the font or reuses the one held for that file and size. Both results are remembered, so
 * text drawn again costs two lookups. Dispose unloads the loaded fonts, after which those handed
 * out earlier must not be used.
 */
using Raylib_cs;
using Vellmoor.Engine.Diagnostics;
using Vellmoor.Engine.UI;

namespace Vellmoor.Desktop.Rendering;

/// <summary>
/// The interface's fonts: the machine's DejaVu faces, each rasterised at the exact pixel size it is drawn
/// at (so text stays sharp at any window size), falling back to raylib's built-in font when none is found.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    private static readonly string[] SearchFolders =
    {
        "/usr/share/fonts/truetype/dejavu",
        "/usr/share/fonts/TTF",
        "/usr/share/fonts/dejavu",
        "/usr/local/share/fonts",
        Path.Combine(AppContext.BaseDirectory, "fonts"),
    };

    private static readonly int[] Codepoints = BuildCodepoints();
    private readonly Dictionary<(string File, int Size), Font> _loaded = new();
    /// <summary>
    /// A null value records a failed search, so the disk is not probed again for that style.
    /// </summary>
    private readonly Dictionary<(UiFont, bool, bool), string?> _files = new();
    private bool _warned;

    public const int MinSize = 6;
    public const int MaxSize = 300;

    /// <summary>A font for the face and pixel size; <paramref name="scale"/> is how much to scale its glyphs.</summary>
    public Font Get(UiFont family, bool bold, bool italic, int pixelSize, out float scale)
    {
        // Clamping comes before the lookup, so sizes 300 and 400 share one entry and both draw at
        // 300.
        pixelSize = Math.Clamp(pixelSize, MinSize, MaxSize);
        var file = FileFor(family, bold, italic);
        if (file != null)
        {
            if (!_loaded.TryGetValue((file, pixelSize), out var font))
            {
                font = Raylib.LoadFontEx(file, pixelSize, Codepoints, Codepoints.Length);
                if (font.Texture.Id != 0) Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                // Stored even if loading failed, so a bad file is not read again at this size; the
                // check below then picks the built-in font.
                _loaded[(file, pixelSize)] = font;
            }

            if (font.Texture.Id != 0 && font.BaseSize > 0)
            {
                scale = pixelSize / (float)font.BaseSize;
                return font;
            }
        }

        var fallback = Raylib.GetFontDefault();
        // The built-in font has a base size of 10, so 24 pixels gives a scale of 2.4.
        scale = pixelSize / (float)Math.Max(1, fallback.BaseSize);
        return fallback;
    }

    private string? FileFor(UiFont family, bool bold, bool italic)
    {
        if (_files.TryGetValue((family, bold, italic), out var cached)) return cached;
        string? found = null;
        // The order of names outranks the order of folders: a closer style in the last folder
        // beats a plainer one in the first.
        foreach (var name in Candidates(family, bold, italic))
        {
            found = Find(name);
            if (found != null) break;
        }

        // Logged once per instance, however many styles fail.
        if (found == null && !_warned)
        {
            _warned = true;
            Log.Error("No interface font was found (install the DejaVu fonts, Debian package fonts-dejavu-core); using the built-in font.");
        }

        _files[(family, bold, italic)] = found;
        return found;
    }

    // Nearest face first: the asked style, then the family's plain face, then the sans face.
    private static IEnumerable<string> Candidates(UiFont family, bool bold, bool italic)
    {
        string stem = family switch
        {
            UiFont.Serif => "DejaVuSerif",
            UiFont.Mono => "DejaVuSansMono",
            _ => "DejaVuSans",
        };
        string slant = family == UiFont.Serif ? "Italic" : "Oblique";
        // Bold italic Serif tries BoldItalic, Bold, Italic and plain DejaVuSerif, then
        // DejaVuSans-Bold and DejaVuSans. For the sans family the last names repeat, which costs
        // just another failed lookup.
        if (bold && italic) yield return $"{stem}-Bold{slant}.ttf";
        if (bold) yield return $"{stem}-Bold.ttf";
        if (italic) yield return $"{stem}-{slant}.ttf";
        yield return $"{stem}.ttf";
        if (bold) yield return "DejaVuSans-Bold.ttf";
        yield return "DejaVuSans.ttf";
    }

    private static string? Find(string fileName)
    {
        foreach (var folder in SearchFolders)
        {
            var path = Path.Combine(folder, fileName);
            if (File.Exists(path)) return path;
        }

        return null;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        // Printable ASCII, then Latin-1 from the no-break space, then dashes, curly quotes,
        // ellipsis and bullet. Loaded faces hold glyphs for this list alone, so text needing
        // another character needs it added here.
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026, 0x2022 });
        return list.ToArray();
    }

    public void Dispose()
    {
        foreach (var font in _loaded.Values)
        {
            if (font.Texture.Id != 0) Raylib.UnloadFont(font);
        }

        _loaded.Clear();
    }
}
