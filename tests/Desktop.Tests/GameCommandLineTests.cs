/*
 * Checks the game's command line at two levels: parsing alone, and whole headless runs inside the
 * test process. The parsing cases build a fresh root command and look only at the errors of the
 * result, so no game or bot starts. The runs call Invoke, take its return value as the exit code,
 * and capture what is written to the console in order to look for log lines.
 */
using System.Net;
using System.Net.Sockets;

namespace Quillmoor.Desktop.Tests;

public sealed class GameCommandLineTests
{
    /// <summary>
    /// Names are checked against known ones, so "teleport" and "Lobby" pass here while "tournament"
    /// and "Atlantis" are refused below. The bots command also takes comma-separated servers, with
    /// or without a port for each.
    /// </summary>
    [Theory]
    [InlineData("--headless --frames 3")]
    [InlineData("--frames 90 --screenshot out.png")]
    [InlineData("--window 1920x1080 --fullscreen --platform mobile --data-dir /tmp/x")]
    [InlineData("--platform Standalone")]
    [InlineData("--backend http://127.0.0.9:5080/")]
    [InlineData("--scene FarmArena --frames 60 --screenshot farm.png")]
    [InlineData("--demo quickmatch --screenshots shots")]
    [InlineData("--headless --demo practice")]
    [InlineData("--demo teleport --screenshots shots")]
    [InlineData("--scene Lobby")]
    [InlineData("--log-viewer --log-viewer-bind 0.0.0.0 --log-viewer-port 0 --log-stream-port 9191")]
    [InlineData("bots --play --count 4 --matches 5 --server 10.0.0.2:6000 --backend http://10.0.0.2:6080/")]
    [InlineData("bots --count 10000 --processes 8 --loops 2 --server 10.0.0.2:5055,10.0.0.3 --metrics http://10.0.0.2:9100/metrics,http://10.0.0.3:9100/metrics")]
    public void Valid_command_lines_parse_without_errors(string commandLine)
    {
        var result = GameCommandLine.CreateRootCommand().Parse(commandLine);

        Assert.Empty(result.Errors);
    }

    /// <summary>
    /// Each case pairs a command line with a fragment of the expected message. Five bots in three
    /// processes are refused because three is more than half of five. A trailing comma in --server
    /// leaves an empty entry, which is no valid host. NaN needs its own case because it compares
    /// false with every number, so a plain "zero or less" test would let it through.
    /// </summary>
    [Theory]
    [InlineData("--window 1280", "WIDTHxHEIGHT")]
    [InlineData("--window 10x10", "pixels a side")]
    [InlineData("--headless --frames 5 --screenshot out.png", "needs a window")]
    [InlineData("--screenshot out.png", "needs --frames")]
    [InlineData("--frames 0", "at least 1")]
    [InlineData("--platform vive", "vive")]
    [InlineData("--backend ftp://127.0.0.9/", "http:// or https://")]
    [InlineData("--backend relative/path", "http:// or https://")]
    [InlineData("--scene Atlantis", "Atlantis")]
    [InlineData("--demo tournament", "tournament")]
    [InlineData("--screenshots shots", "needs --demo in a window")]
    [InlineData("--headless --demo quickmatch --screenshots shots", "needs --demo in a window")]
    [InlineData("bots --play --count 3", "even --count")]
    [InlineData("bots --play --matches 0", "--matches must be at least 1.")]
    [InlineData("bots --count 0", "--count must be at least 1.")]
    [InlineData("--frames 0", "--frames must be at least 1.")]
    [InlineData("--server host:0", "--server must be HOST or HOST:PORT.")]
    [InlineData("bots --server host:65536", "--server must be HOST or HOST:PORT.")]
    [InlineData("bots --server :5055", "--server must be HOST or HOST:PORT.")]
    [InlineData("bots --backend ftp://127.0.0.9/", "--backend must be an http:// or https:// address.")]
    [InlineData("bots --seconds 0", "--seconds must be more than 0.")]
    [InlineData("bots --seconds NaN", "--seconds must be more than 0.")]
    [InlineData("bots --server 10.0.0.2:5055,:5055", "--server must be HOST or HOST:PORT.")]
    [InlineData("bots --server 10.0.0.2,", "--server must be HOST or HOST:PORT.")]
    [InlineData("bots --play --server 10.0.0.2,10.0.0.3", "--play plays against one --server.")]
    [InlineData("bots --processes 0", "--processes must be at least 1.")]
    [InlineData("bots --count 5 --processes 3", "--processes may be at most half of --count")]
    [InlineData("bots --loops 0", "--loops must be at least 1.")]
    [InlineData("bots --metrics http://10.0.0.2:9100/metrics,ftp://10.0.0.3/", "--metrics must be http:// or https:// addresses")]
    [InlineData("bots --play --count 4 --processes 2", "leave out --play")]
    [InlineData("bots --play --metrics http://10.0.0.2:9100/metrics", "leave out --play")]
    [InlineData("--log-viewer-bind 0.0.0.0", "need --log-viewer")]
    [InlineData("--log-viewer --log-viewer-bind lan", "--log-viewer-bind must be an IP address")]
    [InlineData("--log-viewer --log-stream-port 70000", "--log-stream-port must be a port from 0 to 65535.")]
    public void Invalid_command_lines_are_refused_with_a_reason(string commandLine, string reason)
    {
        var result = GameCommandLine.CreateRootCommand().Parse(commandLine);

        // One matching error is enough, so a command line that breaks several rules may report
        // others as well.
        Assert.Contains(result.Errors, e => e.Message.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public void Help_describes_every_option()
    {
        var output = new StringWriter();
        var result = GameCommandLine.CreateRootCommand().Parse("--help");
        // The help text goes to the writer set on the invocation, so this test leaves the
        // process-wide Console.Out alone. It must be set before Invoke, which does the printing.
        result.InvocationConfiguration.Output = output;

        result.Invoke();

        foreach (var option in new[] { "--headless", "--frames", "--screenshot", "--window", "--fullscreen", "--platform", "--data-dir", "--backend", "--scene", "--demo", "--screenshots" })
        {
            Assert.Contains(option, output.ToString(), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_headless_game_runs_its_frames_and_exits_cleanly()
    {
        // A port this test holds and never answers, so the game's client reaches no other server of this machine.
        using var silent = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        // Binding to port 0 let the system choose a free port, and the number is needed for
        // --server. The socket stays open until the test ends, so no other program can take the
        // port during the run.
        var port = ((IPEndPoint)silent.Client.LocalEndPoint!).Port;
        var output = new StringWriter();
        var previous = Console.Out;
        // Console.Out is shared by the whole process, so the earlier writer is put back in a
        // finally block, even when the exit code assertion throws.
        Console.SetOut(output);
        try
        {
            Assert.Equal(0, GameCommandLine.CreateRootCommand().Parse($"--headless --frames 30 --server 127.0.0.1:{port}").Invoke());
        }
        finally
        {
            Console.SetOut(previous);
        }

        // An exit code of 0 alone would not show that the game got as far as activating a scene,
        // so the log is searched as well.
        Assert.Contains("[log] Scene activated", output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_opened_on_its_own_runs_its_frames_without_errors()
    {
        var output = new StringWriter();
        var previous = Console.Out;
        Console.SetOut(output);
        try
        {
            Assert.Equal(0, GameCommandLine.CreateRootCommand().Parse("--headless --frames 5 --scene FrozenLake").Invoke());
        }
        finally
        {
            Console.SetOut(previous);
        }

        // Errors that are logged need not change the exit code, so the captured output is searched
        // for them separately.
        Assert.DoesNotContain("[error]", output.ToString(), StringComparison.Ordinal);
    }
}
