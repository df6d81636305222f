using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Realtime;

namespace Quillmoor;

/// <summary>
/// Damage that reaches every client at once (a blast, a beam, a strike): each client applies it only to the
/// entities it steers (its own player; room objects on the master), as a player's own client applies a shot to
/// itself, and the owners' streams carry the result to everyone else. So a blast counts once, wherever it is shown.
/// </summary>
public static class AreaDamage
{
    /// <summary>Whether this client applies damage to the entity: it steers it, or there is no room to share it with.</summary>
    public static bool IsControlledHere(NetworkHealth health)
    {
        ArgumentNullException.ThrowIfNull(health);
        return health.GetComponentInParent<NetworkView>() is not { } view || !view.Client.InRoom || view.IsMine;
    }

    /// <summary>
    /// Deals <paramref name="damage"/> once to every damageable entity steered here with a collider within
    /// <paramref name="radius"/> of <paramref name="centre"/>, but those <paramref name="spared"/> names; returns those hit.
    /// </summary>
    public static List<NetworkHealth> Apply(World world, Vector3 centre, float radius, float damage, NetworkShooter? dealer, int layerMask = Physics.AllLayers, Func<NetworkHealth, bool>? spared = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var hit = new List<NetworkHealth>();
        foreach (var collider in world.Physics.OverlapSphere(centre, radius, layerMask, QueryTriggerInteraction.Ignore))
        {
            if (collider.GetComponentInParent<NetworkHealth>() is not { } health || hit.Contains(health) || !IsControlledHere(health) || (spared?.Invoke(health) ?? false))
            {
                continue;
            }

            hit.Add(health);
            health.DealDamage(damage, dealer);
        }

        return hit;
    }
}
