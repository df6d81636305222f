using System.Diagnostics;

namespace Quillmoor.Desktop.Tests;

/// <summary>
/// An X server of a test's own (Xvfb on a display number it picks free), so input sent there reaches only the game
/// the test started, whatever other windows the test run has open.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process _server;

    private VirtualDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The display's name as DISPLAY takes it, such as ":3".</summary>
    public string Name { get; }

    public static VirtualDisplay Start()
    {
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // -displayfd picks a free display number and writes it to the descriptor named, here standard output.
        foreach (var argument in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(argument);
        }

        var server = Process.Start(start)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number))
        {
            server.Kill();
            server.Dispose();
            throw new InvalidOperationException("Xvfb did not start.");
        }

        return new VirtualDisplay(server, ":" + number.Trim());
    }

    /// <summary>Runs xdotool on this display and returns what it printed; fails the test when xdotool does.</summary>
    public string Xdotool(params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = Name;
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var tool = Process.Start(start)!;
        var errors = tool.StandardError.ReadToEndAsync();
        var output = tool.StandardOutput.ReadToEnd();
        tool.WaitForExit();
        Assert.True(tool.ExitCode == 0, $"xdotool {string.Join(' ', arguments)} failed: {errors.Result}");
        return output;
    }

    public void Dispose()
    {
        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit();
        }

        _server.Dispose();
    }
}
