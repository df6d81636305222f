using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>A beam gadget: it fires once per equip, and the beam itself lasts; later uses report false.</summary>
public sealed class WeaponBeamerPickupAction : WeaponGadgetPickupAction
{
    private bool _hasActivated;

    public override void Equip(SceneObject player)
    {
        _hasActivated = false;
        base.Equip(player);
    }

    public override bool Activate(SceneObject player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (_hasActivated || player.GetComponent<NetworkShooter>() is not { ActiveWeapon: { CanShoot: true } weapon } shooter)
        {
            return false;
        }

        weapon.Shoot(shooter);
        _hasActivated = true;
        return true;
    }
}
