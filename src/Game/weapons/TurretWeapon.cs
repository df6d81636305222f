using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>Sets a turret ("Turret") down 1 m ahead of the holder, facing the way the weapon points.</summary>
public class TurretWeapon : UnitLauncher
{
    public override string UnitTemplate => NetworkTurretShooter.TemplateName;

    public override void Shoot(NetworkShooter shooter)
    {
        ArgumentNullException.ThrowIfNull(shooter);
        var yaw = Transform.eulerAngles.Y;
        var ahead = Vector3.Transform(Vector3.UnitZ, MathX.Euler(0f, yaw, 0f));
        shooter.DeployUnit(UnitTemplate, shooter.Transform.position + ahead, yaw);
        _weaponAnim?.SetTrigger(ShootTrigger);
    }
}
