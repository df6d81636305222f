/*
 * Exercises the score, team and other values kept in a player's custom properties: how they reach
 * other clients, and how they read when absent, mistyped or refused. The replication tests change
 * a value inside NetworkedGame.Do on one world, let the simulated cluster run so the messages
 * arrive, then read the same player through another client. xUnit creates a new instance for each
 * test, so no room or log carries over between them.
 */
using Quillmoor.Realtime;

namespace Quillmoor.Tests.network;

public sealed class PlayerPropertyTests : IDisposable
{
    private readonly NetworkedGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Scores_add_up_and_teams_are_stored_as_their_numbers()
    {
        var (ann, bob) = _game.QuickMatchedPair();
        var annSeenByBob = NetworkedGame.Client(bob).CurrentRoom!.GetPlayer(1)!;

        NetworkedGame.Do(bob, () =>
        {
            // Bob scores for Ann's player, and the second addition must build on the first
            // although the cluster has not run in between: 2 + 3 gives the 5 Ann reads.
            annSeenByBob.AddPlayerScore(2);
            annSeenByBob.AddPlayerScore(3);
            annSeenByBob.SetPlayerTeam(PlayerTeam.Blue);
        });
        _game.Cluster.RunFor(0.3);

        var own = NetworkedGame.Client(ann).LocalPlayer;
        Assert.Equal(5, own.GetPlayerScore());
        Assert.Equal(PlayerTeam.Blue, own.GetPlayerTeam());
        // Pins the stored form: a boxed int, which an enum value of the same number would not
        // equal.
        Assert.Equal(2, own.CustomProperties["team"]);
    }

    [Fact]
    public void Absent_values_read_as_defaults()
    {
        var world = _game.Boot();
        var player = NetworkedGame.Client(world).LocalPlayer;

        Assert.Equal((0, PlayerTeam.None), (player.GetPlayerScore(), player.GetPlayerTeam()));
        Assert.False(player.TryGetPlayerPropertyCast<string>("CharacterId", out _));
    }

    /// <summary>
    /// The 2L row is the subtle one: it has Blue's number but is a long, so it must still read as
    /// None.
    /// </summary>
    [Theory]
    [InlineData("team", "red")]
    [InlineData("team", 2L)]
    [InlineData("score", "lots")]
    [InlineData("score", 1.5f)]
    public void A_team_or_score_of_another_type_from_another_client_reads_as_the_default(string key, object value)
    {
        var (ann, bob) = _game.QuickMatchedPair();

        NetworkedGame.Do(bob, () => NetworkedGame.Client(bob).LocalPlayer.SetPlayerProperty(key, value));
        _game.Cluster.RunFor(0.3);

        var bobSeenByAnn = NetworkedGame.Client(ann).CurrentRoom!.GetPlayer(2)!;
        // The odd value did arrive unchanged, so the defaults below come from the reading side and
        // not from a lost message.
        Assert.Equal(value, bobSeenByAnn.CustomProperties[key]);
        Assert.Equal((0, PlayerTeam.None), (bobSeenByAnn.GetPlayerScore(), bobSeenByAnn.GetPlayerTeam()));
        Assert.False(bobSeenByAnn.TryGetPlayerPropertyCast<int>(key, out _));
    }

    [Fact]
    public void Setting_a_team_while_not_connected_only_warns()
    {
        var world = _game.Boot();
        var player = NetworkedGame.Client(world).LocalPlayer;

        NetworkedGame.Do(world, () => player.SetPlayerTeam(PlayerTeam.Red));

        Assert.Equal(PlayerTeam.None, player.GetPlayerTeam());
        Assert.Contains("[warning] JoinTeam was called in state: Disconnected. Not connectedAndReady.", _game.Log);
    }

    [Fact]
    public void An_anonymous_players_id_is_refused_by_the_server_and_undone_locally()
    {
        var ann = _game.BootAndConnect();
        // Bob joins only after this, so the checks below cover both Ann's own copy and what a
        // later joiner is given.
        NetworkedGame.Do(ann, () => NetworkedGame.Service(ann).SetPlayerId("made-up-id"));
        _game.QuickMatch(ann);
        var bob = _game.BootAndConnect();
        _game.QuickMatch(bob);

        Assert.False(NetworkedGame.Client(ann).LocalPlayer.CustomProperties.ContainsKey("PlayerId"));
        Assert.False(NetworkedGame.Client(bob).CurrentRoom!.GetPlayer(1)!.CustomProperties.ContainsKey("PlayerId"));
    }
}
