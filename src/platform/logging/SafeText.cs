using System.Buffers;
using System.Globalization;
using System.Text;

namespace ArrowDuel.Platform.Logging;

/// <summary>
/// Makes text from outside (file names, file contents, command-line values) safe to print: control characters
/// and the invisible marks that reorder a line are written as escapes (ESC as "\x1b"), so nothing a file holds
/// can move the cursor, clear the terminal or disguise a log line.
/// </summary>
public static class SafeText
{
    private static readonly SearchValues<char> Unsafe = SearchValues.Create(Chars());

    public static bool IsSafe(ReadOnlySpan<char> text) => !text.ContainsAny(Unsafe);

    /// <summary>The text with every unsafe character escaped; the same string when there is none.</summary>
    public static string Escape(string text)
    {
        var first = text.AsSpan().IndexOfAny(Unsafe);
        if (first < 0)
        {
            return text;
        }
        var b = new StringBuilder(text.Length + 8).Append(text, 0, first);
        foreach (var c in text.AsSpan(first))
        {
            if (!Unsafe.Contains(c))
            {
                b.Append(c);
            }
            else if (c <= '\xFF')
            {
                b.Append(CultureInfo.InvariantCulture, $"\\x{(int)c:x2}");
            }
            else
            {
                b.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            }
        }
        return b.ToString();
    }

    private static string Chars()
    {
        var b = new StringBuilder();
        for (var c = '\0'; c < ' '; c++)
        {
            b.Append(c);
        }
        for (var c = '\x7F'; c <= '\x9F'; c++)
        {
            b.Append(c);
        }
        // Direction overrides and isolates: they make a line read differently from what it holds.
        return b.Append("\u202A\u202B\u202C\u202D\u202E\u2066\u2067\u2068\u2069").ToString();
    }
}
