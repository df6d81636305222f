using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// All per-character, per-weapon, per-level and per-pickup numbers, as four ordered lists of definitions. Ids are
/// matched exactly and the first match in list order wins, so a duplicated id is shadowed by its first entry.
/// </summary>
public sealed class GameDatabase
{
    /// <summary>Top end of the menu's health bar (its bottom end is 10).</summary>
    public const float MaxHealth = 25.0f;

    /// <summary>Top end of the menu's speed bar (its bottom end is 3).</summary>
    public const float MaxSpeed = 6.25f;

    private readonly List<LevelDefinition> _levels;
    private readonly List<WeaponDefinition> _weapons;
    private readonly List<PickupDefinition> _pickups;
    private readonly List<CharacterDefinition> _characters;

    public GameDatabase(
        IEnumerable<LevelDefinition>? levels = null,
        IEnumerable<WeaponDefinition>? weapons = null,
        IEnumerable<PickupDefinition>? pickups = null,
        IEnumerable<CharacterDefinition>? characters = null)
    {
        _levels = [.. levels ?? []];
        _weapons = [.. weapons ?? []];
        _pickups = [.. pickups ?? []];
        _characters = [.. characters ?? []];
    }

    public CharacterDefinition? GetCharacterDefinition(string id) => FirstWithId(_characters, id, c => c.Id);

    public WeaponDefinition? GetWeaponDefinition(string id) => FirstWithId(_weapons, id, w => w.Id);

    public LevelDefinition? GetLevelDefinition(string id) => FirstWithId(_levels, id, l => l.Id);

    public PickupDefinition? GetPickupDefinition(string id) => FirstWithId(_pickups, id, p => p.Id);

    public int CharacterCount() => _characters.Count;

    public int WeaponCount() => _weapons.Count;

    public IReadOnlyList<LevelDefinition> GetLevelDefinitions() => _levels;

    public IReadOnlyList<PickupDefinition> GetPickupDefinitions() => _pickups;

    public IReadOnlyList<CharacterDefinition> GetCharacterDefinitions() => _characters;

    public IReadOnlyList<WeaponDefinition> GetWeaponDefinitions() => _weapons;

    /// <summary>
    /// A new copy of the weapon's template in the current world, its weapon initialised from the definition, or null
    /// when no weapon has the id.
    /// </summary>
    public SceneObject? CreateWeapon(string id)
    {
        var definition = GetWeaponDefinition(id);
        var weapon = definition is null ? null : CreateCopy(definition.WeaponTemplate, "weapon " + id);
        weapon?.GetComponent<Weapon>()?.Initialize(definition!);
        return weapon;
    }

    /// <summary>A new copy of the character's whole visual object, or null when no character has the id.</summary>
    public SceneObject? CreateVisualCharacter(string id)
    {
        var definition = GetCharacterDefinition(id);
        return definition is null ? null : CreateCopy(definition.CharacterTemplate, "character " + id);
    }

    private static T? FirstWithId<T>(List<T> definitions, string id, Func<T, string> idOf)
        where T : class
    {
        foreach (var definition in definitions)
        {
            if (string.Equals(idOf(definition), id, StringComparison.Ordinal))
            {
                return definition;
            }
        }

        return null;
    }

    private static SceneObject? CreateCopy(Template? template, string what)
    {
        var world = World.Current ?? throw new InvalidOperationException($"No world is current to create the {what} in.");
        if (template is null)
        {
            world.Log.Error($"The {what} has no template.");
            return null;
        }

        return world.Instantiate(template);
    }
}
