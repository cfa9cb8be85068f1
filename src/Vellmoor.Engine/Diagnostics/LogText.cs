using System.Globalization;
using System.Text;

namespace Vellmoor.Engine.Diagnostics;

/// <summary>
/// Text from outside the game (a key or value read from a file, a server's answer) as a log line may carry it:
/// quoted, with quotes, backslashes and every control character escaped, so a value holding a newline cannot
/// forge a line of its own and an escape code never reaches a terminal.
/// </summary>
public static class LogText
{
    public const int DefaultMaxLength = 64;

    /// <summary><paramref name="value"/> in double quotes, escaped, cut after <paramref name="maxLength"/> characters.</summary>
    public static string Quote(string? value, int maxLength = DefaultMaxLength)
    {
        value ??= "";
        int shown = Math.Min(value.Length, maxLength);
        var sb = new StringBuilder(shown + 8);
        sb.Append('"');
        for (int i = 0; i < shown; i++) i += Append(sb, value, i, quote: true);
        if (value.Length > maxLength) sb.Append("...");
        sb.Append('"');
        return sb.ToString();
    }

    /// <summary>The message with its control characters escaped; the very same string when it has none.</summary>
    public static string OneLine(string message)
    {
        int i = 0;
        while (i < message.Length && !Unsafe(message, i)) i++;
        if (i == message.Length) return message;
        var sb = new StringBuilder(message.Length + 16);
        sb.Append(message, 0, i);
        for (; i < message.Length; i++) i += Append(sb, message, i, quote: false);
        return sb.ToString();
    }

    private static bool Unsafe(string s, int i)
    {
        char c = s[i];
        if (char.IsControl(c) || c is '\u2028' or '\u2029') return true;
        if (char.IsHighSurrogate(c)) return i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1]);
        return char.IsLowSurrogate(c) && (i == 0 || !char.IsHighSurrogate(s[i - 1]));
    }

    /// <summary>Appends the character at <paramref name="i"/>; returns how many more it took (1 for a surrogate pair).</summary>
    private static int Append(StringBuilder sb, string s, int i, bool quote)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            sb.Append(c).Append(s[i + 1]);
            return 1;
        }

        switch (c)
        {
            case '"' when quote:
                sb.Append("\\\"");
                break;
            case '\\' when quote:
                sb.Append("\\\\");
                break;
            case '\n':
                sb.Append("\\n");
                break;
            case '\r':
                sb.Append("\\r");
                break;
            case '\t':
                sb.Append("\\t");
                break;
            default:
                if (char.IsControl(c) || c is '\u2028' or '\u2029' || char.IsSurrogate(c))
                    sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                else
                    sb.Append(c);
                break;
        }

        return 0;
    }
}
