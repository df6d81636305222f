using Quillmoor.Backend.Matches;
using Quillmoor.Realtime.Server;

namespace Quillmoor.Server.Realtime;

/// <summary>The backend's match result tokens, as the room server issues them when a match ends.</summary>
public sealed class MatchTokenSigner(MatchTokens tokens) : IMatchResultSigner
{
    public string Sign(FinishedMatch match, string playerId)
    {
        ArgumentNullException.ThrowIfNull(match);
        return tokens.Issue(match.Room, match.MatchId, [.. match.Players.Select(p => new MatchTokenPlayer(p.PlayerId, p.Score))], playerId);
    }
}
