/*
 * Checks the database that ships in the service template, and how the service draws a random
 * level. Each test creates its own service copy from the registered template. The tests on random
 * levels then replace its Database, so that they do not depend on the levels the game has.
 */
namespace Quillmoor.Tests.data;

public class GameDatabaseServiceTests
{
    private readonly GameTestWorld _game = DataServiceFixture.CreateWorld();

    [Fact]
    public void The_service_template_holds_a_database_with_the_ids_the_game_relies_on()
    {
        var service = _game.CreateService<GameDatabaseService>(GameDataContent.GameDatabaseServicePath);

        Assert.Equal(1, _game.RunToEnd(service.Initialize()));
        Assert.Equal("ch_01", service.GetCharacterDefinition("ch_01")!.Id);
        Assert.Equal("wp_01", service.GetWeaponDefinition("wp_01")!.Id);
        Assert.Equal("FarmArena", service.GetLevelDefinition("FarmArena")!.SceneName);
        Assert.Null(service.GetCharacterDefinition("ch_99"));
        Assert.Equal(service.CharacterCount(), service.GetCharacterDefinitions().Count);
        Assert.Equal(service.WeaponCount(), service.GetWeaponDefinitions().Count);
    }

    /// <summary>
    /// Guards the numbering of the authored lists: with two characters the ids must be ch_01 and
    /// ch_02, in that order. A gap, a repeated id or a swapped pair fails.
    /// </summary>
    [Fact]
    public void Character_and_weapon_ids_are_numbered_from_01_without_gaps()
    {
        var service = _game.CreateService<GameDatabaseService>(GameDataContent.GameDatabaseServicePath);

        Assert.Equal(Numbered("ch_", service.CharacterCount()), service.GetCharacterDefinitions().Select(c => c.Id));
        Assert.Equal(Numbered("wp_", service.WeaponCount()), service.GetWeaponDefinitions().Select(w => w.Id));
    }

    [Fact]
    public void Random_levels_are_drawn_from_every_level()
    {
        var service = _game.CreateService<GameDatabaseService>(GameDataContent.GameDatabaseServicePath);
        var levels = new[] { "A", "B", "C" }.Select(id => new LevelDefinition { Id = id }).ToList();
        service.Database = new GameDatabase(levels: levels);

        // With an even draw, the chance that 300 draws miss one of three levels is about
        // (2/3)^300, so the test does not fail by luck in practice.
        var drawn = Enumerable.Range(0, 300).Select(_ => service.GetRandomLevelDefinition()).ToHashSet();

        Assert.Equal(levels.ToHashSet(), drawn);
    }

    [Fact]
    public void A_random_level_needs_at_least_one_level()
    {
        var service = _game.CreateService<GameDatabaseService>(GameDataContent.GameDatabaseServicePath);
        service.Database = new GameDatabase();

        // An empty level list makes the draw throw and not return null, unlike a lookup by id.
        Assert.Throws<InvalidOperationException>(service.GetRandomLevelDefinition);
    }

    /// <summary>
    /// Pads to two digits, so 1 becomes 01 and 12 stays 12; the invariant culture keeps the digits
    /// independent of the machine.
    /// </summary>
    private static IEnumerable<string> Numbered(string prefix, int count) =>
        Enumerable.Range(1, count).Select(i => prefix + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture));
}
