/*
 * Turns typed server addresses into host and port pairs. TryParse reads one address and
 * TryParseList runs it on each comma-separated part; Parse and ParseList wrap them and throw
 * FormatException where they return false.
 */
using System.Globalization;
using Quillmoor.Realtime;

namespace Quillmoor.Desktop;

/// <summary>HOST or HOST:PORT of a realtime server; the port defaults to 5055.</summary>
internal static class ServerAddress
{
    public static bool TryParse(string text, out string host, out int port)
    {
        host = text;
        port = ConnectionSettings.DefaultPort;
        var colon = text.LastIndexOf(':');
        // Only a lone colon splits off a port, so text with several, such as ::1, stays whole as
        // the host with the default port.
        if (colon >= 0 && text.IndexOf(':', StringComparison.Ordinal) == colon)
        {
            host = text[..colon];
            // NumberStyles.None takes digits only, so "host:", "host:+80" and "host: 80" all fail.
            if (!int.TryParse(text[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out port) || port is < 1 or > 65535)
            {
                return false;
            }
        }

        return host.Length > 0;
    }

    /// <summary>One address or several separated by commas, each HOST or HOST:PORT.</summary>
    public static bool TryParseList(string text, out IReadOnlyList<(string Host, int Port)> addresses)
    {
        var parsed = new List<(string Host, int Port)>();
        // The caller shares this list, so after a failure it still holds the addresses before the
        // bad part.
        addresses = parsed;
        foreach (var part in text.Split(','))
        {
            if (!TryParse(part.Trim(), out var host, out var port))
            {
                return false;
            }

            parsed.Add((host, port));
        }

        return true;
    }

    public static IReadOnlyList<(string Host, int Port)> ParseList(string text) =>
        TryParseList(text, out var addresses) ? addresses : throw new FormatException($"\"{text}\" is not a list of HOST or HOST:PORT.");

    public static (string Host, int Port) Parse(string text) =>
        TryParse(text, out var host, out var port) ? (host, port) : throw new FormatException($"\"{text}\" is not HOST or HOST:PORT.");
}
