using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>Sets a bomb minion ("Bot") down at its spawn point, ahead of the holder.</summary>
public class BomberDroid : UnitLauncher
{
    public Transform? spawnPosition;

    public override string UnitTemplate => Bot.TemplateName;

    public override void Shoot(NetworkShooter shooter)
    {
        ArgumentNullException.ThrowIfNull(shooter);
        var at = spawnPosition ?? Transform;
        shooter.DeployUnit(UnitTemplate, at.position, Transform.eulerAngles.Y);
        _weaponAnim?.SetTrigger(ShootTrigger);
    }
}
