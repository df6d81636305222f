/*
 * Checks the score table a client builds from the scores players publish as room properties.
 * Scores are written on the client of the player they belong to, the cluster runs so that they
 * travel, and the table is then read on Ann's client. The tests cover order, announcements, late
 * joiners and values of the wrong type.
 */
using Quillmoor.Engine;
using Quillmoor.Realtime;
using Quillmoor.Tests.match;

namespace Quillmoor.Tests.player;

public sealed class NetworkPlayerScoresTests : IDisposable
{
    private readonly MatchGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Scores_come_highest_first_and_every_arriving_score_is_announced_even_when_unchanged()
    {
        var (ann, bob) = _game.Pair();
        var scores = Scores(ann);
        var announced = new List<(int Actor, int Score, bool Local)>();
        scores.PlayerScoreChanged += (_, e) => announced.Add((e.Player.ActorNumber, e.Score, e.IsLocalPlayer));

        MatchGame.Do(ann, () => MatchGame.Client(ann).LocalPlayer.SetPlayerScore(1));
        MatchGame.Do(bob, () => MatchGame.Client(bob).LocalPlayer.SetPlayerScore(3));
        _game.Cluster.RunFor(0.3);
        // Adding zero publishes the 3 again. The table does not change, yet the third announcement
        // is expected, so listeners must cope with repeats.
        MatchGame.Do(bob, () => MatchGame.Client(bob).LocalPlayer.AddPlayerScore(0));
        _game.Cluster.RunFor(0.3);

        Assert.Equal([(2, 3), (1, 1)], scores.GetScores().Select(p => (p.Key.ActorNumber, p.Value)));
        Assert.Equal([(1, 1, true), (2, 3, false), (2, 3, false)], announced);
    }

    [Fact]
    public void A_player_who_joins_after_the_table_was_filled_is_listed_once_a_score_arrives()
    {
        var ann = _game.BootAndConnect();
        MatchGame.Do(ann, () => MatchGame.Service(ann).CreateRoom("late", MatchGame.ArenaName, 2, isVisible: false));
        _game.Cluster.RunUntil(() => MatchGame.Service(ann).IsInRoom);
        var scores = Scores(ann);
        var bob = _game.BootAndConnect();
        MatchGame.Do(bob, () => MatchGame.Service(bob).JoinRoom("late"));
        // Waiting for the second player in the list makes sure that the table is read after Bob
        // has joined, not before.
        _game.Cluster.RunUntil(() => MatchGame.Client(ann).PlayerList.Length == 2);

        // ToList takes the snapshot now; a lazy query would run only at the assertion and see
        // Bob's later score.
        var before = scores.GetScores().Select(p => p.Key.ActorNumber).ToList();
        MatchGame.Do(bob, () => MatchGame.Client(bob).LocalPlayer.SetPlayerScore(2));
        _game.Cluster.RunFor(0.3);

        Assert.Equal([1], before);
        // Bob enters the table with his first score and goes straight to the top, while Ann is
        // listed with 0 without ever having set one.
        Assert.Equal([(2, 2), (1, 0)], scores.GetScores().Select(p => (p.Key.ActorNumber, p.Value)));
    }

    [Fact]
    public void A_score_that_is_not_a_whole_number_is_ignored_with_a_warning()
    {
        var (ann, bob) = _game.Pair();
        var scores = Scores(ann);

        // The property is written directly, as the typed score call could not send text.
        MatchGame.Do(bob, () => MatchGame.Client(bob).LocalPlayer.SetCustomProperties(new Dictionary<string, object?> { ["score"] = "lots" }));
        _game.Cluster.RunFor(0.3);

        // Bob keeps his entry at 0, so a bad value neither removes the player nor breaks the
        // table.
        Assert.Contains((2, 0), scores.GetScores().Select(p => (p.Key.ActorNumber, p.Value)));
        Assert.Contains(_game.Log(ann), l => l.StartsWith("[warning] Ignoring the score of #2", StringComparison.Ordinal));
    }

    private NetworkPlayerScores Scores(World world)
    {
        var scores = MatchGame.Do(world, () => new SceneObject("Scores").AddComponent<NetworkPlayerScores>());
        // One tick lets the new component start and fill its table before a test reads it or sets
        // scores.
        _game.Cluster.Tick();
        return scores;
    }
}
