/*
 * Applies one heal per activation and reports whether the entity had a NetworkHealth to receive
 * it.
 */
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>Heals the taker by <see cref="Amount"/>.</summary>
public sealed class HealthPickupAction : PickupAction
{
    public float Amount { get; init; }

    public override bool Activate(SceneObject player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (player.GetComponent<NetworkHealth>() is not { } health)
        {
            // On false, ActivateEquippedPickup spends no use.
            return false;
        }

        health.Heal(Amount);
        return true;
    }
}
