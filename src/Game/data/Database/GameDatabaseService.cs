using System.Collections;
using Quillmoor.Engine;
using Quillmoor.Tessel;

namespace Quillmoor;

/// <summary>Where the game asks for definitions by id and for objects built from them.</summary>
public sealed class GameDatabaseService : Component, IGameService
{
    private GameDatabase _database = new();

    /// <summary>The database asset, set by the service template.</summary>
    internal GameDatabase Database
    {
        get => _database;
        set => _database = value ?? throw new ArgumentNullException(nameof(value));
    }

    public LevelDefinition? GetLevelDefinition(string id) => _database.GetLevelDefinition(id);

    public WeaponDefinition? GetWeaponDefinition(string id) => _database.GetWeaponDefinition(id);

    public CharacterDefinition? GetCharacterDefinition(string id) => _database.GetCharacterDefinition(id);

    public int CharacterCount() => _database.CharacterCount();

    public int WeaponCount() => _database.WeaponCount();

    public IReadOnlyList<LevelDefinition> GetLevelDefinitions() => _database.GetLevelDefinitions();

    public IReadOnlyList<CharacterDefinition> GetCharacterDefinitions() => _database.GetCharacterDefinitions();

    public IReadOnlyList<WeaponDefinition> GetWeaponDefinitions() => _database.GetWeaponDefinitions();

    public SceneObject? CreateWeapon(string id) => _database.CreateWeapon(id);

    public SceneObject? CreateCharacter(string id) => _database.CreateVisualCharacter(id);

    /// <summary>A level drawn uniformly from all levels; the database must hold at least one.</summary>
    public LevelDefinition GetRandomLevelDefinition()
    {
        var levels = _database.GetLevelDefinitions();
        if (levels.Count == 0)
        {
            throw new InvalidOperationException("The game database holds no levels to choose from.");
        }

        return levels[Random.Shared.Next(0, levels.Count)];
    }

    public IEnumerator Initialize()
    {
        yield return null;
    }

    public void Setup(IServiceProvider services)
    {
    }

    public void Shutdown()
    {
    }
}
