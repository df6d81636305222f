using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Quillmoor.Server.Tests.Support;

/// <summary>glimmerstrike-server run as its own process, so a test can kill it outright.</summary>
public sealed partial class ServerProcess : IAsyncDisposable
{
    private static readonly TimeSpan s_startTimeout = TimeSpan.FromSeconds(60);
    private readonly Process _process;

    private readonly System.Collections.Concurrent.ConcurrentQueue<string> _output;

    private ServerProcess(Process process, System.Collections.Concurrent.ConcurrentQueue<string> output, Uri backendAddress, int realtimePort, Uri? metricsAddress)
    {
        _process = process;
        _output = output;
        BackendAddress = backendAddress;
        RealtimePort = realtimePort;
        MetricsAddress = metricsAddress;
    }

    public Uri BackendAddress { get; }

    public int RealtimePort { get; }

    /// <summary>The scrape address when the server was started with "--metrics-port".</summary>
    public Uri? MetricsAddress { get; }

    /// <summary>Every line the server wrote so far, standard output and error together.</summary>
    public IReadOnlyList<string> Output => [.. _output];

    /// <summary>Starts the server on free ports and waits for the lines that say where each part listens.</summary>
    public static async Task<ServerProcess> StartAsync(params string[] arguments)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "glimmerstrike-server.dll"));
        // Free ports for both halves, so the test never meets another server on this machine.
        foreach (var argument in new[] { "--backend-address", "127.0.0.1", "--backend-port", "0", "--bind", "127.0.0.1", "--realtime-port", "0" }.Concat(arguments))
        {
            start.ArgumentList.Add(argument);
        }

        var process = Process.Start(start)!;
        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        var realtime = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var metrics = new TaskCompletionSource<Uri?>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!arguments.Contains("--metrics-port"))
        {
            metrics.SetResult(null);
        }
        var output = new System.Collections.Concurrent.ConcurrentQueue<string>();
        process.OutputDataReceived += (_, line) => Watch(line.Data);
        process.ErrorDataReceived += (_, line) => Watch(line.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.EnableRaisingEvents = true;
        process.Exited += (_, _) =>
        {
            // Let the last lines arrive first: they say why it ended.
            process.WaitForExit();
            var ended = new InvalidOperationException("glimmerstrike-server ended: " + string.Join('\n', output));
            listening.TrySetException(ended);
            realtime.TrySetException(ended);
            metrics.TrySetException(ended);
        };

        try
        {
            var backendAddress = await listening.Task.WaitAsync(s_startTimeout);
            var realtimePort = await realtime.Task.WaitAsync(s_startTimeout);
            return new ServerProcess(process, output, backendAddress, realtimePort, await metrics.Task.WaitAsync(s_startTimeout));
        }
        catch
        {
            process.Kill(entireProcessTree: true);
            process.Dispose();
            throw;
        }

        void Watch(string? line)
        {
            if (line is null)
            {
                return;
            }

            output.Enqueue(line);
            if (ListeningLine().Match(line) is { Success: true } match)
            {
                listening.TrySetResult(new Uri(match.Groups[1].Value));
            }

            if (RealtimeLine().Match(line) is { Success: true } realtimeMatch)
            {
                realtime.TrySetResult(int.Parse(realtimeMatch.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
            }

            if (MetricsLine().Match(line) is { Success: true } metricsMatch)
            {
                metrics.TrySetResult(new Uri(metricsMatch.Groups[1].Value));
            }
        }
    }

    /// <summary>Ends the process at once, as a crash or a power cut would, without any shutdown code running.</summary>
    public async Task KillAsync()
    {
        _process.Kill(entireProcessTree: true);
        await _process.WaitForExitAsync();
    }

    public async ValueTask DisposeAsync()
    {
        if (!_process.HasExited)
        {
            await KillAsync();
        }

        _process.Dispose();
    }

    /// <summary>Waits until the server has written a line that holds the text; the deadline only guards against a hang.</summary>
    public async Task<string> WaitForLineAsync(string text)
    {
        var deadline = DateTime.UtcNow + s_startTimeout;
        while (true)
        {
            if (_output.FirstOrDefault(line => line.Contains(text, StringComparison.Ordinal)) is { } line)
            {
                return line;
            }

            Assert.True(DateTime.UtcNow < deadline, $"glimmerstrike-server wrote no line with \"{text}\".");
            await Task.Delay(20);
        }
    }

    // Plain lines end the address at a space, JSON lines at the closing quote.
    [GeneratedRegex(@"Backend listening on ([^\s""]+)")]
    private static partial Regex ListeningLine();

    [GeneratedRegex(@"Realtime server listening on [^\s:""]+:(\d+)")]
    private static partial Regex RealtimeLine();

    [GeneratedRegex(@"Metrics served at ([^\s""]+)")]
    private static partial Regex MetricsLine();
}
