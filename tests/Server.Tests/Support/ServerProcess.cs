using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Quillmoor.Server.Tests.Support;

/// <summary>glimmerstrike-server run as its own process, so a test can kill it outright.</summary>
public sealed partial class ServerProcess : IAsyncDisposable
{
    private static readonly TimeSpan s_startTimeout = TimeSpan.FromSeconds(60);
    private readonly Process _process;

    private ServerProcess(Process process, Uri backendAddress)
    {
        _process = process;
        BackendAddress = backendAddress;
    }

    public Uri BackendAddress { get; }

    /// <summary>Starts the server with a free backend port and waits for its "Backend listening on" line.</summary>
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
        var output = new System.Collections.Concurrent.ConcurrentQueue<string>();
        process.OutputDataReceived += (_, line) => Watch(line.Data);
        process.ErrorDataReceived += (_, line) => Watch(line.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.EnableRaisingEvents = true;
        process.Exited += (_, _) => listening.TrySetException(new InvalidOperationException("glimmerstrike-server ended: " + string.Join('\n', output)));

        try
        {
            return new ServerProcess(process, await listening.Task.WaitAsync(s_startTimeout));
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

    [GeneratedRegex(@"Backend listening on (\S+)")]
    private static partial Regex ListeningLine();
}
