/*
 * Guards the rules that the data from GameDatabaseAsset has to keep: ids, ranges of stats, weapon
 * balance and the objects made from the definitions. MainWeapons and Gadgets split the weapons by
 * their PickupWeapon flag, so each weapon falls into one of the two and is held to that group's
 * rules. Tests that create objects do so in a GameTestWorld.
 */
using System.Globalization;

namespace Quillmoor.Tests.content;

public class GameDatabaseAssetTests
{
    private readonly GameDatabase _database = GameDatabaseAsset.Create();

    private IEnumerable<WeaponDefinition> MainWeapons => _database.GetWeaponDefinitions().Where(w => !w.PickupWeapon);

    private IEnumerable<WeaponDefinition> Gadgets => _database.GetWeaponDefinitions().Where(w => w.PickupWeapon);

    [Fact]
    public void Characters_and_weapons_are_numbered_from_01_without_gaps()
    {
        // Ids have two digits, so 99 is the last number that fits the pattern.
        Assert.InRange(_database.CharacterCount(), 4, 99);
        Assert.Equal(10, _database.WeaponCount());
        // Sequences are compared, so an id out of order fails just as a gap or a duplicate does.
        Assert.Equal(Numbered("ch_", _database.CharacterCount()), _database.GetCharacterDefinitions().Select(c => c.Id));
        Assert.Equal(Numbered("wp_", _database.WeaponCount()), _database.GetWeaponDefinitions().Select(w => w.Id));
    }

    [Fact]
    public void The_ids_the_game_relies_on_exist()
    {
        Assert.NotNull(_database.GetCharacterDefinition("ch_01"));
        Assert.False(_database.GetWeaponDefinition("wp_01")!.PickupWeapon);
        Assert.False(_database.GetWeaponDefinition("wp_04")!.PickupWeapon);
        var beam = _database.GetWeaponDefinition("wp_09")!;
        Assert.True(beam.PickupWeapon);
        Assert.True(beam.Damage > 0f, "the beam reads its damage per second from wp_09");
        Assert.Equal("FarmArena", _database.GetLevelDefinition("FarmArena")!.SceneName);
    }

    [Fact]
    public void Character_stats_fall_inside_the_menu_bars_and_names_are_distinct()
    {
        foreach (var character in _database.GetCharacterDefinitions())
        {
            // The upper limits are the database's own maxima, so a stat raised beyond one needs
            // the constant raised too.
            Assert.InRange(character.Health, 10f, GameDatabase.MaxHealth);
            Assert.InRange(character.MovementSpeed, 3f, GameDatabase.MaxSpeed);
            Assert.True(character.Energy > 0f && character.RestoreEnergyPerSecond > 0f, character.Id);
        }

        var names = _database.GetCharacterDefinitions().Select(c => c.Name).ToList();
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void Main_weapons_fire_on_energy_and_overheat_only_when_fired_without_pause()
    {
        Assert.NotEmpty(MainWeapons);
        foreach (var weapon in MainWeapons)
        {
            Assert.True(weapon.Damage > 0f && weapon.ProjectileSpeed > 0f && weapon.DelayBetweenShots > 0f, weapon.Id);
            Assert.True(weapon.EnergyCost is > 0f and <= 100f, weapon.Id);
            // A cost of 10 with 0.25 s between shots drains 40 a second. Restoring must then lie
            // between 20 and 40: below 40 so that constant fire overheats, above 20 so that half
            // the rate does not.
            var drainPerSecondAtFullRate = weapon.EnergyCost / weapon.DelayBetweenShots;
            Assert.True(drainPerSecondAtFullRate > weapon.RestoreEnergyPerSecond, $"{weapon.Id} never overheats");
            Assert.True(drainPerSecondAtFullRate / 2f < weapon.RestoreEnergyPerSecond, $"{weapon.Id} overheats even at half rate");
        }
    }

    [Fact]
    public void Every_character_has_a_visual_character_for_other_players_to_see()
    {
        var game = new GameTestWorld();

        foreach (var definition in _database.GetCharacterDefinitions())
        {
            var visual = game.Do(() => _database.CreateVisualCharacter(definition.Id))!;
            Assert.NotNull(visual.GetComponentInChildren<Character>());
        }

        // One world serves all the characters, so this catches an error logged while making any of
        // them.
        Assert.Empty(game.Errors);
    }

    [Theory]
    [InlineData("wp_01", typeof(Weapon))]
    [InlineData("wp_02", typeof(Weapon))]
    [InlineData("wp_03", typeof(Shotgun))]
    [InlineData("wp_04", typeof(BurstGun))]
    public void Each_main_weapon_makes_a_held_weapon_of_its_class_initialised_from_it(string id, Type weaponClass)
    {
        var game = new GameTestWorld();

        var weapon = game.Do(() => _database.CreateWeapon(id))!.GetComponent<Weapon>()!;

        Assert.Equal(weaponClass, weapon.GetType());
        // The weapon must refer to the very definition object of the database that made it, not to
        // an equal one.
        Assert.Same(_database.GetWeaponDefinition(id), weapon.Definition);
        Assert.NotEmpty(weapon.ProjectileStartTransforms);
    }

    [Fact]
    public void Gadgets_have_the_ammunition_their_pickup_needs_and_cost_no_energy()
    {
        // Six of the ten weapons, which leaves four main ones; a new weapon changes this count or
        // the cases above.
        Assert.Equal(6, Gadgets.Count());
        foreach (var weapon in Gadgets)
        {
            // Gadgets are limited by ammunition instead of energy, so one without a round would be
            // useless once picked up.
            Assert.True(weapon.Ammo >= 1, $"{weapon.Id} could never shoot");
            Assert.Equal(0f, weapon.EnergyCost);
        }
    }

    [Fact]
    public void Levels_have_distinct_ids_and_scene_names_and_pickup_ids_are_distinct()
    {
        var levels = _database.GetLevelDefinitions();
        Assert.True(levels.Count >= 2);
        Assert.All(levels, l => Assert.False(string.IsNullOrEmpty(l.SceneName) || string.IsNullOrEmpty(l.DisplayName)));
        Assert.Equal(levels.Count, levels.Select(l => l.Id).Distinct(StringComparer.Ordinal).Count());
        // Scene names are checked apart from ids, because two levels with different ids could
        // still load the same scene.
        Assert.Equal(levels.Count, levels.Select(l => l.SceneName).Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(PickupCatalog.Ids.Count, PickupCatalog.Ids.Distinct(StringComparer.Ordinal).Count());
    }

    /// <summary>
    /// Builds the expected ids: Numbered("wp_", 3) gives wp_01, wp_02 and wp_03. The invariant
    /// culture keeps the digits the same on each machine.
    /// </summary>
    private static IEnumerable<string> Numbered(string prefix, int count) =>
        Enumerable.Range(1, count).Select(i => prefix + i.ToString("00", CultureInfo.InvariantCulture));
}
