using Quillmoor.Realtime.Server;

namespace Quillmoor;

/// <summary>What the room server watches of this game's matches: the kill score, the game mode's state and its end.</summary>
public static class NetworkMatchWatch
{
    public static MatchWatchSettings Declared { get; } = new(NetworkPropertyKeys.Score, Gamemode.GamemodeStateKey, (int)GamemodeState.GameOver);
}
