using Quillmoor.Engine;
using Quillmoor.Realtime;

namespace Quillmoor;

/// <summary>The outcome for the local player and the room's winner and loser, either of which may be absent.</summary>
public sealed record MatchOverEventArgs(MatchOutcome Result, RoomPlayer? Winner, RoomPlayer? Loser) : GameEventArgs
{
    /// <summary>The match ended because the opponent went for good.</summary>
    public bool OpponentLeft { get; init; }
}
