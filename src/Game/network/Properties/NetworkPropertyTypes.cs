using System.Collections.Frozen;
using Quillmoor.Realtime.Server;

namespace Quillmoor;

/// <summary>
/// The value type of every room and player key the game writes, for the room server to enforce: a peer that writes
/// a text "team" is refused there before any client reads it.
/// </summary>
public static class NetworkPropertyTypes
{
    public static PropertyTypes Declared { get; } = new()
    {
        Room = new Dictionary<string, Type>(StringComparer.Ordinal)
        {
            [NetworkPropertyKeys.RequiredPlayers] = typeof(int),
            [NetworkPropertyKeys.LevelId] = typeof(string),
            [NetworkPropertyKeys.PlayerIndices] = typeof(Dictionary<int, int>),
            [NetworkPropertyKeys.SinglePlayer] = typeof(bool),
            [NetworkPropertyKeys.Practice] = typeof(bool),
            [Gamemode.PreMatchCountdownKey] = typeof(double),
            [Gamemode.MatchTimerKey] = typeof(double),
            [Gamemode.GamemodeStateKey] = typeof(int),
        }.ToFrozenDictionary(StringComparer.Ordinal),
        Player = new Dictionary<string, Type>(StringComparer.Ordinal)
        {
            [NetworkPropertyKeys.PlayerId] = typeof(string),
            [NetworkPropertyKeys.CharacterId] = typeof(string),
            [NetworkPropertyKeys.WeaponId] = typeof(string),
            [NetworkPropertyKeys.Ready] = typeof(bool),
            [NetworkPropertyKeys.Score] = typeof(int),
            [NetworkPropertyKeys.Team] = typeof(int),
        }.ToFrozenDictionary(StringComparer.Ordinal),
    };
}
