/*
 * Carries a player and the score just received to PlayerScoreChanged handlers.
 */
using Quillmoor.Engine;
using Quillmoor.Realtime;

namespace Quillmoor;

public sealed record PlayerScoreChangedEventArgs(RoomPlayer Player, int Score) : GameEventArgs
{
    public bool IsLocalPlayer => Player.IsLocal;
}
