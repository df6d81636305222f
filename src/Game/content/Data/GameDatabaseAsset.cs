namespace Quillmoor;

/// <summary>
/// The game's database asset: its characters, weapons and levels. A pickup definition pairs an action with its
/// visual (<see cref="PickupVisuals"/>); they join the list with the pickup action kinds, and the levels' pickup spots
/// already name their kinds by the ids of <see cref="PickupCatalog"/>.
/// </summary>
internal static class GameDatabaseAsset
{
    public static GameDatabase Create() => new(
        levels: LevelCatalog.Create(),
        weapons: WeaponArsenal.Create(),
        characters: CharacterRoster.Create());
}
