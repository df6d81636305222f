using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>Lands where a straight ray from the controller first touches something.</summary>
public sealed class LinearTeleportDetector : TeleportDetector
{
    public override TeleportDetectorResult DetectSelection(Vector3 controllerPosition, Vector3 controllerForward)
    {
        // A pointer that is not yet placed (or has gone bad) points nowhere.
        if (!float.IsFinite(controllerPosition.LengthSquared()) || !(controllerForward.LengthSquared() is > 1e-12f and < float.PositiveInfinity))
        {
            return Miss(controllerPosition);
        }

        var forward = Vector3.Normalize(controllerForward);
        return World.Physics.Raycast(controllerPosition, forward, out var hit, MaxDistance, RaycastMask, QueryTriggerInteraction.Ignore)
            ? Landing(hit)
            : Miss(controllerPosition + (forward * MaxDistance));
    }
}
