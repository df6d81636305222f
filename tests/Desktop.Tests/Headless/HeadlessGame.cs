using System.Collections.Concurrent;
using System.Diagnostics;

namespace Quillmoor.Desktop.Tests.Headless;

/// <summary>
/// The real game run headless in a process of its own with its own data folder; its standard output is collected
/// line by line so a test can wait for one (the servers' addresses) while it runs.
/// </summary>
internal sealed class HeadlessGame : IDisposable
{
    private static readonly TimeSpan s_lineWait = TimeSpan.FromMinutes(2);

    private readonly Process _process;
    private readonly DirectoryInfo _dataFolder = Directory.CreateTempSubdirectory("glimmerstrike-headless-");
    private readonly ConcurrentQueue<string> _lines = new();
    private readonly SemaphoreSlim _lineArrived = new(0);

    public HeadlessGame(params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
            // Servers of its own on free ports: the game never meets another one of this machine.
            Environment = { [EmbeddedPorts.RealtimeVariable] = "0", [EmbeddedPorts.BackendVariable] = "0" },
        };
        foreach (var argument in new[] { Path.Combine(AppContext.BaseDirectory, "glimmerstrike.dll"), "--headless", "--data-dir", _dataFolder.FullName }.Concat(arguments))
        {
            start.ArgumentList.Add(argument);
        }

        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) => Collect(e.Data);
        _process.ErrorDataReceived += (_, e) => Collect(e.Data);
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string Output => string.Join('\n', _lines);

    /// <summary>The rest of the first line that starts with <paramref name="prefix"/>, once the game has written it.</summary>
    public string AwaitLine(string prefix)
    {
        var deadline = Stopwatch.StartNew();
        while (true)
        {
            if (_lines.FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal)) is { } line)
            {
                return line[prefix.Length..];
            }

            Assert.False(_process.HasExited && _lineArrived.CurrentCount == 0, $"the game ended without \"{prefix}\":\n{Output}");
            Assert.True(deadline.Elapsed < s_lineWait, $"no \"{prefix}\" from the game:\n{Output}");
            _lineArrived.Wait(TimeSpan.FromSeconds(1));
        }
    }

    /// <summary>The exit code, once the game has ended by itself within <paramref name="limit"/>; fails the test if it runs on.</summary>
    public int AwaitExit(TimeSpan limit)
    {
        Assert.True(_process.WaitForExit(limit), $"the game was still running after {limit}:\n{Output}");
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }

        _process.Dispose();
        _lineArrived.Dispose();
        _dataFolder.Delete(recursive: true);
    }

    private void Collect(string? line)
    {
        if (line is not null)
        {
            _lines.Enqueue(line);
            _lineArrived.Release();
        }
    }
}
