namespace Quillmoor;

/// <summary>
/// The game's database asset: its characters, weapons, levels and pickups. A pickup definition pairs an action with
/// its visual (<see cref="PickupVisuals"/>); the levels' pickup spots name their kinds by the ids of
/// <see cref="PickupCatalog"/>.
/// </summary>
internal static class GameDatabaseAsset
{
    public static GameDatabase Create() => new(
        levels: LevelCatalog.Create(),
        weapons: WeaponArsenal.Create(),
        characters: CharacterRoster.Create(),
        pickups: PickupCatalog.Create());
}
