using Microsoft.Extensions.Logging;
using Quillmoor.Realtime.Protocol;

namespace Quillmoor.Realtime.Server;

/// <summary>
/// Watches the match a room relays: scores as they are accepted, and the master's game-over state, at which each
/// signed player of a two-player match gets the signed result. A room hands out results once, so a master that
/// flips its state back and forth cannot mint more matches.
/// </summary>
internal sealed class MatchReferee(MatchWatchSettings? watch, IMatchResultSigner? signer, ServerOutbox outbox, ILogger logger)
{
    /// <summary>A player's score as the server holds it: 0 until one is set.</summary>
    public static int ScoreOf(RoomActor actor, MatchWatchSettings watch) => actor.Properties.GetValueOrDefault(watch.ScoreKey) as int? ?? 0;

    /// <summary>Called after a property change is applied to the room.</summary>
    public void Changed(ServerRoom room, RoomActor sender, int targetActor, IReadOnlyDictionary<string, object?> changes)
    {
        if (watch is null)
        {
            return;
        }

        if (targetActor == sender.Number && changes.ContainsKey(watch.ScoreKey) && room.Players.Count() == 1)
        {
            // Only an unchanged score or a lone player's own kill gets here; neither may end up in a result.
            room.Match.HasSelfRaisedScore |= ScoreOf(sender, watch) > 0;
        }

        if (targetActor == 0 && changes.GetValueOrDefault(watch.StateKey) is int state && state == watch.GameOverState && !room.Match.IsOver)
        {
            room.Match.IsOver = true;
            HandOutResults(room, watch);
        }
    }

    private void HandOutResults(ServerRoom room, MatchWatchSettings watch)
    {
        if (signer is null)
        {
            return;
        }

        var players = room.Players.ToList();
        if (players.Count != 2 || players.Any(p => p.Connection.PlayerId is null) || players[0].Connection.PlayerId == players[1].Connection.PlayerId || room.Match.HasSelfRaisedScore)
        {
            logger.MatchNotVouched(room.Name, players.Count);
            return;
        }

        var match = new FinishedMatch(room.Name, Guid.NewGuid().ToString("N"), [.. players.Select(p => new MatchScore(p.Connection.PlayerId!, ScoreOf(p, watch)))]);
        foreach (var player in players)
        {
            outbox.Send(player.Connection, new MatchResultMessage(signer.Sign(match, player.Connection.PlayerId!)));
        }

        logger.MatchResultsIssued(room.Name, match.MatchId, match.Players[0].Score, match.Players[1].Score);
    }
}
