/*
 * Checks how the simple game mode picks a round's winner and loser from player scores, and when it
 * calls a round finished. Room puts the wanted number of clients into one room in a known order,
 * each client publishes its own score, and a mode component created in one of the worlds is asked
 * for the verdict. Expected players are given as actor numbers, with 0 for nobody.
 */
using Quillmoor.Engine;

namespace Quillmoor.Tests.match;

public sealed class SimpleGamemodeTests : IDisposable
{
    private readonly MatchGame _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(new[] { 3, 1 }, 1, 2)]
    [InlineData(new[] { 1, 3 }, 2, 1)]
    [InlineData(new[] { 2, 2 }, 0, 0)]
    [InlineData(new[] { 0, 2, 2 }, 2, 1)]
    [InlineData(new[] { 2, 0, 0 }, 1, 2)]
    [InlineData(new[] { 4 }, 0, 0)]
    public void The_first_highest_score_wins_the_first_lowest_loses_and_equal_scores_decide_nothing(int[] scores, int winner, int loser)
    {
        var worlds = Room(scores.Length);
        for (var i = 0; i < scores.Length; i++)
        {
            var (world, score) = (worlds[i], scores[i]);
            MatchGame.Do(world, () => MatchGame.Client(world).LocalPlayer.SetPlayerScore(score));
        }

        // Scores travel as player properties, so the judging client needs some time to receive the
        // others'.
        _game.Cluster.RunFor(0.3);
        // The last to join judges, so with several players it relies on scores received from the
        // others.
        var judge = worlds[^1];
        var (won, lost) = MatchGame.Do(judge, () =>
        {
            var mode = new SceneObject("Judge").AddComponent<SimpleGamemode>();
            // The loser is asked for before the winner, which shows that it does not depend on a
            // winner having been worked out first.
            var loserFirst = mode.GetRoundLoser();
            return (mode.GetRoundWinner(), loserFirst);
        });

        Assert.Equal(winner, won?.ActorNumber ?? 0);
        Assert.Equal(loser, lost?.ActorNumber ?? 0);
    }

    [Fact]
    public void A_score_that_is_not_a_whole_number_counts_as_none()
    {
        var worlds = Room(2);
        // Read as a number, the text 99 would beat the other player's 1; the win for actor 2 shows
        // that it is ignored.
        MatchGame.Do(worlds[0], () => MatchGame.Client(worlds[0]).LocalPlayer.SetCustomProperties(new Dictionary<string, object?> { ["score"] = "99" }));
        MatchGame.Do(worlds[1], () => MatchGame.Client(worlds[1]).LocalPlayer.SetPlayerScore(1));
        _game.Cluster.RunFor(0.3);

        var winner = MatchGame.Do(worlds[0], () => new SceneObject("Judge").AddComponent<SimpleGamemode>().GetRoundWinner());

        Assert.Equal(2, winner!.ActorNumber);
    }

    [Fact]
    public void Without_MT_the_round_is_over_at_once_while_a_deathmatch_never_ends_by_itself()
    {
        var worlds = Room(1);
        var mode = MatchGame.Do(worlds[0], () => new SceneObject("Mode").AddComponent<SimpleGamemode>());

        Assert.True(MatchGame.Do(worlds[0], mode.IsRoundFinished));
        Assert.False(MatchGame.Do(worlds[0], () => new SceneObject("Base").AddComponent<Deathmatch>().IsRoundFinished()));
    }

    private World[] Room(int players)
    {
        var worlds = Enumerable.Range(0, players).Select(_ => _game.BootAndConnect()).ToArray();
        MatchGame.Do(worlds[0], () => MatchGame.Service(worlds[0]).CreateRoom("judged", MatchGame.ArenaName, players, isVisible: false));
        _game.Cluster.RunUntil(() => MatchGame.Service(worlds[0]).IsInRoom);
        // Clients join one at a time, each waiting to be in, so that worlds[i] gets actor number i
        // + 1, which the expected results rely on.
        foreach (var world in worlds.Skip(1))
        {
            MatchGame.Do(world, () => MatchGame.Service(world).JoinRoom("judged"));
            _game.Cluster.RunUntil(() => MatchGame.Service(world).IsInRoom);
        }

        // Being in the room is not enough: every client must also list all players before scores
        // are compared.
        _game.Cluster.RunUntil(() => worlds.All(w => MatchGame.Client(w).PlayerList.Length == players));
        return worlds;
    }
}
