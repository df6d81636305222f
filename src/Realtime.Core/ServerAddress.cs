using System.Globalization;
using System.Net;

namespace Quillmoor.Realtime;

/// <summary>A server address as the master hands it out: "host:port", an IPv6 host in brackets.</summary>
public static class ServerAddress
{
    /// <summary>Host and port of a well-formed address; false for anything else.</summary>
    public static bool TryParse(string address, out string host, out int port)
    {
        host = "";
        port = 0;
        var colon = address.LastIndexOf(':');
        if (colon <= 0 || !int.TryParse(address.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out port) || port is < 1 or > IPEndPoint.MaxPort)
        {
            return false;
        }

        host = address[..colon];
        if (host.StartsWith('[') && host.EndsWith(']'))
        {
            host = host[1..^1];
        }

        return host.Length > 0 && !host.Any(char.IsWhiteSpace);
    }

    /// <summary>The address of <paramref name="host"/> and <paramref name="port"/>, as <see cref="TryParse"/> reads it.</summary>
    public static string Format(string host, int port) => (host.Contains(':', StringComparison.Ordinal) ? $"[{host}]" : host) + ":" + port.ToString(CultureInfo.InvariantCulture);
}
