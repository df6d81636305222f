using System.Globalization;
using System.Text;

namespace Quillmoor.TextRules;

/// <summary>Makes text safe for a one-line log entry: no control character from a peer can end the line, start a forged one or drive the terminal.</summary>
public static class LogText
{
    /// <summary>Appends <paramref name="text"/> to <paramref name="line"/> with line breaks, tabs and other control characters written as escapes.</summary>
    public static StringBuilder AppendEscaped(this StringBuilder line, string text)
    {
        ArgumentNullException.ThrowIfNull(line);
        ArgumentNullException.ThrowIfNull(text);
        foreach (var c in text)
        {
            _ = c switch
            {
                '\n' => line.Append("\\n"),
                '\r' => line.Append("\\r"),
                '\t' => line.Append("\\t"),
                _ when NeedsEscape(c) => line.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture)),
                _ => line.Append(c),
            };
        }

        return line;
    }

    /// <summary><paramref name="text"/> with its control characters escaped; the same string when it has none.</summary>
    public static string Escape(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (var c in text)
        {
            if (NeedsEscape(c))
            {
                return new StringBuilder(text.Length + 8).AppendEscaped(text).ToString();
            }
        }

        return text;
    }

    private static bool NeedsEscape(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';
}
