namespace Quillmoor;

/// <summary>
/// A gadget that puts a unit into the match (a minion, a turret) instead of firing projectiles. The master client
/// creates the unit, so it counts the uses of its own copy of the weapon: as many as the definition's ammunition.
/// </summary>
public abstract class UnitLauncher : Weapon
{
    private int _deploys;

    /// <summary>The networked template of the unit this gadget deploys.</summary>
    public abstract string UnitTemplate { get; }

    /// <summary>Takes one use of this copy; false once every use the definition grants is taken.</summary>
    public bool TryTakeDeploy()
    {
        if (Definition is not { } definition || _deploys >= definition.Ammo)
        {
            return false;
        }

        _deploys++;
        return true;
    }
}
