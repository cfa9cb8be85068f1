using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Vellmoor.Engine;
using Vellmoor.Engine.UI;
using EngineColor = Vellmoor.Engine.Rendering.Color;
using RayColor = Raylib_cs.Color;
using RayImage = Raylib_cs.Image;
using Transform = Vellmoor.Engine.Scenes.Transform;

namespace Vellmoor.Desktop.Rendering;

/// <summary>
/// Draws the world's canvases over the frame: lowest sort order first, parents before children, earlier
/// siblings before later ones (the same order the pointer routing searches in reverse).
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    public static readonly UiRenderer Shared = new();

    private readonly UiMesh _mesh = new();
    private readonly Dictionary<Sprite, Texture2D> _textures = new();
    private readonly UiFonts _fonts = new();
    private readonly List<Glyph> _glyphs = new();
    private readonly List<(int Start, int End, float Width, float Height)> _lines = new();
    private float _screenHeight;
    private float _time;
    private readonly List<BackdropLayer> _backdrop = new();
    private int _skip;
    private bool _laidOut;

    /// <summary>
    /// The interface's bottom layers that cover the whole window, each one quad of a colour or a sprite (the start
    /// panel's darkening and its vignette over the school), up to <see cref="BackdropLayer.Most"/>: the frame's
    /// grading pass can lay them on as it writes each pixel, which spares a pass over the whole window each.
    /// Ask for them before the frame is drawn, and hand <see cref="Draw(World, int)"/> how many were laid on.
    /// </summary>
    public IReadOnlyList<BackdropLayer> Backdrop(World world)
    {
        _backdrop.Clear();
        var ui = world.FindSystem<UiSystem>();
        if (ui == null) return _backdrop;
        ui.ApplyLayouts();
        _laidOut = true;
        _screenHeight = Raylib.GetScreenHeight();
        float w = Raylib.GetScreenWidth();
        var canvases = ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsActiveAndEnabled && !FindBackdrop(canvas.Transform, canvas.ScaleFactor, w)) break;
        }

        return _backdrop;
    }

    /// <summary>Walks the tree in drawing order while what it meets are whole-window layers; false where the first other thing is drawn.</summary>
    private bool FindBackdrop(Transform t, float scale, float screenWidth)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy) return true;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic { IsActiveAndEnabled: true } g) continue;
            if (g is Text || _backdrop.Count == BackdropLayer.Most) return false;
            _mesh.Clear();
            g.BuildMesh(_mesh);
            int drawn = 0;
            UiQuad quad = default;
            for (int q = 0; q < _mesh.Count; q++)
            {
                if (_mesh.Quads[q].Color.A <= 0f) continue;
                quad = _mesh.Quads[q];
                drawn++;
            }

            // Nothing drawn: no layer, and nothing in the way of the next.
            if (drawn == 0) continue;
            var r = ToScreen(quad.Rect, scale);
            bool whole = drawn == 1 && MathF.Abs(r.X) < 0.01f && MathF.Abs(r.Y) < 0.01f &&
                         MathF.Abs(r.Width - screenWidth) < 0.01f && MathF.Abs(r.Height - _screenHeight) < 0.01f;
            if (!whole) return false;
            var tex = quad.Sprite != null ? TextureFor(quad.Sprite) : default;
            // As the sprite is drawn: its rows from the top, the quad's uv running up like the rectangle.
            var uv = new Vector4(quad.Uv.X, 1f - quad.Uv.Y - quad.Uv.Height, quad.Uv.Width, quad.Uv.Height);
            _backdrop.Add(new BackdropLayer(g, ToRay(quad.Color), quad.Sprite != null ? tex : null, uv));
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            if (!FindBackdrop(t.GetChild(i), scale, screenWidth)) return false;
        }

        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Selectable { HasKeyboardFocus: true, IsActiveAndEnabled: true }) return false;
        }

        return true;
    }

    public void Draw(World world) => Draw(world, 0);

    /// <summary>Draws the interface; the first <paramref name="laidOn"/> layers of <see cref="Backdrop"/> were drawn by the frame's grading already.</summary>
    public void Draw(World world, int laidOn)
    {
        var ui = world.FindSystem<UiSystem>();
        if (ui == null) return;
        _screenHeight = Raylib.GetScreenHeight();
        _time = (float)world.Clock.UnscaledTime;
        if (!_laidOut) ui.ApplyLayouts();
        _laidOut = false;
        _skip = Math.Min(laidOn, _backdrop.Count);
        var canvases = ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsActiveAndEnabled) DrawTree(canvas.Transform, canvas.ScaleFactor);
        }
    }

    private void DrawTree(Transform t, float scale)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy) return;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic { IsActiveAndEnabled: true } g) continue;
            if (_skip > 0 && IsLaidOn(g)) continue;
            if (g is Text text) DrawText(text, scale);
            else DrawGraphic(g, scale);
        }

        for (int i = 0; i < t.ChildCount; i++) DrawTree(t.GetChild(i), scale);
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Selectable { HasKeyboardFocus: true, IsActiveAndEnabled: true } s) DrawFocusFrame(s, scale);
        }
    }

    private bool IsLaidOn(Graphic g)
    {
        for (int i = 0; i < _skip; i++)
        {
            if (ReferenceEquals(_backdrop[i].Source, g)) return true;
        }

        return false;
    }

    // Whatever panel put the keyboard's focus on a control, the player must see it from across the room: a bright
    // double frame drawn over the control and its label, a little outside it.
    private static readonly RayColor FocusOuter = new(255, 236, 170, 255);
    private static readonly RayColor FocusInner = new(20, 10, 8, 230);

    private void DrawFocusFrame(Selectable s, float scale)
    {
        var rect = s.GetComponent<RectTransform>();
        if (rect == null) return;
        var r = ToScreen(rect.Rect, scale);
        float pad = MathF.Max(3f, 6f * scale), thick = MathF.Max(2f, 4f * scale);
        var outer = new Rectangle(r.X - pad, r.Y - pad, r.Width + pad * 2f, r.Height + pad * 2f);
        Raylib.DrawRectangleLinesEx(outer, thick, FocusOuter);
        var inner = new Rectangle(outer.X + thick, outer.Y + thick, outer.Width - thick * 2f, outer.Height - thick * 2f);
        Raylib.DrawRectangleLinesEx(inner, MathF.Max(1f, thick * 0.5f), FocusInner);
    }

    private void DrawGraphic(Graphic g, float scale)
    {
        _mesh.Clear();
        g.BuildMesh(_mesh);
        for (int i = 0; i < _mesh.Count; i++)
        {
            var q = _mesh.Quads[i];
            if (q.Color.A <= 0f) continue;
            var dest = ToScreen(q.Rect, scale);
            var color = ToRay(q.Color);
            if (q.Sprite == null)
            {
                Raylib.DrawRectangleRec(dest, color);
                continue;
            }

            var tex = TextureFor(q.Sprite);
            float w = tex.Width, h = tex.Height;
            // Sprite rows run from the top; the quad's uv runs up like the rectangle.
            var src = new Rectangle(q.Uv.X * w, (1f - q.Uv.Y - q.Uv.Height) * h, q.Uv.Width * w, q.Uv.Height * h);
            Raylib.DrawTexturePro(tex, src, dest, Vector2.Zero, 0f, color);
        }
    }

    // --- text --------------------------------------------------------------------------------------------

    private struct Glyph
    {
        public int Codepoint;
        public Font Font;
        public float FontScale;
        public float Size;
        public float Advance;
        public RayColor Color;
        public bool Shake;
        public bool Space;
    }

    private void DrawText(Text text, float scale)
    {
        var runs = text.Runs;
        if (runs.Count == 0 || text.Color.A <= 0f) return;
        var rect = ToScreen(text.RectTransform.Rect, scale);
        BuildGlyphs(text, runs, scale, text.LetterSpacing * scale);
        BreakLines(rect.Width);

        float total = 0f;
        foreach (var line in _lines) total += line.Height;
        int row = (int)text.Alignment / 3, column = (int)text.Alignment % 3;
        float y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - total) * 0.5f,
            _ => rect.Y + rect.Height - total,
        };

        int visible = text.VisibleCharacters < 0 ? int.MaxValue : text.VisibleCharacters;
        float trailing = text.LetterSpacing * scale;
        var shadow = text.ShadowColor;
        var shadowOffset = new Vector2(2f, 3f) * MathF.Max(scale, 0.5f);
        foreach (var line in _lines)
        {
            float x = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - line.Width + trailing) * 0.5f,
                _ => rect.X + rect.Width - line.Width + trailing,
            };
            for (int i = line.Start; i < line.End; i++)
            {
                var g = _glyphs[i];
                if (i >= visible) return;
                if (!g.Space && g.Codepoint != '\n')
                {
                    var pos = new Vector2(x, y + (line.Height / text.LineSpacing - g.Size) * 0.8f);
                    if (g.Shake)
                    {
                        float amp = g.Size * text.ShakeStrength;
                        pos += new Vector2(MathF.Sin(_time * 41f + i * 2.3f), MathF.Cos(_time * 37f + i * 1.7f)) * amp;
                    }

                    if (shadow.A > 0f) Raylib.DrawTextCodepoint(g.Font, g.Codepoint, pos + shadowOffset, g.Size, ToRay(shadow));
                    Raylib.DrawTextCodepoint(g.Font, g.Codepoint, pos, g.Size, g.Color);
                }

                x += g.Advance;
            }

            y += line.Height;
        }
    }

    private void BuildGlyphs(Text text, IReadOnlyList<TextRun> runs, float scale, float letter)
    {
        _glyphs.Clear();
        // Indexed: a foreach over the interface would box an enumerator for every text, every frame.
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            bool bold = text.Bold || run.Bold, italic = text.Italic || run.Italic;
            float size = (run.Size ?? text.FontSize) * scale;
            var c = run.Color ?? text.Color;
            var color = ToRay(new EngineColor(c.R, c.G, c.B, c.A * text.Color.A));
            int px = (int)MathF.Round(size);
            var font = _fonts.Get(text.Font, bold, italic, px, out float fontScale);
            float drawSize = font.BaseSize * fontScale;
            var s = run.Text;
            for (int i = 0; i < s.Length; i++)
            {
                int cp = s[i];
                if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length)
                {
                    cp = char.ConvertToUtf32(s[i], s[i + 1]);
                    i++;
                }

                float advance = 0f;
                if (cp != '\n')
                {
                    var info = Raylib.GetGlyphInfo(font, cp);
                    float a = info.AdvanceX != 0 ? info.AdvanceX : Raylib.GetGlyphAtlasRec(font, cp).Width;
                    advance = a * fontScale + letter;
                }

                _glyphs.Add(new Glyph
                {
                    Codepoint = cp,
                    Font = font,
                    FontScale = fontScale,
                    Size = drawSize,
                    Advance = advance,
                    Color = color,
                    Shake = run.Shake,
                    Space = cp == ' ',
                });
            }
        }

        // Line heights come from the largest letter on the line, times the text's spacing.
        _lineSpacing = text.LineSpacing;
    }

    /// <summary>Greedy word wrap at <paramref name="width"/> pixels; explicit new lines always break.</summary>
    private void BreakLines(float width)
    {
        _lines.Clear();
        int start = 0, lastSpace = -1;
        float lineWidth = 0f, widthAtSpace = 0f, height = 0f;
        for (int i = 0; i < _glyphs.Count; i++)
        {
            var g = _glyphs[i];
            if (g.Codepoint == '\n')
            {
                AddLine(start, i + 1, lineWidth, height);
                start = i + 1;
                lineWidth = 0f;
                height = 0f;
                lastSpace = -1;
                continue;
            }

            if (g.Space)
            {
                lastSpace = i;
                widthAtSpace = lineWidth;
            }

            if (width > 0 && lineWidth + g.Advance > width + 0.5f && lastSpace > start && !g.Space)
            {
                AddLine(start, lastSpace + 1, widthAtSpace, height);
                start = lastSpace + 1;
                lineWidth = 0f;
                height = 0f;
                for (int j = start; j < i; j++)
                {
                    lineWidth += _glyphs[j].Advance;
                    height = MathF.Max(height, _glyphs[j].Size);
                }

                lastSpace = -1;
            }

            lineWidth += g.Advance;
            height = MathF.Max(height, g.Size);
        }

        if (start < _glyphs.Count || _lines.Count == 0) AddLine(start, _glyphs.Count, lineWidth, height);
    }

    private void AddLine(int start, int end, float width, float height)
    {
        if (height <= 0f && start < _glyphs.Count) height = _glyphs[Math.Min(start, _glyphs.Count - 1)].Size;
        _lines.Add((start, end, width, height * _lineSpacing));
    }

    private float _lineSpacing = 1.15f;

    // --- helpers ---------------------------------------------------------------------------------------------

    private Rectangle ToScreen(UiRect r, float scale) =>
        new(r.X * scale, _screenHeight - (r.Y + r.Height) * scale, r.Width * scale, r.Height * scale);

    private Texture2D TextureFor(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite, out var tex)) return tex;
        var handle = GCHandle.Alloc(sprite.Pixels, GCHandleType.Pinned);
        try
        {
            unsafe
            {
                var image = new RayImage
                {
                    Data = (void*)handle.AddrOfPinnedObject(),
                    Width = sprite.Width,
                    Height = sprite.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                tex = Raylib.LoadTextureFromImage(image);
            }
        }
        finally
        {
            handle.Free();
        }

        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        _textures[sprite] = tex;
        return tex;
    }

    internal static RayColor ToRay(EngineColor c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));

    public void Dispose()
    {
        foreach (var tex in _textures.Values) Raylib.UnloadTexture(tex);
        _textures.Clear();
        _fonts.Dispose();
    }
}

/// <summary>
/// A whole-window layer at the bottom of the interface: its colour as the interface draws it (8 bits a channel), its
/// sprite (none: the colour alone) and the part of the sprite it shows (left, top, width, height, rows from the top).
/// </summary>
internal readonly record struct BackdropLayer(Graphic Source, RayColor Tint, Texture2D? Sprite, Vector4 Uv)
{
    public const int Most = 2;
}
