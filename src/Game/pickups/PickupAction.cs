using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The effect of a pickup kind, a data asset copied per pickup spot. Its <see cref="Name"/> is the id of the pickup
/// definition that holds it; the effects themselves are the derived kinds. The operations take the taking entity.
/// </summary>
public abstract class PickupAction
{
    public string Name { get; init; } = string.Empty;

    /// <summary>Shown on the taker's status line.</summary>
    public string DisplayName { get; init; } = string.Empty;

    /// <summary>Seconds the action stays equipped; 0 or less: no time limit.</summary>
    public float Duration { get; init; }

    /// <summary>The duration starts at the first successful use instead of at equip.</summary>
    public bool StartDurationOnActivate { get; init; }

    public PickupActionType Type { get; init; } = PickupActionType.Equippable;

    /// <summary>Successful uses before it unequips itself; 0 or less: unlimited.</summary>
    public int ActivationCount { get; init; } = 1;

    /// <summary>Seconds before the spot offers the item again; 0 or less: once per match.</summary>
    public float SecondsBeforeRespawn { get; init; }

    /// <summary>Whether a death's weapon reset must switch the effect off; a weapon's reset brings the default weapon back itself.</summary>
    public virtual bool UnequipsOnWeaponReset => true;

    /// <summary>A private copy for one pickup spot, so per-spot state is not shared.</summary>
    public virtual PickupAction Clone() => (PickupAction)MemberwiseClone();

    public virtual void Respawn()
    {
    }

    /// <summary>The claim for <paramref name="player"/> won on this client: equip the action or apply it at once.</summary>
    public virtual void PickedUpByPlayer(SceneObject player) => HandTo(this, player);

    public virtual void Equip(SceneObject player)
    {
    }

    /// <summary>One use; false when nothing happened, so no use is spent.</summary>
    public virtual bool Activate(SceneObject player) => false;

    public virtual void Unequip(SceneObject player)
    {
    }

    /// <summary>Gives <paramref name="action"/> to the entity's pickup slot by its type; an entity without one takes nothing.</summary>
    protected static void HandTo(PickupAction action, SceneObject player)
    {
        ArgumentNullException.ThrowIfNull(action);
        ArgumentNullException.ThrowIfNull(player);
        if (player.GetComponent<NetworkPlayerPickup>() is not { } pickup)
        {
            return;
        }

        if (action.Type == PickupActionType.NonEquippable)
        {
            pickup.ActivateImmediate(action);
        }
        else
        {
            pickup.Equip(action);
        }
    }
}
