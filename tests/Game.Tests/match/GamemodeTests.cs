/*
 * Checks the match state machine from waiting through countdown and play to game over, mostly with
 * a master and a second client joined through a simulated cluster. The master decides the state
 * and the times, and the tests usually look at the other client to prove that they arrived there.
 * MatchGame supplies the clients and arena; its countdown and round lengths are set before the
 * clients are made. RunUntil advances the cluster until a condition holds, so handlers are
 * attached before the run that should raise their events. Dispose ends the cluster's game after
 * each test.
 */
using Quillmoor.Engine;
using Quillmoor.Realtime;
using Quillmoor.Realtime.Protocol;

namespace Quillmoor.Tests.match;

public sealed class GamemodeTests : IDisposable
{
    private readonly MatchGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Fractions round up, so 4.2 shows 5 and 0.01 still shows 1; exactly zero already counts as
    /// none left.
    /// </summary>
    [Theory]
    [InlineData(5.0, "5")]
    [InlineData(4.2, "5")]
    [InlineData(1.0, "1")]
    [InlineData(0.01, "1")]
    [InlineData(0.0, "GO!")]
    [InlineData(-0.5, "GO!")]
    public void The_countdown_shows_the_seconds_left_rounded_up_and_GO_when_none_are(double remaining, string text) =>
        Assert.Equal(text, Gamemode.CountdownText(remaining));

    [Fact]
    public void The_countdown_popup_counts_down_to_GO_and_the_reminders_come_at_a_minute_and_ten_seconds_left()
    {
        var (master, other) = _game.Pair();
        _game.LoadArena(master, other);
        var mode = MatchGame.Mode(other)!;
        var shown = new List<string>();
        var status = new List<(string Text, double Left)>();
        // The condition doubles as a sampler: each check notes the popup and the status line, and
        // it turns true only at game over. A text is added only when it differs from the last one
        // noted, so one that stays up is listed once.
        _game.Cluster.RunUntil(() =>
        {
            if (mode.PlayerHud is { } hud)
            {
                if (mode.State == GamemodeState.PrematchCountdown && (shown.Count == 0 || shown[^1] != hud.Popup.BigText))
                {
                    shown.Add(hud.Popup.BigText);
                }

                var line = hud.StatusText;
                if (line.Length > 0 && (status.Count == 0 || status[^1].Text != line))
                {
                    // Stores the time left in the round when the text was first seen, measured on
                    // this client's clock.
                    status.Add((line, mode.RoundEndTime - MatchGame.Client(other).Time));
                }
            }

            return mode.State == GamemodeState.GameOver;
        });

        Assert.Equal(["3", "2", "1", "GO!"], shown);
        Assert.Equal(["1 Minute Left!", "10 Seconds Left!"], status.Select(s => s.Text));
        // The minute reminder is expected within half a second of the round's start, not at a
        // fixed 60 seconds, so this range depends on the round length MatchGame sets.
        Assert.InRange(status[0].Left, _game.RoundTimer - 0.5, _game.RoundTimer);
        Assert.InRange(status[1].Left, 9.5, 10);
        // The log line is matched as the code writes it, with its odd capitals, unlike the text on
        // the HUD.
        Assert.Contains("[log] 1 Minute LEft", _game.Log(other));
    }

    [Fact]
    public void Before_PMC_arrives_the_countdown_shows_the_configured_length_rounded_up()
    {
        _game.PrematchCountdown = 2.5f;
        var (master, other) = _game.Pair();
        MatchGame.Do(master, () => MatchGame.Service(master).SetCustomRoomProperties("rp", 3));
        _game.LoadArena(master, other);
        var mode = MatchGame.Mode(other)!;
        _game.Cluster.RunUntil(() => mode.PlayerHud is not null);

        // The master announces the countdown but, held still, never writes "PMC" nor moves on.
        var held = MatchGame.Mode(master)!;
        MatchGame.Do(master, () =>
        {
            held.enabled = false;
            held.ChangeState(GamemodeState.PrematchCountdown);
        });
        _game.Cluster.RunUntil(() => mode.State == GamemodeState.PrematchCountdown);
        // A running countdown would fall from 2.5 to 1.5 in this second and show "2". The text
        // staying at "3" proves it is the configured length rounded up and not a clock.
        _game.Cluster.RunFor(1);

        Assert.Equal("3", mode.PlayerHud!.Popup.BigText);
        Assert.False(mode.PlayerHud.Popup.IsOpen);
        Assert.Equal(0, mode.RoundStartTime);
    }

    /// <summary>
    /// With no countdown there is nothing to time, so the start time stays 0 and the only change
    /// seen is to Playing. The run to one second before the end shows that the round still gets its
    /// full length.
    /// </summary>
    [Fact]
    public void A_zero_countdown_goes_straight_from_waiting_to_playing_without_PMC_and_still_times_the_round()
    {
        _game.PrematchCountdown = 0;

        var (other, states) = PlayUntil(GamemodeState.Playing);

        Assert.Equal([GamemodeState.Playing], states);
        Assert.False(MatchGame.Client(other).CurrentRoom!.CustomProperties.ContainsKey("PMC"));
        Assert.Equal(0, MatchGame.Mode(other)!.RoundStartTime);
        _game.Cluster.RunFor(_game.RoundTimer - 1);
        Assert.Equal(GamemodeState.Playing, MatchGame.Mode(other)!.State);
    }

    /// <summary>
    /// The round still passes through Playing before it ends, and the end time stays 0 because the
    /// property is not written.
    /// </summary>
    [Fact]
    public void A_zero_round_timer_leaves_MT_unset_and_the_round_over_as_soon_as_it_starts()
    {
        _game.RoundTimer = 0;

        var (other, states) = PlayUntil(GamemodeState.GameOver);

        Assert.Equal([GamemodeState.PrematchCountdown, GamemodeState.Playing, GamemodeState.GameOver], states);
        Assert.False(MatchGame.Client(other).CurrentRoom!.CustomProperties.ContainsKey("MT"));
        Assert.Equal(0, MatchGame.Mode(other)!.RoundEndTime);
    }

    [Fact]
    public void Only_the_master_client_decides_the_state()
    {
        var (master, other) = _game.Pair();
        _game.LoadArena(master, other);
        _game.Cluster.RunUntil(() => MatchGame.Mode(other)!.State == GamemodeState.Playing);
        var mode = MatchGame.Mode(other)!;
        var end = mode.RoundEndTime;

        // The first three calls must do nothing on a client that is not the master. The fourth
        // sends the state change directly, past those methods, and it is the server that refuses
        // it, as its log shows.
        MatchGame.Do(other, () =>
        {
            mode.InitiateMatch();
            mode.StartMatchTimer(1);
            mode.ChangeState(GamemodeState.GameOver);
            mode.View!.Rpc(Gamemode.ChangeStateCall, RpcTarget.AllViaServer, (int)GamemodeState.GameOver, (int)GamemodeState.Playing);
        });
        _game.Cluster.RunFor(2);

        Assert.Equal((GamemodeState.Playing, GamemodeState.Playing), (MatchGame.Mode(master)!.State, mode.State));
        // The end time was read on the other client and is compared with the master's, so it also
        // shows that both agree on it.
        Assert.Equal(end, MatchGame.Mode(master)!.RoundEndTime);
        Assert.Contains(_game.Cluster.ServerLog.Lines, l => l.Message.StartsWith($"Refused a remote call from actor 2: {RemoteCallIds.Describe(RemoteCallIds.Of("RpcChangeState"))}", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_client_logs_each_change_and_the_master_keeps_the_state_in_GMS()
    {
        var (master, other) = _game.Pair();
        _game.LoadArena(master, other);

        // A missing property gives null, which does not match 1, so the wait goes on until the
        // value has reached this client.
        _game.Cluster.RunUntil(() => MatchGame.Client(other).CurrentRoom!.CustomProperties.GetValueOrDefault("GMS") is 1);

        Assert.Contains("[log] Changing state to PrematchCountdown", _game.Log(other));
        Assert.Contains("[log] Room properties changed", _game.Log(other));
    }

    [Fact]
    public void When_the_master_quits_mid_match_the_new_master_ends_it_at_once_as_its_own_win()
    {
        var (master, other) = _game.Pair();
        _game.LoadArena(master, other);
        var mode = MatchGame.Mode(other)!;
        MatchOverEventArgs? over = null;
        mode.MatchOver += (_, e) => over = e;
        // Waits for the end time as well as the state, because the comparison below means nothing
        // while it is still 0.
        _game.Cluster.RunUntil(() => mode.State == GamemodeState.Playing && mode.RoundEndTime > 0);

        MatchGame.Do(master, () => MatchGame.Client(master).Disconnect());
        _game.Cluster.RunUntil(() => MatchGame.Client(other).IsMasterClient);
        // The timeout is longer than the round, so a match that ended only by its timer would get
        // through here and fail at the time check below.
        _game.Cluster.RunUntil(() => over is not null, timeout: _game.RoundTimer + 5);

        Assert.True(MatchGame.Client(other).Time < mode.RoundEndTime);
        Assert.Equal(MatchOutcome.Win, over!.Result);
    }

    [Fact]
    public void A_player_template_that_cannot_be_created_leaves_no_rig_behind()
    {
        var (master, other) = _game.Pair();
        // Replaces the template on the master alone and before the arena loads. The master's
        // player cannot be created, while the other client still gets its own.
        master.Resources.RegisterNetworked(new Template(Gamemode.PlayerTemplateName, _ => { }));
        _game.Cluster.AllowClientError($"Instantiate of {Gamemode.PlayerTemplateName} failed");
        _game.LoadArena(master, other);
        _game.Cluster.RunFor(0.5);

        Assert.Null(MatchGame.Mode(master)!.LocalNetworkPlayer);
        Assert.Null(master.FindObjectOfType<XRTracking>());
        Assert.NotNull(MatchGame.Mode(other)!.LocalNetworkPlayer);
    }

    [Fact]
    public void Setup_refuses_a_game_mode_without_a_network_view()
    {
        var (master, _) = _game.Pair();

        var error = MatchGame.Do(master, () =>
        {
            var mode = new SceneObject("Bare").AddComponent<SimpleGamemode>();
            // The null argument is never reached: the missing view is reported first, or a
            // different exception would be thrown.
            return Assert.Throws<InvalidOperationException>(() => mode.Setup(MatchGame.Service(master), new Tessel.SceneService(Tessel.Dispatcher.Of(master)), null!));
        });

        Assert.Contains("network view", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_single_player_match_is_a_win_for_the_local_player_and_returns_to_the_menu_without_a_result_after_its_score_panel()
    {
        var solo = _game.BootAndConnect();
        MatchOverEventArgs? over = null;
        var overAt = 0.0;
        MatchGame.Do(solo, () => MatchGame.Service(solo).CreateRoom("solo", MatchGame.ArenaName, 1, isVisible: false));
        _game.Cluster.RunUntil(() => MatchGame.Service(solo).IsInRoom);
        MatchGame.Do(solo, () => MatchGame.Service(solo).LoadNetworkScene(MatchGame.ArenaName, isSinglePlayer: true));
        _game.Cluster.RunUntil(() => MatchGame.Mode(solo) is not null);
        MatchGame.Mode(solo)!.MatchOver += (_, e) => (over, overAt) = (e, MatchGame.Client(solo).Time);

        _game.Cluster.RunUntil(() => over is not null && MatchGame.Menu(solo) is { Activated: true }, timeout: 60);

        var local = MatchGame.Client(solo).LocalPlayer;
        // The only player fills both player places of the result.
        Assert.Equal(new MatchOverEventArgs(MatchOutcome.Win, local, local), over);
        Assert.Null(MatchGame.Menu(solo)!.Context);
        // The menu must come back after the three waits added together, give or take a tenth of a
        // second, counted from the moment the match ended.
        Assert.Equal(NetworkScene.ResultSeconds + NetworkScene.ReturningSeconds + NetworkScene.DisconnectSeconds, MatchGame.Menu(solo)!.ActivatedAt - overAt, 0.1);
        Assert.Contains("[log] IS SINGLE PLAYER!! : True", _game.Log(solo));
    }

    [Fact]
    public void A_level_opened_without_a_connection_plays_in_a_private_one_player_room()
    {
        var world = _game.Cluster.AddClient();
        _game.Cluster.RunUntil(() => Tessel.GameSetup.IsInitializedIn(world) && MatchGame.Menu(world) is not null);

        // Loads the level through the scene service without joining a room first. The game then
        // makes a hidden room for one, named with a new GUID, and the match starts without waiting
        // for a second player.
        MatchGame.Do(world, () => Tessel.GameSetup.Instance!.GetService<Tessel.SceneService>()!.LoadScene(MatchGame.PrivateArenaName));
        _game.Cluster.RunUntil(() => MatchGame.Client(world).InRoom);

        var room = MatchGame.Client(world).CurrentRoom!;
        Assert.Equal(("levelId", 1, false), (room.CustomProperties["lv"], room.MaxPlayers, room.IsVisible));
        Assert.True(Guid.TryParse(room.Name, out _));
        Assert.Contains("[log] Do quickmatch connect", _game.Log(world));
        _game.Cluster.RunUntil(() => MatchGame.Mode(world)!.State == GamemodeState.PrematchCountdown);
    }

    /// <summary>A two-player match run until the non-master client reaches <paramref name="state"/>, with the states it saw.</summary>
    private (World Other, List<GamemodeState> States) PlayUntil(GamemodeState state)
    {
        var (master, other) = _game.Pair();
        var states = new List<GamemodeState>();
        _game.LoadArena(master, other);
        // Attached before the cluster runs on, so the list begins with the first change; callers
        // compare the whole list.
        MatchGame.Mode(other)!.StateChanged += (_, e) => states.Add(e.NewState);
        _game.Cluster.RunUntil(() => MatchGame.Mode(other)!.State == state);
        return (other, states);
    }
}
