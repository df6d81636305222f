/*
 * Builds a minimal database of one level, two weapons and two characters, new on each call. It
 * passes no pickups and sets no weapon or character templates, and the first weapon and character
 * name no unlock level.
 */
namespace Quillmoor;

/// <summary>
/// A small database with the ids the code relies on ("ch_01", "wp_01", the "FarmArena" level), used until the
/// game's full roster is authored.
/// </summary>
internal static class StarterDatabase
{
    public static GameDatabase Create() => new(
        levels:
        [
            new LevelDefinition { Id = "FarmArena", SceneName = "FarmArena", DisplayName = "Farm Arena" },
        ],
        weapons:
        [
            new WeaponDefinition
            {
                // Against the 15 health of "ch_01" this takes 15 hits, 3.5 s from first to last at
                // 0.25 s apart; "wp_02" takes 8 hits over 5.6 s.
                Id = "wp_01", Name = "Snowball", ProjectileSpeed = 20f, Damage = 1f, EnergyCost = 10f,
                DelayBetweenShots = 0.25f, Description = "A trusty snowball.",
            },
            new WeaponDefinition
            {
                Id = "wp_02", Name = "Ice Lobber", UnlocksAtLevel = 2, ProjectileSpeed = 14f, Damage = 2f,
                EnergyCost = 25f, DelayBetweenShots = 0.8f, Description = "Slow, heavy and hard to dodge.",
            },
        ],
        characters:
        [
            new CharacterDefinition
            {
                Id = "ch_01", Name = "Frosty", Health = 15f, MovementSpeed = 4.5f, Description = "Quick on their feet.",
            },
            new CharacterDefinition
            {
                Id = "ch_02", Name = "Yeti", UnlocksAtLevel = 3, Health = 22f, MovementSpeed = 3.5f,
                Description = "Takes a lot of snow to bring down.",
            },
        ]);
}
