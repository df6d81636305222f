namespace Quillmoor;

/// <summary>The levels offered for matches; each id is also the name of the scene that builds it.</summary>
internal static class LevelCatalog
{
    /// <summary>The practice match loads this text both as a level id and as a scene name.</summary>
    public const string FarmArena = "FarmArena";

    public const string FrozenLake = "FrozenLake";

    public static IReadOnlyList<LevelDefinition> Create() =>
    [
        new LevelDefinition { Id = FarmArena, SceneName = FarmArena, DisplayName = "Farm Arena" },
        new LevelDefinition { Id = FrozenLake, SceneName = FrozenLake, DisplayName = "Frozen Lake" },
    ];
}
