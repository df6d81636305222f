using Quillmoor.Realtime.Server;

namespace Quillmoor.Realtime.Tests.Support;

/// <summary>Signs a result as "MATCHID for PLAYERID" and keeps every match it was asked to sign.</summary>
internal sealed class RecordingSigner : IMatchResultSigner
{
    public List<FinishedMatch> Matches { get; } = [];

    public string Sign(FinishedMatch match, string playerId)
    {
        if (!Matches.Contains(match))
        {
            Matches.Add(match);
        }

        return $"{match.MatchId} for {playerId}";
    }
}
