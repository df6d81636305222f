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
        if (colon >= 0 && text.IndexOf(':', StringComparison.Ordinal) == colon)
        {
            host = text[..colon];
            if (!int.TryParse(text[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out port) || port is < 1 or > 65535)
            {
                return false;
            }
        }

        return host.Length > 0;
    }

    public static (string Host, int Port) Parse(string text) =>
        TryParse(text, out var host, out var port) ? (host, port) : throw new FormatException($"\"{text}\" is not HOST or HOST:PORT.");
}
