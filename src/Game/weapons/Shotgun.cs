using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// Fires a pellet from every muzzle at once; the muzzles are turned apart, so the pellets fan out. The AI's pellets
/// fan the same way: each aims at the aim point turned about the world origin by its muzzle's local rotation.
/// </summary>
public class Shotgun : Weapon
{
    public override void Shoot(NetworkShooter shooter)
    {
        ArgumentNullException.ThrowIfNull(shooter);
        if (shooter is not IAIShooter ai)
        {
            base.Shoot(shooter);
            return;
        }

        _weaponAnim?.SetTrigger(ShootTrigger);
        ShootLobbed(shooter, i => Vector3.Transform(ai.PlayerAimPosition, _projectileStartTransforms[i].localRotation));
        StampShot();
    }
}
