using Quillmoor.Tessel;

namespace Quillmoor;

/// <summary>What the menu is told when a networked match returns to it; a menu entered at start-up has none.</summary>
public sealed record MenuSceneContext : GameSceneContext
{
    public MatchResult? Result { get; init; }
}
