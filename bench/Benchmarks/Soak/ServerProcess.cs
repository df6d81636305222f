/*
 * Launches the server as a child process and hands back what a caller needs to reach it. It
 * requests port 0 for each listener, so the system picks free ports, and then learns the choices
 * by matching the child's output against two patterns. The caller owns the returned process and
 * must dispose it.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Quillmoor.Benchmarks.Soak;

/// <summary>A glimmerstrike-server on 127.0.0.1 as a process of its own, on free ports, with its realtime port and metrics address read from its log.</summary>
internal static partial class ServerProcess
{
    private static readonly TimeSpan s_startTimeout = TimeSpan.FromSeconds(60);

    public static async Task<(ChildProcess Server, int Port, Uri Metrics)> StartAsync(string folder, params string[] extraArguments)
    {
        var server = ChildProcess.Start(
            "glimmerstrike-server.dll",
            ["--bind", "127.0.0.1", "--backend-address", "127.0.0.1", "--metrics-address", "127.0.0.1", "--realtime-port", "0", "--backend-port", "0", "--metrics-port", "0", "--allow-anonymous", "--data-folder", folder, .. extraArguments],
            Path.Combine(folder, "server.log"));
        var port = int.Parse((await server.WaitForAsync(RealtimeLine(), s_startTimeout).ConfigureAwait(false)).Groups[1].Value, CultureInfo.InvariantCulture);
        var metrics = new Uri((await server.WaitForAsync(MetricsLine(), s_startTimeout).ConfigureAwait(false)).Groups[1].Value);
        return (server, port, metrics);
    }

    [GeneratedRegex(@"Realtime server listening on [^\s:]+:(\d+)")]
    private static partial Regex RealtimeLine();

    [GeneratedRegex(@"Metrics served at (\S+)")]
    private static partial Regex MetricsLine();
}
