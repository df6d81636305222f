using System.Collections.Concurrent;
using System.Diagnostics;

namespace Quillmoor.Desktop.Tests;

/// <summary>
/// The real game as a process of its own, in a window (on a virtual display through xvfb-run when there is none) or
/// headless, its standard output and error kept line by line.
/// </summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly ConcurrentQueue<string> _lines = new();

    private GameProcess(Process process) => _process = process;

    /// <summary>Every line the game wrote so far.</summary>
    public IReadOnlyList<string> Lines => [.. _lines];

    public bool HasExited => _process.HasExited;

    public int ExitCode => _process.ExitCode;

    /// <summary>Starts the game in a window with <paramref name="arguments"/>.</summary>
    public static GameProcess Start(params string[] arguments) => Launch(headless: false, arguments);

    /// <summary>Starts the game without a window with <paramref name="arguments"/>.</summary>
    public static GameProcess StartHeadless(params string[] arguments) => Launch(headless: true, arguments);

    /// <summary>The first line that holds <paramref name="text"/>, or null.</summary>
    public string? LineWith(string text) => _lines.FirstOrDefault(line => line.Contains(text, StringComparison.Ordinal));

    /// <summary>True once a line holding <paramref name="text"/> was written.</summary>
    public bool Wrote(string text) => LineWith(text) is not null;

    /// <summary>SIGKILL: the process gets no chance to leave its room or save anything.</summary>
    public void Kill()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }
    }

    /// <summary>Waits for the end and for the last lines, which say how it ended; false when it is still running.</summary>
    public bool WaitForExit(TimeSpan patience)
    {
        if (!_process.WaitForExit(patience))
        {
            return false;
        }

        _process.WaitForExit();
        return true;
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }

    private static GameProcess Launch(bool headless, string[] arguments)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var onXvfb = !headless && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var start = new ProcessStartInfo(onXvfb ? "xvfb-run" : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
            // Should anything reach for the embedded servers, they are private ones on free ports.
            Environment = { [EmbeddedPorts.RealtimeVariable] = "0", [EmbeddedPorts.BackendVariable] = "0" },
        };
        var command = onXvfb ? new[] { "-a", "-s", "-screen 0 1280x720x24", dotnet } : [];
        var mode = headless ? new[] { "--headless" } : [];
        foreach (var argument in command.Append(Path.Combine(AppContext.BaseDirectory, "glimmerstrike.dll")).Concat(mode).Concat(arguments))
        {
            start.ArgumentList.Add(argument);
        }

        var game = new GameProcess(Process.Start(start)!);
        game._process.OutputDataReceived += (_, line) => game.Keep(line.Data);
        game._process.ErrorDataReceived += (_, line) => game.Keep(line.Data);
        game._process.BeginOutputReadLine();
        game._process.BeginErrorReadLine();
        return game;
    }

    private void Keep(string? line)
    {
        if (line is not null)
        {
            _lines.Enqueue(line);
        }
    }
}
