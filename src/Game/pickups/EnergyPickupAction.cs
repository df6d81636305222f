/*
 * Switches the infinite-energy flag on the holder's NetworkEnergy on at equip and off at unequip.
 */
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>Shots cost no energy while it is held.</summary>
public sealed class EnergyPickupAction : PickupAction
{
    public override void Equip(SceneObject player) => SetInfinite(player, true);

    public override void Unequip(SceneObject player) => SetInfinite(player, false);

    private static void SetInfinite(SceneObject player, bool on)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (player.GetComponent<NetworkEnergy>() is { } energy)
        {
            // A plain flag, not a count: one unequip clears it after any number of equips.
            energy.InfiniteEnergy = on;
        }
    }
}
