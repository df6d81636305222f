namespace Quillmoor;

/// <summary>A level: its id and the scene loaded for it ("FarmArena").</summary>
public sealed record LevelDefinition
{
    public required string Id { get; init; }

    public string SceneName { get; init; } = string.Empty;

    public string DisplayName { get; init; } = string.Empty;

    /// <summary>Resource path of the menu image.</summary>
    public string? Image { get; init; }
}
