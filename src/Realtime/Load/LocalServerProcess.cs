using System.Diagnostics;
using System.Globalization;
using System.Net;

namespace Quillmoor.Realtime.Load;

/// <summary>The process of this machine that holds a UDP port, found through Linux's /proc; none elsewhere.</summary>
public static class LocalServerProcess
{
    /// <summary>The process holding that UDP port, when <paramref name="host"/> is this machine; null when none does or it cannot be told.</summary>
    public static Process? HoldingUdpPort(string host, int port)
    {
        if (!OperatingSystem.IsLinux() || !IsThisMachine(host))
        {
            return null;
        }

        var sockets = SocketsOnPort("/proc/net/udp", port).Concat(SocketsOnPort("/proc/net/udp6", port)).ToHashSet(StringComparer.Ordinal);
        if (sockets.Count == 0)
        {
            return null;
        }

        foreach (var directory in Directory.EnumerateDirectories("/proc"))
        {
            if (int.TryParse(Path.GetFileName(directory), NumberStyles.None, CultureInfo.InvariantCulture, out var pid) && pid != Environment.ProcessId && HoldsAny(directory, sockets))
            {
                try
                {
                    return Process.GetProcessById(pid);
                }
                catch (ArgumentException)
                {
                    return null;
                }
            }
        }

        return null;
    }

    private static bool IsThisMachine(string host) =>
        host.Equals("localhost", StringComparison.OrdinalIgnoreCase) || (IPAddress.TryParse(host, out var address) && (IPAddress.IsLoopback(address) || address.Equals(IPAddress.Any)));

    // "socket:[inode]" of each socket bound to the port; the table's second column is ADDRESS:PORT in hex.
    private static IEnumerable<string> SocketsOnPort(string table, int port)
    {
        if (!File.Exists(table))
        {
            yield break;
        }

        foreach (var line in File.ReadLines(table).Skip(1))
        {
            var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length > 9 && fields[1].Split(':') is [_, var hexPort]
                && int.TryParse(hexPort, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var bound) && bound == port)
            {
                yield return $"socket:[{fields[9]}]";
            }
        }
    }

    private static bool HoldsAny(string processDirectory, HashSet<string> sockets)
    {
        try
        {
            return Directory.EnumerateFiles(Path.Combine(processDirectory, "fd"))
                .Any(fd => new FileInfo(fd).LinkTarget is { } target && sockets.Contains(target));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
