namespace Quillmoor.Desktop.Tests.Headless;

/// <summary>The headless demos as a user starts them: whole games in processes of their own, played to the end.</summary>
public sealed class HeadlessDemoTests
{
    // A whole match of the real round length runs in real time, plus the menus around it.
    private static readonly TimeSpan s_demoLimit = TimeSpan.FromMinutes(8);

    [Fact]
    public void Headless_practice_and_quick_match_demos_play_their_match_and_exit_back_in_the_menu()
    {
        using var practice = new HeadlessGame("--demo", "practice");
        using var host = new HeadlessGame("--demo", "quickmatch");
        var backend = host.AwaitLine("[log] Started the embedded backend at ");
        var server = host.AwaitLine("[log] Started the embedded realtime server on ");
        // The guest's quick match must find the host's room, not make one of its own.
        host.AwaitLine("[log] OnCreatedRoom");
        using var guest = new HeadlessGame("--demo", "quickmatch", "--backend", backend, "--server", server);

        foreach (var (game, moments) in new[]
        {
            (practice, new[] { "menu", "countdown", "play", "play-later", "result", "menu-after" }),
            (host, new[] { "menu", "search", "countdown", "play", "play-later", "result", "menu-after" }),
            (guest, new[] { "menu", "search", "countdown", "play", "play-later", "result", "menu-after" }),
        })
        {
            Assert.True(game.AwaitExit(s_demoLimit) == 0, "the demo did not exit cleanly:\n" + game.Output);
            var named = game.Output.Split('\n').Where(l => l.StartsWith("[log] Demo: ", StringComparison.Ordinal) && !l.Contains("moved on", StringComparison.Ordinal))
                .Select(l => l["[log] Demo: ".Length..]).Where(moments.Contains).ToList();

            // A loaded machine may pass over a short moment such as the countdown; the match itself and the way back
            // to the menu must all come, in their order.
            Assert.Equal(named.Order(Comparer<string>.Create((a, b) => Array.IndexOf(moments, a) - Array.IndexOf(moments, b))), named);
            Assert.Subset(named.ToHashSet(), new HashSet<string> { "menu", "play", "result", "menu-after" });
        }
    }
}
