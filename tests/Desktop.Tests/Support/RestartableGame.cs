using System.Collections.Concurrent;
using System.Diagnostics;

namespace Quillmoor.Desktop.Tests.Support;

/// <summary>A headless glimmerstrike run as its own process, so a test can kill it outright; its log lines are kept.</summary>
public sealed class RestartableGame : IDisposable
{
    private readonly Process _process;
    private readonly ConcurrentQueue<string> _output = new();

    private RestartableGame(Process process)
    {
        _process = process;
        process.OutputDataReceived += (_, line) => Keep(line.Data);
        process.ErrorDataReceived += (_, line) => Keep(line.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>Every line written so far, standard output and error together.</summary>
    public IReadOnlyList<string> Output => [.. _output];

    public bool HasExited => _process.HasExited;

    /// <summary>Starts the game headless with <paramref name="arguments"/>.</summary>
    public static RestartableGame Start(params string[] arguments)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "glimmerstrike.dll"));
        start.ArgumentList.Add("--headless");
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        return new RestartableGame(Process.Start(start)!);
    }

    /// <summary>True once a line containing <paramref name="text"/> was written.</summary>
    public bool Wrote(string text) => _output.Any(line => line.Contains(text, StringComparison.Ordinal));

    /// <summary>SIGKILL: the process gets no chance to leave its room or save anything.</summary>
    public void Kill()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }

    private void Keep(string? line)
    {
        if (line is not null)
        {
            _output.Enqueue(line);
        }
    }
}
