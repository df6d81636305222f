namespace Quillmoor.Realtime.Server;

/// <summary>One player of a finished match: the id the backend signed for it and its final score.</summary>
public sealed record MatchScore(string PlayerId, int Score);
