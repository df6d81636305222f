using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The playable characters. Health and speed trade against each other so every pick has a weakness, and they
/// spread over the menu's bars (health 10 to 25, speed 3 to 6.25): against the 3-damage snowball the scout falls
/// to 4 hits and the yeti to 8, while the yeti walks half as fast. Energy regeneration matches the snowball
/// launcher's, because it only lasts until the first weapon change and the first life should feel like the rest.
/// Each wears its own colour, none of them a team's, the acid's or a gate's, and its own figure: the tall broad yeti,
/// the small big-eared scout, the farmhand's hat and pack, the all-rounder's bobble hat.
/// </summary>
internal static class CharacterRoster
{
    private static readonly Color s_skin = new(0.96f, 0.87f, 0.78f);

    public static IReadOnlyList<CharacterDefinition> Create() =>
    [
        new CharacterDefinition
        {
            Id = "ch_01", Name = "Frosty", Health = 15f, MovementSpeed = 4.5f, RestoreEnergyPerSecond = 33f, TeleportCost = 20f,
            Description = "An all-rounder: quick enough to dodge, sturdy enough to trade hits.",
            CharacterTemplate = JointedCharacter.Create("ch_01", new CharacterLook(1.8f, 1f, new Color(0.2f, 0.62f, 0.62f), s_skin, CharacterHeadwear.Beanie)),
        },
        new CharacterDefinition
        {
            Id = "ch_02", Name = "Yeti", UnlocksAtLevel = 2, Health = 24f, MovementSpeed = 3.25f, RestoreEnergyPerSecond = 33f, TeleportCost = 30f,
            Description = "Takes a blizzard to bring down, but lumbers from cover to cover.",
            CharacterTemplate = JointedCharacter.Create("ch_02", new CharacterLook(2.05f, 1.45f, new Color(0.86f, 0.88f, 0.9f), new Color(0.72f, 0.78f, 0.86f), CharacterHeadwear.Horns)),
        },
        new CharacterDefinition
        {
            Id = "ch_03", Name = "Pip", UnlocksAtLevel = 4, Health = 11f, MovementSpeed = 6f, RestoreEnergyPerSecond = 33f, TeleportCost = 10f,
            Description = "Hard to hit and gone before the snow settles. One good volley ends it.",
            CharacterTemplate = JointedCharacter.Create("ch_03", new CharacterLook(1.45f, 0.85f, new Color(0.9f, 0.48f, 0.72f), s_skin, CharacterHeadwear.Ears)),
        },
        new CharacterDefinition
        {
            Id = "ch_04", Name = "Bramble", UnlocksAtLevel = 6, Health = 19f, MovementSpeed = 4f, RestoreEnergyPerSecond = 33f, TeleportCost = 20f,
            Description = "A farmhand who holds the high ground and outlasts a fair fight.",
            CharacterTemplate = JointedCharacter.Create("ch_04", new CharacterLook(1.8f, 1.1f, new Color(0.5f, 0.42f, 0.24f), new Color(0.86f, 0.7f, 0.58f), CharacterHeadwear.StrawHat, Backpack: true)),
        },
    ];
}
