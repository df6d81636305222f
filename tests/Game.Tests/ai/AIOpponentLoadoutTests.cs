/*
 * Checks which weapons and characters the AI loadout picker may hand out, against the database
 * service that the registered game data instantiates. Database() builds a new world for each test,
 * and the seeded Random objects keep repeated draws the same from run to run.
 */
using Quillmoor.Engine;
using Quillmoor.Tessel;

namespace Quillmoor.Tests.ai;

public sealed class AIOpponentLoadoutTests
{
    [Fact]
    public void The_AI_is_never_given_the_burst_gun_the_highest_numbered_weapon_or_a_pickup_weapon()
    {
        var database = Database();

        var candidates = AIOpponentLoadout.WeaponCandidates(database);

        Assert.Equal(10, database.WeaponCount());
        // The whole list is compared in order, so a weapon that becomes a candidate by a data
        // change fails here.
        Assert.Equal(["wp_01", "wp_02", "wp_03"], candidates);
        var random = new Random(3);
        Assert.All(Enumerable.Range(0, 50).Select(_ => AIOpponentLoadout.PickWeaponId(database, random)), id => Assert.Contains(id, candidates));
    }

    [Fact]
    public void The_AI_plays_as_every_character_of_the_database_and_no_other()
    {
        var database = Database();
        var random = new Random(5);

        var picked = Enumerable.Range(0, 200).Select(_ => AIOpponentLoadout.PickCharacterId(database, random)).ToHashSet();

        // Comparing sets catches both a character that is never drawn and an id the database does
        // not hold.
        Assert.Equal(database.GetCharacterDefinitions().Select(c => c.Id).ToHashSet(), picked);
    }

    private static GameDatabaseService Database()
    {
        var world = new World();
        GameDataContent.RegisterData(world);
        using var scope = world.Enter();
        return world.Instantiate(world.Resources.Load<Template>(GameDataContent.GameDatabaseServicePath)!).GetComponent<GameDatabaseService>()!;
    }
}
