using System.Collections.Concurrent;
using System.Diagnostics;

namespace Quillmoor.Desktop.Tests;

/// <summary>
/// The real game as a process of its own, in a window (on a virtual display through xvfb-run when there is none) or
/// headless, its standard output and error kept line by line; or the dedicated server, kept the same way.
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
    public static GameProcess Start(params string[] arguments) => Launch(Game, headless: false, arguments, null);

    /// <summary>Starts the game in a window on <paramref name="display"/> with <paramref name="arguments"/>.</summary>
    public static GameProcess StartOn(VirtualDisplay display, params string[] arguments) => Launch(Game, headless: false, arguments, null, display);

    /// <summary>Starts the game without a window with <paramref name="arguments"/>.</summary>
    public static GameProcess StartHeadless(params string[] arguments) => Launch(Game, headless: true, arguments, null);

    /// <summary>Starts the game without a window inside the network namespace <paramref name="networkNamespace"/>, a machine of its own.</summary>
    public static GameProcess StartHeadlessIn(string networkNamespace, params string[] arguments) => Launch(Game, headless: true, arguments, networkNamespace);

    /// <summary>Starts the dedicated server inside the network namespace <paramref name="networkNamespace"/>.</summary>
    public static GameProcess StartServerIn(string networkNamespace, params string[] arguments) => Launch("glimmerstrike-server.dll", headless: false, arguments, networkNamespace);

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

    private const string Game = "glimmerstrike.dll";

    private static GameProcess Launch(string program, bool headless, string[] arguments, string? networkNamespace, VirtualDisplay? display = null)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var onXvfb = program == Game && !headless && display is null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var launcher = onXvfb ? "xvfb-run" : dotnet;
        var start = new ProcessStartInfo(networkNamespace is not null ? "ip" : launcher)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        // Should anything reach for the embedded servers, they are private ones on free ports. A namespace's ports
        // are its own, so a game there keeps the usual ones and looks for servers on its network as a player's would.
        if (networkNamespace is null)
        {
            start.Environment[EmbeddedPorts.RealtimeVariable] = "0";
            start.Environment[EmbeddedPorts.BackendVariable] = "0";
        }

        if (display is not null)
        {
            start.Environment["DISPLAY"] = display.Name;
        }

        var inNamespace = networkNamespace is not null ? new[] { "netns", "exec", networkNamespace, launcher } : [];
        var command = onXvfb ? new[] { "-a", "-s", "-screen 0 1280x720x24", dotnet } : [];
        var mode = headless ? new[] { "--headless" } : [];
        foreach (var argument in inNamespace.Concat(command).Append(Path.Combine(AppContext.BaseDirectory, program)).Concat(mode).Concat(arguments))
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
