using Quillmoor.Engine;

namespace Quillmoor.Tests.pickups;

/// <summary>The game's database with a stand-in model for every gadget weapon, so the gadget pickups have a weapon to hand out.</summary>
internal static class GadgetDatabase
{
    public static GameDatabase Create()
    {
        var asset = GameDatabaseAsset.Create();
        var model = asset.GetWeaponDefinition("wp_01")!.WeaponTemplate;
        var weapons = asset.GetWeaponDefinitions().Select(w => w.PickupWeapon ? w with { WeaponTemplate = model, DelayBetweenShots = 0.2f } : w);
        return new GameDatabase(asset.GetLevelDefinitions(), weapons, asset.GetPickupDefinitions(), asset.GetCharacterDefinitions());
    }
}
