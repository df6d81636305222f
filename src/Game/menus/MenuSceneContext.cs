using Quillmoor.Tessel;

namespace Quillmoor;

/// <summary>What the menu is told when a networked match returns to it; a menu entered at start-up has none, or a notice.</summary>
public sealed record MenuSceneContext : GameSceneContext
{
    public MatchResult? Result { get; init; }

    /// <summary>A short message for the player, such as why a match could not be rejoined.</summary>
    public string? Notice { get; init; }
}
