/*
 * Turns a marked-up string into runs of equally styled text in one pass from left to right. Parse
 * gathers letters in a buffer and hands what stands between angle brackets to TryApply, which
 * changes the open styles if it knows the tag. The buffer becomes a run before a style changes, so
 * letters keep the style they were read under. Strip joins the text of those runs, so both agree
 * on what counts as markup.
 */
using System.Globalization;
using System.Text;
using Vellmoor.Engine.Rendering;

namespace Vellmoor.Engine.UI;

/// <summary>
/// Reads rich text: &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB[AA]|name&gt;, &lt;size=N&gt; and the effect
/// tag &lt;shake&gt;, each closed by its &lt;/tag&gt;. Anything else in angle brackets is shown as written,
/// and a closing tag with nothing open is dropped.
/// </summary>
public static class RichText
{
    public static List<TextRun> Parse(string source)
    {
        var runs = new List<TextRun>();
        var text = new StringBuilder();
        // Depths and not flags: after two bold tags, one closing tag leaves a depth of 1 and the
        // text stays bold.
        int bold = 0, italic = 0, shake = 0;
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();

        void Flush()
        {
            // Tags side by side have no letters between them and add no empty run.
            if (text.Length == 0) return;
            runs.Add(new TextRun(text.ToString(), bold > 0, italic > 0, colors.Count > 0 ? colors.Peek() : null, sizes.Count > 0 ? sizes.Peek() : null, shake > 0));
            text.Clear();
        }

        int i = 0;
        while (i < source.Length)
        {
            char ch = source[i];
            int close = ch == '<' ? source.IndexOf('>', i + 1) : -1;
            if (close > i)
            {
                string tag = source.Substring(i + 1, close - i - 1);
                if (TryApply(tag, ref bold, ref italic, ref shake, colors, sizes, Flush))
                {
                    i = close + 1;
                    continue;
                }
            }

            // For an unknown tag only the opening bracket is taken as text here, and reading goes
            // on right after it, so a known tag that starts inside the unknown one is still found.
            text.Append(ch);
            i++;
        }

        Flush();
        return runs;
    }

    /// <summary>The text without its markup (what a reader sees, letter for letter).</summary>
    public static string Strip(string source)
    {
        var sb = new StringBuilder();
        foreach (var run in Parse(source)) sb.Append(run.Text);
        return sb.ToString();
    }

    /// <summary>
    /// Each style has its own counter or stack, so overlapping tags may close in any order. False
    /// means nothing was flushed or changed, and the caller then shows the tag as text.
    /// </summary>
    private static bool TryApply(string tag, ref int bold, ref int italic, ref int shake, Stack<Color> colors, Stack<float> sizes, Action flush)
    {
        string t = tag.Trim();
        string lower = t.ToLowerInvariant();
        switch (lower)
        {
            case "b": flush(); bold++; return true;
            case "/b": flush(); bold = Math.Max(0, bold - 1); return true;
            case "i": flush(); italic++; return true;
            case "/i": flush(); italic = Math.Max(0, italic - 1); return true;
            case "shake": flush(); shake++; return true;
            case "/shake": flush(); shake = Math.Max(0, shake - 1); return true;
            case "/color":
                flush();
                if (colors.Count > 0) colors.Pop();
                return true;
            case "/size":
                flush();
                if (sizes.Count > 0) sizes.Pop();
                return true;
        }

        if (lower.StartsWith("color=", StringComparison.Ordinal) && TryColor(t[6..].Trim('"', '\'', ' '), out var color))
        {
            flush();
            colors.Push(color);
            return true;
        }

        // The invariant culture reads 1.5 the same under every locale; zero and negative sizes are
        // refused.
        if (lower.StartsWith("size=", StringComparison.Ordinal) &&
            float.TryParse(t[5..].Trim('"', '\'', ' '), NumberStyles.Float, CultureInfo.InvariantCulture, out float size) && size > 0)
        {
            flush();
            sizes.Push(size);
            return true;
        }

        return false;
    }

    private static bool TryColor(string value, out Color color)
    {
        color = Color.White;
        if (value.StartsWith('#'))
        {
            if (value.Length != 7 && value.Length != 9) return false;
            for (int i = 1; i < value.Length; i++)
            {
                // Checked before the conversion, so FromHex gets only a hash followed by 6 or 8
                // hex digits.
                if (!Uri.IsHexDigit(value[i])) return false;
            }

            color = Color.FromHex(value);
            return true;
        }

        (bool ok, Color c) named = value.ToLowerInvariant() switch
        {
            "white" => (true, Color.White),
            "black" => (true, Color.Black),
            "red" => (true, Color.Red),
            "grey" or "gray" => (true, Color.Gray),
            "green" => (true, new Color(0f, 0.5f, 0f)),
            "blue" => (true, new Color(0f, 0f, 1f)),
            "yellow" => (true, new Color(1f, 0.92f, 0.016f)),
            "orange" => (true, new Color(1f, 0.65f, 0f)),
            _ => (false, Color.White),
        };
        color = named.c;
        return named.ok;
    }
}
