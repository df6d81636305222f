using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// Fires a pellet from every muzzle at once; the muzzles are turned apart, so the pellets fan out. The AI's pellets
/// fan the same way about the line from each muzzle to the aim point, wherever the AI stands.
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
        ShootLobbed(shooter, i => FannedAim(_projectileStartTransforms[i], ai.PlayerAimPosition));
        StampShot();
    }

    /// <summary>The aim point turned about the muzzle by the muzzle's turn against the weapon, in world axes.</summary>
    private Vector3 FannedAim(Transform muzzle, Vector3 aim)
    {
        var spread = muzzle.rotation * Quaternion.Inverse(Transform.rotation);
        return muzzle.position + Vector3.Transform(aim - muzzle.position, spread);
    }
}
