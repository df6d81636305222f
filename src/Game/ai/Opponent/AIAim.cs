using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// Where the AI points a lobbed shot: at the spot where the projectile meets the target, found with the ballistic
/// solver for a target moving at constant velocity, then scattered like an unsteady hand.
/// </summary>
public static class AIAim
{
    /// <summary>
    /// The point to lob at so that a shot of <paramref name="speed"/> from <paramref name="muzzle"/> meets a target at
    /// <paramref name="target"/> moving at <paramref name="targetVelocity"/>; the target itself when no arc meets it.
    /// </summary>
    public static Vector3 LeadPoint(Vector3 muzzle, Vector3 target, Vector3 targetVelocity, float speed, float gravity)
    {
        if (targetVelocity == Vector3.Zero || !float.IsFinite(targetVelocity.LengthSquared())
            || Ballistics.SolveBallisticArc(muzzle, speed, target, targetVelocity, gravity, out var launch, out _) == 0)
        {
            return target;
        }

        // The flight time along the ground: the shot closes the horizontal gap at its own speed less the target's.
        var gap = new Vector2(target.X - muzzle.X, target.Z - muzzle.Z);
        var closing = new Vector2(launch.X - targetVelocity.X, launch.Z - targetVelocity.Z);
        var time = closing.LengthSquared() > 1e-6f ? Vector2.Dot(gap, closing) / closing.LengthSquared() : 0f;
        return time > 0f ? target + (targetVelocity * time) : target;
    }

    /// <summary>
    /// The aim point moved off the line of fire by up to <paramref name="spreadDegrees"/> as seen from the muzzle;
    /// <paramref name="u"/> and <paramref name="v"/> are uniform draws in [0, 1).
    /// </summary>
    public static Vector3 Scatter(Vector3 muzzle, Vector3 aim, float spreadDegrees, float u, float v)
    {
        var line = aim - muzzle;
        var distance = line.Length();
        if (distance < 1e-4f || spreadDegrees <= 0f)
        {
            return aim;
        }

        var forward = line / distance;
        var side = Vector3.Cross(Vector3.UnitY, forward);
        side = side.LengthSquared() > 1e-6f ? Vector3.Normalize(side) : Vector3.UnitX;
        var up = Vector3.Cross(forward, side);

        // Square root of the draw spreads the misses evenly over the disc instead of bunching them at the centre.
        var radius = distance * MathF.Tan(spreadDegrees * MathX.Deg2Rad) * MathF.Sqrt(u);
        var angle = v * 2f * MathF.PI;
        return aim + (((side * MathF.Cos(angle)) + (up * MathF.Sin(angle))) * radius);
    }
}
