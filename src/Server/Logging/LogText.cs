using System.Globalization;
using System.Text;

namespace Quillmoor.Server.Logging;

/// <summary>Makes text safe for a one-line log entry: no control character from a client can end the line or start a forged one.</summary>
internal static class LogText
{
    public static StringBuilder AppendEscaped(this StringBuilder line, string text)
    {
        foreach (var c in text)
        {
            _ = c switch
            {
                '\n' => line.Append("\\n"),
                '\r' => line.Append("\\r"),
                '\t' => line.Append("\\t"),
                _ when char.IsControl(c) || c is '\u2028' or '\u2029' => line.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture)),
                _ => line.Append(c),
            };
        }

        return line;
    }
}
