using System.Diagnostics;
using System.Globalization;

namespace Quillmoor.Desktop.Tests.LocalNetwork;

/// <summary>
/// A local network of the test's own: network namespaces as machines, each with one cable (a veth pair) into one
/// bridge, addresses 10.88.0.1, .2 and so on, and a default route so a broadcast to 255.255.255.255 goes out on
/// the cable as on a home network. Names carry a random run id, so parallel runs never meet; disposing removes it all.
/// </summary>
public sealed class NetworkLab : IDisposable
{
    private readonly string _bridge;
    private readonly List<string> _namespaces = [];
    private bool _bridgeMade;

    private NetworkLab(string runId) => _bridge = "gsb" + runId;

    /// <summary>The address of the <paramref name="index"/>th machine (from 0).</summary>
    public static string AddressOf(int index) => "10.88.0." + (index + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>The namespaces, one per machine asked for, in that order.</summary>
    public IReadOnlyList<string> Machines => _namespaces;

    /// <summary>Makes <paramref name="machines"/> machines on one bridge; what was made is removed again when a step fails.</summary>
    public static NetworkLab Create(int machines)
    {
        var runId = Convert.ToHexStringLower(Guid.NewGuid().ToByteArray()[..4]);
        var lab = new NetworkLab(runId);
        try
        {
            Ip("link", "add", lab._bridge, "type", "bridge");
            lab._bridgeMade = true;
            Ip("link", "set", lab._bridge, "up");
            for (var i = 0; i < machines; i++)
            {
                var name = $"gs-{runId}-{i}";
                Ip("netns", "add", name);
                lab._namespaces.Add(name);
                var cable = $"gsv{runId}{i}";
                Ip("link", "add", cable, "type", "veth", "peer", "name", "eth0", "netns", name);
                Ip("link", "set", cable, "master", lab._bridge);
                Ip("link", "set", cable, "up");
                Ip("-n", name, "link", "set", "lo", "up");
                Ip("-n", name, "addr", "add", AddressOf(i) + "/24", "dev", "eth0");
                Ip("-n", name, "link", "set", "eth0", "up");
                Ip("-n", name, "route", "add", "default", "dev", "eth0");
            }

            return lab;
        }
        catch
        {
            lab.Dispose();
            throw;
        }
    }

    /// <summary>Null when this machine can make a namespace (and so the lab), else why not.</summary>
    public static string? WhyNotAvailable()
    {
        var probe = "gs-probe-" + Convert.ToHexStringLower(Guid.NewGuid().ToByteArray()[..4]);
        try
        {
            Ip("netns", "add", probe);
            Ip("netns", "delete", probe);
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return e.Message;
        }
    }

    public void Dispose()
    {
        // Deleting a namespace takes its end of the cable along, and the other end with it.
        foreach (var name in _namespaces)
        {
            TryIp("netns", "delete", name);
        }

        if (_bridgeMade)
        {
            TryIp("link", "delete", _bridge);
        }
    }

    private static void Ip(params string[] arguments)
    {
        if (Run(arguments) is { } error)
        {
            throw new InvalidOperationException($"ip {string.Join(' ', arguments)} failed: {error}");
        }
    }

    private static void TryIp(params string[] arguments) => Run(arguments);

    private static string? Run(string[] arguments)
    {
        var start = new ProcessStartInfo("ip") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEnd();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 ? null : error.Trim();
    }
}
