namespace Quillmoor;

/// <summary>
/// The game's database asset: its characters, weapons and levels. Pickup definitions pair an action with a visual
/// and join the list with the pickup action kinds; until then the levels' pickup spots name their kinds by the ids of
/// <see cref="PickupCatalog"/>.
/// </summary>
internal static class GameDatabaseAsset
{
    public static GameDatabase Create() => new(
        levels: LevelCatalog.Create(),
        weapons: WeaponArsenal.Create(),
        characters: CharacterRoster.Create());
}
