/*
 * Runs matches between two simulated clients and checks what both sides end up with. The theory
 * builds its own game to choose the link quality, then follows both clients through the three
 * states to the menu, gathering states, results and HUD texts. The two facts use the shared game:
 * one checks spawn placement and when controls are on, the other a kill, its score and the
 * respawn. Handlers are attached after LoadArena, when the game modes exist, and waiting is done
 * by stepping the cluster with RunUntil.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Realtime;
using Quillmoor.Testing.Network;

namespace Quillmoor.Tests.match;

public sealed class MatchFlowTests : IDisposable
{
    private readonly MatchGame _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(false, 1, MatchOutcome.Win, MatchOutcome.Loss, "You won!", "You lost!")]
    [InlineData(false, 0, MatchOutcome.Draw, MatchOutcome.Draw, "It's a draw!", "It's a draw!")]
    [InlineData(true, 1, MatchOutcome.Win, MatchOutcome.Loss, "You won!", "You lost!")]
    [InlineData(true, 0, MatchOutcome.Draw, MatchOutcome.Draw, "It's a draw!", "It's a draw!")]
    public void A_whole_match_runs_through_every_state_on_both_clients_and_returns_each_to_the_menu_with_its_result(
        bool poorLink, int kills, MatchOutcome masterOutcome, MatchOutcome otherOutcome, string masterTitle, string otherTitle)
    {
        using var game = new MatchGame(poorLink ? LinkConditions.Poor : null);
        var (master, other) = game.Pair();
        var states = new Dictionary<World, List<GamemodeState>> { [master] = [], [other] = [] };
        var over = new Dictionary<World, (MatchOverEventArgs Args, double At, int WinnerActor)>();
        game.LoadArena(master, other);
        foreach (var world in new[] { master, other })
        {
            MatchGame.Mode(world)!.StateChanged += (_, e) => states[world].Add(e.NewState);
            // Time and winner number are taken inside the handler, so they describe the moment of
            // the event and not the state after the client has disconnected.
            MatchGame.Mode(world)!.MatchOver += (_, e) => over[world] = (e, MatchGame.Client(world).Time, e.Winner!.ActorNumber);
        }

        game.Cluster.RunUntil(() => MatchGame.Mode(other)!.State == GamemodeState.Playing);
        var room = MatchGame.Client(other).CurrentRoom!;
        // PMC and MT bound the round: their difference must equal RoundTimer, 20 by default,
        // within 0.2. The end value is used again below to show that neither match ended early.
        var start = (double)room.CustomProperties["PMC"]!;
        var end = (double)room.CustomProperties["MT"]!;
        Assert.Equal(game.RoundTimer, end - start, 0.2);
        // The other client's own state is not enough: the kills wait until the room property GMS,
        // as that client sees it, also says Playing.
        game.Cluster.RunUntil(() => room.CustomProperties.GetValueOrDefault("GMS") is (int)GamemodeState.Playing);
        for (var i = 0; i < kills; i++)
        {
            game.Kill(master, other);
        }

        var shown = new Dictionary<World, HashSet<string>> { [master] = [], [other] = [] };
        // The condition doubles as a sampler. Popup texts come and go, so each check adds the
        // current ones to a set, where repeats vanish; the IsAlive pattern skips a HUD that is
        // missing or already destroyed. The wait ends on Context, not just on the menu's presence,
        // because the context is read below.
        game.Cluster.RunUntil(() =>
        {
            foreach (var (world, texts) in shown)
            {
                if (MatchGame.Mode(world)?.PlayerHud is { IsAlive: true } hud)
                {
                    texts.Add(hud.Popup.Title);
                    texts.Add(hud.Popup.SmallText);
                }
            }

            return MatchGame.Menu(master)?.Context is not null && MatchGame.Menu(other)?.Context is not null;
        });

        foreach (var (world, outcome, title) in new[] { (master, masterOutcome, masterTitle), (other, otherOutcome, otherTitle) })
        {
            // Compares the whole list, so a skipped, repeated or reordered state fails.
            Assert.Equal([GamemodeState.PrematchCountdown, GamemodeState.Playing, GamemodeState.GameOver], states[world]);
            var (args, at, _) = over[world];
            Assert.True(at >= end, "the match ended before its time");
            Assert.Equal(outcome, args.Result);
            Assert.Contains(title, shown[world]);
            Assert.Contains("Returning to lobby...", shown[world]);
            var result = Assert.IsType<MenuSceneContext>(MatchGame.Menu(world)!.Context).Result!;
            Assert.Equal((args.Result, args.Winner, args.Loser), (result.Result, result.Winner, result.Loser));
            // Measured from this client's MatchOver: a match over at 23.0 must have its menu
            // activated between 30.0 and 30.2.
            Assert.Equal(7.1, MatchGame.Menu(world)!.ActivatedAt - at, 0.1);
            Assert.False(MatchGame.Client(world).IsConnected);
            string[] outcomeEvents = ["match_win", "match_lose", "match_draw"];
            // The event name is the fourth word, as one word stands before "Analytics Custom".
            // Other match_ events are filtered out, and comparing with a one-item list demands
            // exactly one outcome report.
            var reported = game.Log(world).Where(l => l.Contains("Analytics Custom match_", StringComparison.Ordinal)).Select(l => l.Split(' ')[3]).Where(outcomeEvents.Contains);
            Assert.Equal([outcome switch { MatchOutcome.Win => "match_win", MatchOutcome.Loss => "match_lose", _ => "match_draw" }], reported);
        }

        // A decided match has one winner on both clients; in a draw each client names itself the winner.
        var winners = (over[master].WinnerActor, over[other].WinnerActor);
        // The master created the room and is actor 1, the one who joined is actor 2. One kill
        // gives (1, 1), none gives (1, 2).
        Assert.Equal(kills > 0 ? (1, 1) : (1, 2), winners);
    }

    [Fact]
    public void Each_client_spawns_its_player_at_its_team_start_constructed_for_the_match_with_controls_following_the_states()
    {
        var (master, other) = _game.Pair();
        _game.LoadArena(master, other);
        var controls = new Dictionary<World, List<(GamemodeState, bool)>> { [master] = [], [other] = [] };
        foreach (var world in new[] { master, other })
        {
            var mode = MatchGame.Mode(world)!;
            // Reads Interactable during the event, so controls switched only afterwards would be
            // recorded with their old value. The local player must exist by the first state
            // change, or the handler throws.
            mode.StateChanged += (_, e) => controls[world].Add((e.NewState, mode.LocalNetworkPlayer!.GetComponent<NetworkPlayer>()!.Interactable));
        }

        _game.Cluster.RunUntil(() => MatchGame.Mode(other)!.State == GamemodeState.GameOver && MatchGame.Mode(master)!.State == GamemodeState.GameOver);

        foreach (var (world, team, start) in new[] { (master, PlayerTeam.Red, MatchGame.RedPoints[0]), (other, PlayerTeam.Blue, MatchGame.BluePoints[0]) })
        {
            var mode = MatchGame.Mode(world)!;
            var entity = mode.LocalNetworkPlayer!;
            var player = entity.GetComponent<NetworkPlayer>()!;
            Assert.Equal("PlayerPhysics (Local) " + team, entity.Name);
            // Nothing moves the players here, so even at the end of the round the entity stands
            // exactly on its team's first point.
            Assert.Equal(start, entity.Transform.position);
            Assert.Equal(team, entity.GetComponent<NetworkPlayerTeam>()!.Team);
            Assert.Equal((mode, mode.PlayerHud), (player.Mode, player.Hud));
            Assert.Same(entity.Transform, player.LocalPlayer!.Transform.parent);
            // The client's own player and the copy of its opponent.
            Assert.Equal(2, world.FindObjectsOfType<NetworkPlayer>().Count);
            Assert.Equal([(GamemodeState.PrematchCountdown, false), (GamemodeState.Playing, true), (GamemodeState.GameOver, false)], controls[world]);
        }

        var remoteBlue = master.FindObjectsOfType<NetworkPlayerTeam>().Single(t => !t.IsMine);
        Assert.Equal(PlayerTeam.Blue, remoteBlue.Team);
    }

    [Fact]
    public void A_kill_scores_for_the_killer_and_the_victim_comes_back_after_the_respawn_time_farthest_from_its_opponent()
    {
        // Must be set before Pair, which copies it into each world's config as the client boots.
        // The longer round leaves time for the kill and the respawn.
        _game.RoundTimer = 40;
        var (killer, victim) = _game.Pair();
        _game.LoadArena(killer, victim);
        _game.Cluster.RunUntil(() => MatchGame.Mode(victim)!.State == GamemodeState.Playing && MatchGame.Mode(killer)!.State == GamemodeState.Playing);
        var victimEntity = MatchGame.Mode(victim)!.LocalNetworkPlayer!;
        var health = victimEntity.GetComponent<NetworkHealth>()!;
        var copyOnKiller = killer.FindObjectsOfType<NetworkPlayer>().Single(p => !p.IsMine).SceneObject;
        var diedAt = 0.0;
        // Keeps the time of the first drop to zero or below; 0 means not dead yet, and later
        // changes leave the value alone.
        health.Changed += (_, e) => diedAt = e.Health <= 0 && diedAt == 0 ? MatchGame.Client(victim).Time : diedAt;

        // The killer stays at its start point, so the blue point farthest from it is the second one.
        _game.Kill(killer, victim);
        // The killer's copy has to show the death before the respawn is awaited; the short timeout
        // limits how far it may lag.
        _game.Cluster.RunUntil(() => copyOnKiller.GetComponent<NetworkHealth>()!.Health <= 0, timeout: 2);
        _game.Cluster.RunUntil(() => health.Health > 0, timeout: 10);
        var respawnedAt = MatchGame.Client(victim).Time;
        _game.Cluster.RunUntil(() => Vector3.Distance(copyOnKiller.Transform.position, MatchGame.BluePoints[1]) < 0.1f, timeout: 2);

        Assert.Equal(victimEntity.GetComponent<NetworkRespawn>()!.RespawnTime(), respawnedAt - diedAt, 0.1);
        // From the killer at (-10, 0, -10) the first blue point is 20 away and the second about
        // 28.3, so the second is chosen. The owner's position is exact, while the copy above only
        // has to come within 0.1.
        Assert.Equal(MatchGame.BluePoints[1], victimEntity.Transform.position);
        Assert.Equal((1, 0), (MatchGame.Client(killer).LocalPlayer.GetPlayerScore(), MatchGame.Client(victim).LocalPlayer.GetPlayerScore()));
        Assert.Equal("1", MatchGame.Mode(victim)!.PlayerHud!.ScorePanel.SmallRows[1].Score.text);
    }
}
