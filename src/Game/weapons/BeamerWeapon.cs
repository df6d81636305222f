using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// Switches on a freezing beam ("BeamerNetwork") once per weapon object: it follows the weapon's muzzle and lasts
/// until the weapon object goes or is hidden. The client that steers the holder creates it.
/// </summary>
public class BeamerWeapon : Weapon
{
    public bool hasFired;

    public override void Shoot(NetworkShooter shooter)
    {
        ArgumentNullException.ThrowIfNull(shooter);
        if (hasFired)
        {
            return;
        }

        if (shooter.IsControlledHere && shooter.Client.InRoom && shooter.View is { } view)
        {
            var muzzle = _projectileStartTransforms.Count > 0 ? _projectileStartTransforms[0] : Transform;
            if (shooter.Client.Instantiate(BeamerNetwork.TemplateName, muzzle.position, muzzle.rotation, [view.ViewId]) is { } beam)
            {
                beam.GetComponent<BeamerNetwork>()?.MyParent(muzzle);
            }
        }

        hasFired = true;
    }
}
