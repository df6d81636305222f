using System.Collections;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>Fires its muzzles one after another, 0.05 s of real time apart; the delay counts from the burst's end.</summary>
public class BurstGun : Weapon
{
    public const float BurstInterval = 0.05f;

    public override void Shoot(NetworkShooter shooter)
    {
        ArgumentNullException.ThrowIfNull(shooter);
        StartSequence(Burst(shooter));
    }

    private IEnumerator Burst(NetworkShooter shooter)
    {
        _weaponAnim?.SetTrigger(ShootTrigger);
        foreach (var muzzle in _projectileStartTransforms.ToArray())
        {
            ShootStraight(shooter, muzzle);
            yield return Wait.RealSeconds(BurstInterval);
        }

        StampShot();
    }
}
