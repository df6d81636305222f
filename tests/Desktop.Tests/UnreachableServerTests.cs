/*
 * Starts the game as a headless process with a server address that leads nowhere and judges it by
 * its exit code and log lines. One test lets it run out its frames offline; the other waits until
 * practice is being played on the game's own room server.
 */
using Quillmoor.Testing;

namespace Quillmoor.Desktop.Tests;

/// <summary>The real game pointed at a server it cannot reach: it says why, keeps running and ends as asked.</summary>
public sealed class UnreachableServerTests : IDisposable
{
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(120);
    /// <summary>
    /// xUnit builds a new instance for each data row, so no two runs share a data folder.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("glimmer-unreachable-").FullName;

    [Theory]
    [InlineData("nowhere.invalid")]
    [InlineData("256.1.1.1")]
    public void A_server_address_that_names_no_host_is_reported_and_the_game_carries_on_offline(string host)
    {
        // The frame limit makes the game end by itself, which the exit code check below relies on.
        using var game = GameProcess.StartHeadless("--server", host, "--frames", "240", "--data-dir", _folder);

        Assert.True(game.WaitForExit(s_patience), "The game did not stop after its frames.");

        Assert.Equal(0, game.ExitCode);
        Assert.True(game.Wrote($"[warning] Disconnected: The server address {host} cannot be resolved."), string.Join('\n', game.Lines));
        Assert.False(game.Wrote("Exception"), string.Join('\n', game.Lines));
        Assert.True(game.Wrote("[log] Scene activated"));
    }

    /// <summary>
    /// The first address fails at name lookup; the second is a valid address and needs no lookup,
    /// so it gets as far as connecting.
    /// </summary>
    [Theory]
    [InlineData("nowhere.invalid")]
    [InlineData("127.0.0.1:1")]
    public void Practice_with_no_reachable_server_plays_on_a_room_server_of_the_game_itself(string server)
    {
        using var game = GameProcess.StartHeadless("--server", server, "--demo", "practice", "--data-dir", _folder);

        // Waiting for the exit too lets a crash fail at once with the log, not after the full two
        // minutes.
        Stepping.WaitUntil(() => game.Wrote("[log] Demo: play") || game.HasExited, _ => Thread.Sleep(100), s_patience);

        Assert.True(game.Wrote("[log] Playing offline on the room server of this process at 127.0.0.1:"), string.Join('\n', game.Lines));
        Assert.True(game.Wrote("[log] Demo: countdown"), string.Join('\n', game.Lines));
        Assert.True(game.Wrote("[log] Demo: play"), string.Join('\n', game.Lines));
        Assert.False(game.Wrote("Exception"), string.Join('\n', game.Lines));
        // This run has no frame limit, so the test ends it once play is seen.
        game.Kill();
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
