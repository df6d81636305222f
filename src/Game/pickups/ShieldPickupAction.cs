/*
 * Equip and unequip both go through one helper that sets the shield flag on the taker's
 * NetworkShooter.
 */
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>The taker's shield stands while it is held.</summary>
public sealed class ShieldPickupAction : PickupAction
{
    public override void Equip(SceneObject player) => SetShield(player, true);

    public override void Unequip(SceneObject player) => SetShield(player, false);

    private static void SetShield(SceneObject player, bool on)
    {
        ArgumentNullException.ThrowIfNull(player);
        // An entity without a shooter is left unchanged, whereas a null player throws.
        if (player.GetComponent<NetworkShooter>() is { } shooter)
        {
            shooter.ShieldIsActive = on;
        }
    }
}
