using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// Lands where a thrown arc from the controller first touches something: the arc leaves along the pointer at
/// <see cref="LaunchSpeed"/> and falls under <see cref="Gravity"/>, so pointing higher reaches farther, up to the
/// maximum distance along the ground. The arc's points stay in <see cref="Arc"/> for a visualizer to draw.
/// </summary>
public sealed class BezierTeleportDetector : TeleportDetector
{
    public const int Segments = 24;

    public float LaunchSpeed { get; set; } = 10f;
    public float Gravity { get; set; } = 9.81f;

    private readonly List<Vector3> _arc = [];

    public IReadOnlyList<Vector3> Arc => _arc;

    public override TeleportDetectorResult DetectSelection(Vector3 controllerPosition, Vector3 controllerForward)
    {
        _arc.Clear();
        _arc.Add(controllerPosition);
        if (!float.IsFinite(controllerPosition.LengthSquared()) || !(controllerForward.LengthSquared() is > 1e-12f and < float.PositiveInfinity))
        {
            return Miss(controllerPosition);
        }

        var velocity = Vector3.Normalize(controllerForward) * LaunchSpeed;

        // Long enough to fall back to the start height from the steepest launch, then some.
        var duration = 2f * LaunchSpeed / MathF.Max(0.01f, Gravity) * 1.5f;
        var previous = controllerPosition;
        for (var i = 1; i <= Segments; i++)
        {
            var t = duration * i / Segments;
            var point = controllerPosition + (velocity * t) + (0.5f * Gravity * t * t * -Vector3.UnitY);
            var flat = new Vector2(point.X - controllerPosition.X, point.Z - controllerPosition.Z);
            if (flat.Length() > MaxDistance)
            {
                break;
            }

            var step = point - previous;
            var length = step.Length();
            if (length > 1e-6f && World.Physics.Raycast(previous, step / length, out var hit, length, RaycastMask, QueryTriggerInteraction.Ignore))
            {
                _arc.Add(hit.point);
                return Landing(hit);
            }

            _arc.Add(point);
            previous = point;
        }

        return Miss(previous);
    }
}
