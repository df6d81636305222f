using Quillmoor.Tessel;

namespace Quillmoor;

/// <summary>What a match scene is told when "RpcLoadScene" loads it.</summary>
public record NetworkSceneContext : GameSceneContext
{
    public bool IsSpectator { get; init; }

    public bool IsSinglePlayer { get; init; }

    /// <summary>A game started again took its kept place back: its entity is the room's, replayed, not a new one.</summary>
    public bool IsRejoin { get; init; }

    /// <summary>Seconds of countdown before the match.</summary>
    public float PrematchCountdown { get; init; } = 5f;

    /// <summary>Seconds the match lasts.</summary>
    public float RoundTimer { get; init; } = 180f;
}
