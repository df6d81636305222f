using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>A playable character; ids are "ch_01", "ch_02", ... without gaps.</summary>
public sealed record CharacterDefinition
{
    public required string Id { get; init; }

    /// <summary>Display name; also the AI opponent's name.</summary>
    public string Name { get; init; } = string.Empty;

    public int UnlocksAtLevel { get; init; }

    /// <summary>The visual character, for other players' avatars and the menu preview.</summary>
    public Template? CharacterTemplate { get; init; }

    public float Health { get; init; } = 100f;

    public float Energy { get; init; } = 100f;

    public float MovementSpeed { get; init; } = 3f;

    public float RestoreEnergyPerSecond { get; init; } = 3.57f;

    public float TeleportCost { get; init; }

    /// <summary>Resource path of the portrait shown in the menu and the reward popup.</summary>
    public string? Portrait { get; init; }

    public string Description { get; init; } = string.Empty;
}
