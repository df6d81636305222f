/*
 * Plays a two-client match up to the point where both are in play, then compares the names on
 * screen with each platform service's current user. Each client is checked from its own side, so
 * the expected order of the rows is reversed between them.
 */
using Quillmoor.Engine;
using Quillmoor.Tessel;

namespace Quillmoor.Tests.match;

public sealed class ScorePanelNamesTests : IDisposable
{
    private readonly MatchGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Both_clients_score_panels_name_both_players_by_their_display_names_the_local_one_first()
    {
        var (master, other) = _game.Pair();
        _game.LoadArena(master, other);
        _game.Cluster.RunUntil(() => MatchGame.Mode(master)!.State == GamemodeState.Playing && MatchGame.Mode(other)!.State == GamemodeState.Playing);
        _game.Cluster.RunFor(0.5);

        var names = new[] { master, other }.ToDictionary(w => w, w => MatchGame.Do(w, () => GameSetup.Instance!.GetService<IPlatformService>()!.CurrentUser!.Name));
        Assert.All(names.Values, name => Assert.False(string.IsNullOrEmpty(name)));
        // With equal names the row order below would prove nothing.
        Assert.NotEqual(names[master], names[other]);
        foreach (var (world, opponent) in new[] { (master, other), (other, master) })
        {
            var rows = MatchGame.Mode(world)!.PlayerHud!.ScorePanel.Rows;
            // Row 0 is the local player on either client, so the master expects (master, other)
            // and the other client (other, master).
            Assert.Equal((names[world], names[opponent]), (rows[0].Name!.text, rows[1].Name!.text));
            var enemy = world.FindObjectsOfType<EnemyHud>().Single();
            Assert.Equal(names[opponent], enemy._playerNameText!.text);
        }
    }
}
