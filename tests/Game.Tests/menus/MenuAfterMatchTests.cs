/*
 * Checks what the menu does with a match result when it loads: nothing after a plain start, and a
 * report followed by the new standing when the scene context carries a win. Each test gets its
 * world from Open, which points the game at the fixture's backend and passes a recording handler,
 * so requests can be checked as well as labels. Backend answers come in real time while frames are
 * simulated, so the waits step with StepAfterBackendAnswers.
 */
using Quillmoor.Engine;
using Quillmoor.Realtime;
using Quillmoor.Tessel;
using Quillmoor.Testing;
using Quillmoor.Tests.services.Online;

namespace Quillmoor.Tests.menus;

/// <summary>The menu back from a match, against a real backend.</summary>
public sealed class MenuAfterMatchTests(TestBackendServer backend) : IClassFixture<TestBackendServer>, IDisposable
{
    private const double TimeoutSeconds = 20;

    private readonly MenuGame _game = new();
    private readonly RecordingHandler _handler = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_menu_entered_at_start_up_reports_nothing()
    {
        var ann = Open();
        // One more simulated second gives a report that should not start the time to show up
        // before the checks for its absence.
        _game.RunFor(1);

        Assert.DoesNotContain("[log] AFTER MATCH ROUTINE", _game.Log);
        Assert.DoesNotContain(_handler.Paths, path => path.StartsWith("/client/cloud/", StringComparison.Ordinal));
        Assert.Equal(string.Empty, MenuGame.Menu(ann).MatchView!.ResultLabel!.text);
    }

    [Fact]
    public void Back_from_a_won_match_the_menu_reports_the_win_and_shows_the_new_standing()
    {
        var ann = Open();

        MenuGame.Do(ann, () =>
        {
            // The player is taken before the disconnect and goes into the result as winner, with
            // null for the loser.
            var local = RealtimeClient.Of(ann).LocalPlayer;
            RealtimeClient.Of(ann).Disconnect();
            ann.FindObjectOfType<GameSetup>()!.GetService<SceneService>()!.LoadScene("Menu", new MenuSceneContext { Result = new MatchResult(MatchOutcome.Win, local, null) }, null);
        });
        // IsReady can hold before the report is answered, so the wait also needs the word
        // "ranking" in the label.
        Stepping.RunUntil(() => MenuGame.IsReady(ann) && MenuGame.Menu(ann).MatchView!.ResultLabel!.text.Contains("ranking", StringComparison.Ordinal), _game.StepAfterBackendAnswers, _game.Cluster.FrameTime, TimeoutSeconds);

        Assert.Contains("[log] AFTER MATCH ROUTINE", _game.Log);
        // With no loser named the report falls back to the winner's own id, which the backend ranks against 1000.
        string? ownId = null;
        MenuGame.Do(ann, () => ownId = GameSetup.Instance!.GetService<IPlatformService>()!.CurrentUser!.Id);
        Assert.Contains(_handler.Requests, r => r.PathAndQuery == "/client/cloud/matchWon" && r.Body!.Contains($"\"opponentId\":\"{ownId}\"", StringComparison.Ordinal));
        var level = MenuGame.Menu(ann).MatchModel!.PlayerLevel;
        // Only the prefix is compared, which leaves the ranking number free. "100 (+100)" means
        // the account stood at 0 XP before this win.
        Assert.StartsWith($"You won! XP 100 (+100), level {level}, ranking ", MenuGame.Menu(ann).MatchView!.ResultLabel!.text, StringComparison.Ordinal);
        Assert.True(level > 1, "the win's XP lifts a new account above level 1, and the menu lists what that level unlocks");
    }

    private World Open()
    {
        var world = _game.Add(w => GameBackend.Configure(w, backend.Address, _handler));
        Stepping.RunUntil(() => MenuGame.IsReady(world), _game.StepAfterBackendAnswers, _game.Cluster.FrameTime, TimeoutSeconds);
        return world;
    }
}
