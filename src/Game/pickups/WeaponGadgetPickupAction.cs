using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// Swaps the taker's weapon for the gadget <see cref="WeaponId"/> while held; each use fires it once, and letting go
/// swaps the weapon held before back. A gadget whose weapon cannot be made here is used up on the spot.
/// </summary>
public class WeaponGadgetPickupAction : PickupAction
{
    private string? _currentWeaponId;

    public string WeaponId { get; init; } = string.Empty;

    public override bool UnequipsOnWeaponReset => false;

    public override void PickedUpByPlayer(SceneObject player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var database = (player.GetComponent<NetworkShooter>() as NetworkPlayerShooter)?.Database ?? player.World.FindObjectOfType<GameDatabaseService>();
        if (database?.GetWeaponDefinition(WeaponId) is not { WeaponTemplate: not null })
        {
            player.World.Log.Warning($"The gadget {WeaponId} has no weapon to give {player.Name}; the pickup {Name} is used up.");
            return;
        }

        base.PickedUpByPlayer(player);
    }

    public override void Equip(SceneObject player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (player.GetComponent<NetworkShooter>() is not { } shooter)
        {
            return;
        }

        _currentWeaponId = shooter.ActiveWeapon?.Id;
        shooter.SetPrimaryWeaponById(WeaponId);
    }

    public override bool Activate(SceneObject player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (player.GetComponent<NetworkShooter>() is not { ActiveWeapon: { CanShoot: true } weapon } shooter
            || weapon is IWallPlacementVerdict { AllowedToShoot: false })
        {
            return false;
        }

        weapon.Shoot(shooter);
        return true;
    }

    public override void Unequip(SceneObject player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (!string.IsNullOrEmpty(_currentWeaponId))
        {
            player.GetComponent<NetworkShooter>()?.SetPrimaryWeaponById(_currentWeaponId);
        }
    }
}
