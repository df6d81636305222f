namespace Quillmoor.Backend.Matches;

/// <summary>A two-player match as the room server vouched for it; the first player is the token's first.</summary>
public sealed record VouchedMatch(string MatchId, string Room, DateTimeOffset EndedAt, MatchTokenPlayer First, MatchTokenPlayer Second)
{
    /// <summary>The first player's result: the higher score wins, equal scores draw.</summary>
    public MatchFunction FirstFunction => MatchTokenPayload.FunctionOf(MatchTokenPayload.OutcomeFor([First, Second], First.PlayerId));

    /// <summary>The function <paramref name="playerId"/> of this match is credited with.</summary>
    public MatchFunction FunctionFor(string playerId) => MatchTokenPayload.FunctionOf(MatchTokenPayload.OutcomeFor([First, Second], playerId));
}
