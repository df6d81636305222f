using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// Sends out the gingerbread soldiers it carries, one melee minion ("GingerSoldier") per use, each leaving the
/// weapon as it goes; with none left on the weapon it does nothing.
/// </summary>
public class GingerSoldiers : UnitLauncher
{
    public List<SceneObject> soldiers = [];
    public int soldierNum;

    public override string UnitTemplate => GingerSoldier.TemplateName;

    public override void Shoot(NetworkShooter shooter)
    {
        ArgumentNullException.ThrowIfNull(shooter);
        if (soldierNum >= soldiers.Count)
        {
            return;
        }

        World.Log.Log("Shooting!");
        shooter.DeployUnit(UnitTemplate, Transform.position, Transform.eulerAngles.Y);
        Destroy(soldiers[soldierNum]);
        soldierNum++;
    }
}
