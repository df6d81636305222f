/*
 * Plays out what happens when one of two players goes from a running match, by leaving the room or
 * by losing the network. The constructor pairs two clients, loads the arena, records MatchOver per
 * world in a shared dictionary and waits until both are playing, so a test starts mid-round. The
 * tests then remove a player and check the event, the HUD or the menu on the side concerned.
 */
using Quillmoor.Engine;

namespace Quillmoor.Tests.match;

/// <summary>Unsigned players, whose places are not kept: a player gone from a match being played, and what each side then sees.</summary>
public sealed class MatchDepartureTests : IDisposable
{
    private readonly MatchGame _game = new() { RoundTimer = 60f };
    private readonly World _master;
    private readonly World _other;
    /// <summary>
    /// Keyed by the world that raised the event; a missing key means that side has not seen the
    /// match end.
    /// </summary>
    private readonly Dictionary<World, MatchOverEventArgs> _over = [];

    public MatchDepartureTests()
    {
        (_master, _other) = _game.Pair();
        _game.LoadArena(_master, _other);
        foreach (var world in new[] { _master, _other })
        {
            // Subscribed after LoadArena, which returns once both game modes exist; before that
            // Mode may give null.
            MatchGame.Mode(world)!.MatchOver += (_, e) => _over[world] = e;
        }

        _game.Cluster.RunUntil(() => MatchGame.Mode(_master)!.State == GamemodeState.Playing && MatchGame.Mode(_other)!.State == GamemodeState.Playing);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_link_lost_once_the_match_is_over_still_returns_to_the_menu_with_the_result()
    {
        MatchGame.Do(_master, () => MatchGame.Service(_master).LeaveRoom());
        _game.Cluster.RunUntil(() => _over.ContainsKey(_other));

        // The outage far outlasts the 30 second wait, so the link does not come back during the
        // test.
        _game.Cluster.LoseNetwork(_other, 100_000);
        _game.Cluster.RunUntil(() => MatchGame.Menu(_other) is not null, timeout: 30);

        var context = MatchGame.Menu(_other)!.Context as MenuSceneContext;
        Assert.Equal(MatchOutcome.Win, context?.Result?.Result);
        // The result takes precedence over the lost link: the menu gets the win and no connection
        // notice.
        Assert.Null(context?.Notice);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void An_opponent_gone_for_good_ends_the_match_at_once_as_a_win_for_the_one_who_stayed(bool masterGoes, bool crashes)
    {
        var (gone, stays) = masterGoes ? (_master, _other) : (_other, _master);
        var goneActor = MatchGame.Client(gone).LocalPlayer.ActorNumber;

        if (crashes)
        {
            _game.Cluster.LoseNetwork(gone, 100_000);
        }
        else
        {
            MatchGame.Do(gone, () => MatchGame.Service(gone).LeaveRoom());
        }

        // Well inside the round: the match ends because the opponent went, not because its time ran out.
        _game.Cluster.RunUntil(() => _over.ContainsKey(stays), timeout: 20);

        Assert.Equal(MatchOutcome.Win, _over[stays].Result);
        Assert.True(_over[stays].Winner!.IsLocal);
        Assert.Equal(goneActor, _over[stays].Loser!.ActorNumber);
        Assert.True(_over[stays].OpponentLeft);
        Assert.Equal(NetworkScene.OpponentLeftWinText, NetworkScene.MatchTitle(_over[stays]));
        Assert.EndsWith(ScorePanelView.LeftMark, MatchGame.Mode(stays)!.PlayerHud!.ScorePanel.Rows[1].Name!.text, StringComparison.Ordinal);
        Assert.Equal(GamemodeState.GameOver, MatchGame.Mode(stays)!.State);
    }

    [Fact]
    public void A_player_whose_link_dies_for_good_returns_to_the_menu_saying_the_connection_was_lost()
    {
        _game.Cluster.LoseNetwork(_other, 100_000);

        _game.Cluster.RunUntil(() => MatchGame.Menu(_other) is not null, timeout: 30);

        var notice = (MatchGame.Menu(_other)!.Context as MenuSceneContext)?.Notice;
        Assert.StartsWith(NetworkScene.ConnectionLostText, notice, StringComparison.Ordinal);
        // Only the prefix is pinned; the length check asks for some further text after it without
        // saying which.
        Assert.True(notice!.Length > NetworkScene.ConnectionLostText.Length);
        // This side was cut off mid-round, so it reaches the menu without a MatchOver of its own.
        Assert.False(_over.ContainsKey(_other));
    }
}
