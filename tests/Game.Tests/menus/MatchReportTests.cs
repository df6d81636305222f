/*
 * Checks what a finished match is reduced to: the opponent's backend id and a line of text for the
 * outcome. Each case opens Ann's menu and, unless the opponent is "nobody", a second one, brings
 * them together in a room, and builds the result from the players Ann's client sees. Player sets
 * up the ids that the report has to find.
 */
using Quillmoor.Engine;
using Quillmoor.Realtime;

namespace Quillmoor.Tests.menus;

public sealed class MatchReportTests : IDisposable
{
    private readonly MenuGame _game = new(new NamedTickets());

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(MatchOutcome.Win, "me", "other", "bob", "bob-id", MatchReport.WonText)]
    [InlineData(MatchOutcome.Win, "me", "other", "carol", "ann-id", MatchReport.WonText)]
    [InlineData(MatchOutcome.Loss, "other", "me", "bob", "bob-id", MatchReport.LostText)]
    [InlineData(MatchOutcome.Loss, "none", "me", "bob", "ann-id", MatchReport.LostText)]
    [InlineData(MatchOutcome.Draw, "me", "other", "bob", "bob-id", MatchReport.DrawText)]
    [InlineData(MatchOutcome.Draw, "none", "none", "bob", "bob-id", MatchReport.DrawText)]
    [InlineData(MatchOutcome.Draw, "none", "none", "nobody", null, MatchReport.DrawText)]
    public void The_opponent_id_comes_from_the_other_side_of_the_result_and_the_text_from_the_outcome(
        MatchOutcome outcome, string winner, string loser, string opponent, string? opponentId, string text)
    {
        var ann = Player("ann");
        if (opponent != "nobody")
        {
            Player(opponent);
        }

        MenuGame.Do(ann, () => MenuGame.Menu(ann).CustomMatchView!.RoomNameField!.text = "r");
        MenuGame.Do(ann, MenuGame.Controller(ann).Create_Click);
        _game.Cluster.RunUntil(() => MenuGame.Client(ann).InRoom);
        // The others join only once Ann is in the room, because joining a name that does not exist
        // yet fails.
        foreach (var other in _game.Cluster.Worlds.Where(w => w != ann))
        {
            MenuGame.Do(other, () => MenuGame.Menu(other).CustomMatchView!.RoomNameField!.text = "r");
            MenuGame.Do(other, MenuGame.Controller(other).Join_Click);
        }

        // Waits until Ann's client lists a player for each world, so the snapshot taken next is
        // complete.
        _game.Cluster.RunUntil(() => MenuGame.Client(ann).PlayerList.Length == _game.Cluster.Worlds.Count);
        var players = MenuGame.Client(ann).PlayerList;
        // Roles are seen from Ann's client. "other" needs exactly one remote player or Single
        // throws, so the case without an opponent uses only "none".
        RoomPlayer? Role(string role) => role switch
        {
            "me" => players.Single(p => p.IsLocal),
            "other" => players.Single(p => !p.IsLocal),
            _ => null,
        };

        var report = MatchReport.Of(new MatchResult(outcome, Role(winner), Role(loser)), players);

        Assert.Equal(new MatchReport(opponentId, text), report);
    }

    /// <summary>A menu whose player carries the backend id "NAME-id", except carol, who plays without a ticket.</summary>
    private World Player(string name)
    {
        var world = _game.Open(w => RealtimeClient.Of(w).Settings.Ticket = name == "carol" ? null : "t-" + name);
        if (name != "carol")
        {
            MenuGame.Do(world, () => world.FindObjectOfType<NetworkService>()!.SetPlayerId(name + "-id"));
        }

        return world;
    }
}
