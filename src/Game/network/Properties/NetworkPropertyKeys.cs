namespace Quillmoor;

/// <summary>The room and player property keys of the network layer, as every client spells them.</summary>
public static class NetworkPropertyKeys
{
    /// <summary>Room, int: players that must be in the room and ready before the match starts.</summary>
    public const string RequiredPlayers = "rp";

    /// <summary>Room, text: the id of the level to play.</summary>
    public const string LevelId = "lv";

    /// <summary>Room, map of int to int: actor number to slot index; the master client writes it.</summary>
    public const string PlayerIndices = "PlayerIndices";

    public const string SinglePlayer = "sp";

    public const string Practice = "practice";

    public const string PlayerId = "PlayerId";

    public const string CharacterId = "CharacterId";

    public const string WeaponId = "WeaponId";

    /// <summary>Player, bool: the player announced readiness; the master client writes it.</summary>
    public const string Ready = "ready";

    public const string Score = "score";

    public const string Team = "team";
}
