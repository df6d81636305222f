using System.Net;
using System.Net.Sockets;

namespace Quillmoor.Desktop;

/// <summary>The machine's own network address, for pages that other machines of the network open.</summary>
internal static class NetUtils
{
    /// <summary>The first IPv4 address this machine's host name resolves to, dotted; empty text when there is none.</summary>
    public static string GetLocalIp4Address()
    {
        try
        {
            return Dns.GetHostEntry(Dns.GetHostName()).AddressList.FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork)?.ToString() ?? string.Empty;
        }
        catch (SocketException)
        {
            return string.Empty;
        }
    }
}
