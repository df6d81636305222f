using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The master client's side of deploying a unit: a request is honoured only for the gadget the shooter holds here,
/// within its uses, at a finite point near the shooter. The unit is a room object, so it outlives its deployer's
/// client and the master steers it; its instantiation data names the deployer (actor number, entity view id).
/// </summary>
public static class UnitDeployment
{
    /// <summary>How far from its shooter a unit may be put down: a muzzle's reach and a step ahead.</summary>
    public const float MaxDistance = ShotCheck.MaxMuzzleDistance + 1.5f;

    public static string? Refusal(NetworkShooter shooter, string? templateName, Vector3 position, float yaw)
    {
        ArgumentNullException.ThrowIfNull(shooter);
        if (shooter.ActiveWeapon is not UnitLauncher launcher || !string.Equals(launcher.UnitTemplate, templateName, StringComparison.Ordinal))
        {
            return $"it does not hold a gadget that deploys {templateName}";
        }

        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z) || !float.IsFinite(yaw))
        {
            return "it carries a number that is not finite";
        }

        if (Vector3.Distance(position, shooter.Transform.position) > MaxDistance)
        {
            return $"it asks for a point more than {MaxDistance} m away";
        }

        return launcher.TryTakeDeploy() ? null : "its gadget has no uses left";
    }

    /// <summary>Checks the request and creates the unit; a refused one is logged and changes nothing.</summary>
    public static SceneObject? Deploy(NetworkShooter shooter, string? templateName, Vector3 position, float yaw)
    {
        ArgumentNullException.ThrowIfNull(shooter);
        if (Refusal(shooter, templateName, position, yaw) is { } refusal)
        {
            shooter.World.Log.Warning($"Refused a unit from {shooter.Name}: {refusal}.");
            return null;
        }

        var view = shooter.View;
        var data = new object?[] { view?.OwnerActorNumber ?? 0, view?.ViewId ?? 0 };
        if (shooter.Client.InstantiateRoomObject(templateName!, position, MathX.Euler(0f, yaw, 0f), data) is not { } unit)
        {
            return null;
        }

        unit.Name += NetworkPlayerShooter.LocalSuffix;
        return unit;
    }
}
