using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// Throws a shot that raises a wall of ice where it lands (<see cref="InstawallProjectile"/>); only while the aim
/// preview finds ground a wall can stand on (<see cref="AllowedToShoot"/>).
/// </summary>
public class Instawall : Weapon, IWallPlacementVerdict
{
    public Vector3 _gravity = new(0f, -9f, 0f);
    public SceneObject? _explosionPreview;
    public SceneObject? _BoxSprite;
    public SceneObject? _NoWallX;
    public bool allowedToShoot;

    public bool AllowedToShoot
    {
        get => allowedToShoot;
        set => allowedToShoot = value;
    }

    public override void Shoot(NetworkShooter shooter)
    {
        ArgumentNullException.ThrowIfNull(shooter);
        if (!allowedToShoot)
        {
            return;
        }

        foreach (var muzzle in _projectileStartTransforms)
        {
            ShootStraight(shooter, muzzle);
            _weaponAnim?.SetTrigger(ShootTrigger);
        }

        StampShot();
    }

    protected override void Start() => _explosionPreview?.SetActive(true);
}
