/*
 * Checks GameDatabase on a small hand-made set of definitions, apart from the service that wraps
 * it. The set holds a repeated weapon id, definitions without a template and a pickup without an
 * action, and the tests use these to pin down lookup order, counting and creation. Creation runs
 * inside a GameTestWorld, because the copies and the logged errors belong to a world.
 */
using Quillmoor.Engine;

namespace Quillmoor.Tests.data;

public class GameDatabaseTests
{
    /// <summary>
    /// The build step tags the root, so a copy can be recognised as made from this template.
    /// </summary>
    private static readonly Template s_weaponModel = new("WeaponModel", root => root.Tag = "Weapon");

    private readonly GameTestWorld _game = new();

    /// <summary>
    /// The order of the entries matters: the second wp_01 is hidden by the first, and tests reach
    /// the pickup without an action by its index 1.
    /// </summary>
    private readonly GameDatabase _database = new(
        levels: [new LevelDefinition { Id = "FarmArena", SceneName = "FarmArena" }, new LevelDefinition { Id = "IceCave", SceneName = "IceCave" }],
        weapons:
        [
            new WeaponDefinition { Id = "wp_01", Name = "first", WeaponTemplate = s_weaponModel },
            new WeaponDefinition { Id = "wp_01", Name = "shadowed" },
            new WeaponDefinition { Id = "wp_02", Name = "no model" },
        ],
        pickups: [new PickupDefinition { Action = new NamedAction("HealthPickup") }, new PickupDefinition()],
        characters: [new CharacterDefinition { Id = "ch_01" }, new CharacterDefinition { Id = "ch_02" }]);

    [Fact]
    public void Lookups_return_the_first_exact_match_in_list_order()
    {
        Assert.Equal("first", _database.GetWeaponDefinition("wp_01")!.Name);
        Assert.Equal("ch_02", _database.GetCharacterDefinition("ch_02")!.Id);
        Assert.Equal("IceCave", _database.GetLevelDefinition("IceCave")!.SceneName);
        Assert.Equal("HealthPickup", _database.GetPickupDefinition("HealthPickup")!.Id);
    }

    /// <summary>
    /// Ids are compared exactly: a change of case, a missing zero or a trailing space is enough to
    /// find nothing.
    /// </summary>
    [Theory]
    [InlineData("WP_01")]
    [InlineData("wp_1")]
    [InlineData("wp_01 ")]
    [InlineData("")]
    public void Ids_that_are_not_exactly_equal_find_nothing(string id)
    {
        Assert.Null(_database.GetWeaponDefinition(id));
        Assert.Null(_database.GetCharacterDefinition(id));
        Assert.Null(_database.GetLevelDefinition(id));
        Assert.Null(_database.GetPickupDefinition(id));
    }

    [Fact]
    public void A_pickup_without_an_action_is_found_as_UnknownID()
    {
        // A pickup takes its id from its action, so one without an action falls back to UnknownID
        // and can still be looked up by it.
        Assert.Same(_database.GetPickupDefinitions()[1], _database.GetPickupDefinition("UnknownID"));
    }

    [Fact]
    public void Counts_and_lists_keep_the_authored_order()
    {
        Assert.Equal(2, _database.CharacterCount());
        // The count includes the hidden duplicate, so it is 3 although only two different weapon
        // ids can be found.
        Assert.Equal(3, _database.WeaponCount());
        Assert.Equal(["first", "shadowed", "no model"], _database.GetWeaponDefinitions().Select(w => w.Name));
        Assert.Equal(["FarmArena", "IceCave"], _database.GetLevelDefinitions().Select(l => l.Id));
        Assert.Equal(["ch_01", "ch_02"], _database.GetCharacterDefinitions().Select(c => c.Id));
    }

    [Fact]
    public void Each_created_weapon_is_a_new_copy_of_its_template()
    {
        var first = _game.Do(() => _database.CreateWeapon("wp_01"));
        var second = _game.Do(() => _database.CreateWeapon("wp_01"));

        Assert.NotNull(first);
        Assert.NotSame(first, second);
        Assert.Equal("Weapon", first.Tag);
        Assert.Same(_game.World, first.World);
    }

    [Fact]
    public void Creating_from_an_unknown_id_gives_nothing_and_a_missing_template_is_logged()
    {
        // Two failures are kept apart: an unknown id gives null silently, while a known id without
        // a template gives null and an error. The log is checked empty in between, so the later
        // errors can only come from the second pair of calls.
        Assert.Null(_game.Do(() => _database.CreateWeapon("wp_99")));
        Assert.Null(_game.Do(() => _database.CreateVisualCharacter("ch_99")));
        Assert.Empty(_game.Lines);

        Assert.Null(_game.Do(() => _database.CreateWeapon("wp_02")));
        Assert.Null(_game.Do(() => _database.CreateVisualCharacter("ch_01")));
        Assert.Equal(["[error] The weapon wp_02 has no template.", "[error] The character ch_01 has no template."], _game.Lines);
    }

    [Fact]
    public void New_definitions_carry_the_documented_defaults()
    {
        var character = new CharacterDefinition { Id = "ch_01" };
        var weapon = new WeaponDefinition { Id = "wp_01" };

        // Weapon and character have separate energy restore rates, 33 and 3.57, so one default
        // must not be mistaken for the other.
        Assert.Equal((100f, 100f, 3f, 3.57f, 0f, 0), (character.Health, character.Energy, character.MovementSpeed, character.RestoreEnergyPerSecond, character.TeleportCost, character.UnlocksAtLevel));
        Assert.Equal((0, 20f, new System.Numerics.Vector3(0f, -9.81f, 0f), 33f, false), (weapon.Ammo, weapon.ProjectileSpeed, weapon.Gravity, weapon.RestoreEnergyPerSecond, weapon.PickupWeapon));
    }

    /// <summary>
    /// The smallest action that carries a name, which is what the pickup's id is read from.
    /// </summary>
    private sealed class NamedAction : PickupAction
    {
        public NamedAction(string name)
        {
            Name = name;
        }
    }
}
