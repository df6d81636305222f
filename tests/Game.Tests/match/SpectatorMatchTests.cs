/*
 * Runs a two-player match and lets a third client join it as a spectator, then checks what that
 * client sees, how its cameras behave and how it leaves. Watch brings the spectator in and returns
 * once its camera and both player bodies exist, so the tests can use them straight away. Key input
 * is scripted through held keys, and Press turns one into a short tap. The players' clients are
 * checked as well, since a spectator must not count as a player or end their match.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Tests.match;

/// <summary>A spectator who comes into a running match: it watches both players through its cameras and plays no part.</summary>
public sealed class SpectatorMatchTests : IDisposable
{
    /// <summary>
    /// The spectator joins after play has begun, and the first test still needs time for a kill and
    /// the end of the round.
    /// </summary>
    private readonly MatchGame _game = new() { RoundTimer = 30f };

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_spectator_sees_the_running_match_with_no_entity_of_its_own_and_returns_without_a_result()
    {
        var (master, other) = _game.Pair();
        _game.LoadArena(master, other);
        _game.Cluster.RunUntil(() => MatchGame.Mode(master)!.State == GamemodeState.Playing && MatchGame.Mode(other)!.State == GamemodeState.Playing);

        var spectator = Watch(MatchGame.Client(master).CurrentRoom!.Name);

        var mode = MatchGame.Mode(spectator)!;
        Assert.Equal(GamemodeState.Playing, mode.State);
        Assert.True(mode.RoundEndTime > 0);
        Assert.Null(mode.LocalNetworkPlayer);
        Assert.Null(mode.PlayerHud);
        var bodies = spectator.FindObjectsOfType<NetworkPlayer>();
        // Both bodies belong to the players' actor numbers, so the spectator has added none of its
        // own.
        Assert.Equal([1, 2], bodies.Select(b => b.View!.OwnerActorNumber).Order());
        Assert.All(bodies, b => Assert.False(b.View!.IsMine));
        // The spectator is in the room but is counted by SpectatorCount, not PlayerCount.
        Assert.Equal(2, MatchGame.Client(master).CurrentRoom!.PlayerCount);

        // The players see one watching; the spectator's display follows the score.
        _game.Cluster.RunUntil(() => WatcherLine(master) == "1 watching" && WatcherLine(other) == "1 watching");
        // One kill by the master makes the score 1 to 0, which also settles the winner whose name
        // the spectator's status shows later.
        _game.Kill(master, other);
        var hud = spectator.FindObjectOfType<SpectatorHud>()!;
        _game.Cluster.RunUntil(() => hud.Rows[0].Score.text == "1" && hud.Rows[1].Score.text == "0");
        Assert.Equal([MatchGame.Client(master).NickName, MatchGame.Client(other).NickName], hud.Rows.Select(r => r.Name!.text));
        Assert.NotEqual(string.Empty, spectator.FindObjectsOfType<MatchTimer>().Single().GetComponent<Text>()!.text);

        _game.Cluster.RunUntil(() => hud.Status == SpectatorHud.WinnerText(MatchGame.Client(master).NickName), timeout: 60);
        _game.Cluster.RunUntil(() => MatchGame.Menu(spectator) is { Activated: true });
        // A null context means the menu was opened without a match result, whereas the master's
        // menu, checked next, does receive one.
        Assert.Null(MatchGame.Menu(spectator)!.Context);
        _game.Cluster.RunUntil(() => MatchGame.Menu(master)?.Context is MenuSceneContext { Result: not null });
    }

    [Fact]
    public void The_follow_camera_rides_behind_each_player_in_turn_and_the_free_camera_flies_with_the_keys()
    {
        var (master, other) = _game.Pair();
        _game.LoadArena(master, other);
        _game.Cluster.RunUntil(() => MatchGame.Mode(other)!.State == GamemodeState.Playing);
        var spectator = Watch(MatchGame.Client(master).CurrentRoom!.Name);
        var camera = spectator.FindObjectOfType<NetworkScene>()!.SpectatorCamera!;
        var hud = spectator.FindObjectOfType<SpectatorHud>()!;
        var input = ScriptedInputOf(spectator);

        // The third press goes round to actor 1 again, which shows that the key cycles through the
        // players instead of stopping at the last one.
        foreach (var (actor, start) in new[] { (1, MatchGame.RedPoints[0]), (2, MatchGame.BluePoints[0]), (1, MatchGame.RedPoints[0]) })
        {
            Press(input, SpectatorCamera.NextPlayerKey);
            // Gives the camera time to travel from one player to the next before its distance is
            // measured.
            _game.Cluster.RunFor(1.5);
            Assert.Equal(actor, camera.FollowedActor);
            // The players have not moved from their first spawn points. The lower limit of 1 rules
            // out a camera sitting inside the player, and the upper limit of 6 one that is still
            // elsewhere.
            Assert.InRange(Vector3.Distance(camera.Transform.position, start), 1f, 6f);
            Assert.Equal(SpectatorHud.FollowCaption(MatchGame.Client(actor == 1 ? master : other).NickName), hud.Caption);
        }

        Press(input, SpectatorCamera.FreeCameraKey);
        // Taken after the switch to the free camera, so the distances below come from the held
        // keys and not from following.
        var before = camera.Transform.position;
        input.HeldKeys.UnionWith([KeyCode.W, SpectatorCamera.UpKey]);
        _game.Cluster.RunFor(1);
        input.HeldKeys.Clear();

        Assert.False(camera.IsFollowing);
        Assert.Equal(SpectatorHud.FreeCaption, hud.Caption);
        Assert.True(camera.Transform.position.Y > before.Y + 2f, "Q and E fly down and up");
        // Height is set to zero on both sides, so the climb from the up key cannot pass for
        // forward flight.
        Assert.True(Vector3.Distance(camera.Transform.position with { Y = 0 }, before with { Y = 0 }) > 2f, "W flies ahead");
    }

    [Fact]
    public void The_back_button_takes_a_spectator_out_of_the_match_to_the_menu_and_the_players_play_on()
    {
        var (master, other) = _game.Pair();
        _game.LoadArena(master, other);
        _game.Cluster.RunUntil(() => MatchGame.Mode(other)!.State == GamemodeState.Playing);
        var spectator = Watch(MatchGame.Client(master).CurrentRoom!.Name);
        // The master must have seen the spectator arrive first, or the later wait for a count of 0
        // could succeed before it was ever counted.
        _game.Cluster.RunUntil(() => MatchGame.Client(master).CurrentRoom!.SpectatorCount == 1);

        Press(ScriptedInputOf(spectator), KeyCode.Escape);
        _game.Cluster.RunUntil(() => MatchGame.Menu(spectator) is { Activated: true });

        Assert.Null(MatchGame.Menu(spectator)!.Context);
        _game.Cluster.RunUntil(() => MatchGame.Client(master).CurrentRoom!.SpectatorCount == 0);
        Assert.Equal(GamemodeState.Playing, MatchGame.Mode(master)!.State);
        Assert.Equal(2, MatchGame.Client(other).CurrentRoom!.PlayerCount);
    }

    private World Watch(string room)
    {
        var spectator = _game.BootAndConnect();
        var service = MatchGame.Service(spectator);

        // As the menu does: the level loads as soon as the room is joined, before its objects are delivered.
        service.RoomJoined += (_, _) => service.LoadWatchedScene(MatchGame.ArenaName);
        MatchGame.Do(spectator, () => service.WatchRoom(room));
        _game.Cluster.RunUntil(() => service.IsSpectator);
        // The camera comes with the loaded scene and the bodies come over the network, so both are
        // awaited, in whichever order they arrive.
        _game.Cluster.RunUntil(() => spectator.FindObjectOfType<NetworkScene>()?.SpectatorCamera is not null && spectator.FindObjectsOfType<NetworkPlayer>().Count == 2);
        return spectator;
    }

    /// <summary>
    /// Inactive counters are searched too and those with empty text skipped; the result is null
    /// while no counter shows anything, which lets callers poll it.
    /// </summary>
    private static string? WatcherLine(World world) =>
        world.FindObjectsOfType<WatcherCount>(includeInactive: true).FirstOrDefault(w => w.GetComponent<Text>()!.text.Length > 0)?.GetComponent<Text>()!.text;

    private static Testing.ScriptedInput ScriptedInputOf(World world) => Testing.ScriptedInput.AttachTo(world);

    /// <summary>
    /// The key is held for one tick and released for another, so that a following press of the same
    /// key counts as a new one.
    /// </summary>
    private void Press(Testing.ScriptedInput input, KeyCode key)
    {
        input.HeldKeys.Add(key);
        _game.Cluster.Tick();
        input.HeldKeys.Remove(key);
        _game.Cluster.Tick();
    }
}
