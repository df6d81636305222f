namespace Quillmoor;

/// <summary>
/// One ball of fire per weapon object: straight along the muzzles for a player, lobbed at its target's feet for the
/// AI. Its projectile explodes where it is removed (<see cref="FireballExplosion"/>).
/// </summary>
public class Fireballer : Weapon
{
    public bool hasFired;

    public override void Shoot(NetworkShooter shooter)
    {
        ArgumentNullException.ThrowIfNull(shooter);
        if (hasFired)
        {
            return;
        }

        if (shooter is IAIShooter ai)
        {
            World.Log.Log("Shoooot!!!!");
            var target = ai.PlayerTransform?.position ?? ai.PlayerAimPosition;
            ShootLobbed(shooter, _ => target);
            _weaponAnim?.SetTrigger(ShootTrigger);
        }
        else
        {
            foreach (var muzzle in _projectileStartTransforms)
            {
                ShootStraight(shooter, muzzle);
                _weaponAnim?.SetTrigger(ShootTrigger);
            }
        }

        StampShot();
        hasFired = true;
    }
}
