namespace Quillmoor.Realtime.Server;

/// <summary>Signs match results with the key the room server shares with the backend, which accepts them in its match functions.</summary>
public interface IMatchResultSigner
{
    /// <summary>The result token of <paramref name="match"/> for <paramref name="playerId"/>, one of its players.</summary>
    string Sign(FinishedMatch match, string playerId);
}
