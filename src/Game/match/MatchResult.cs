using Quillmoor.Realtime;

namespace Quillmoor;

/// <summary>
/// A finished match as the menu receives it. On a win the winner is the local player, on a loss the loser is;
/// on a draw the winner is the local player and the loser the other player of the room.
/// </summary>
public sealed record MatchResult(MatchOutcome Result, RoomPlayer? Winner, RoomPlayer? Loser);
