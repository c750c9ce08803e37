using System.Globalization;
using System.Text;

namespace Draxomel.Engine.Hosting;

/// <summary>
/// Text from a file or the command line made safe to print in a message: control characters
/// (which could move the cursor, clear the terminal or split the message in two), direction
/// overrides and halves of surrogate pairs are shown as escapes (\x1B, \u202E) instead.
/// </summary>
public static class MessageText
{
    /// <summary>The longest piece of a file a message quotes; the rest is cut off with "...".</summary>
    public const int MaxExcerpt = 120;

    /// <summary>A piece of a file to quote in a message: escaped, and cut short when long.</summary>
    public static string Excerpt(string text) =>
        text.Length <= MaxExcerpt ? Escape(text) : Escape(text[..MaxExcerpt]) + "...";

    public static string Escape(string text)
    {
        var i = 0;
        while (i < text.Length && !NeedsEscape(text, i))
        {
            i++;
        }

        if (i == text.Length)
        {
            return text;
        }

        var b = new StringBuilder(text.Length + 8).Append(text, 0, i);
        for (; i < text.Length; i++)
        {
            var c = text[i];
            if (!NeedsEscape(text, i))
            {
                b.Append(c);
                if (char.IsHighSurrogate(c))
                {
                    b.Append(text[++i]);
                }
            }
            else if (c < 0x80)
            {
                b.Append(CultureInfo.InvariantCulture, $"\\x{(int)c:X2}");
            }
            else
            {
                b.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
            }
        }

        return b.ToString();
    }

    private static bool NeedsEscape(string text, int i)
    {
        var c = text[i];
        if (char.IsHighSurrogate(c))
        {
            return i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1]);
        }

        return c < 0x20 || c is (>= '\x7F' and <= '\x9F') or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069') || char.IsLowSurrogate(c);
    }
}
