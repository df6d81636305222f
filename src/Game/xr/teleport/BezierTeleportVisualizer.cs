using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// A curved arc from the hand to the aimed point, coloured by whether the player may land there, with the landing
/// marker on an allowed spot and the refusal marker on a refused one. The hand (<see cref="Origin"/>) is where the
/// arc leaves; without one it leaves the controller, which on the desktop is the eye.
/// </summary>
public sealed class BezierTeleportVisualizer : LinearTeleportVisualizer
{
    public const int Points = 20;

    /// <summary>The arc's peak above the straight line, per metre of its length.</summary>
    public const float Rise = 0.1f;

    public Transform? Origin { get; set; }
    public Template? RefusedMarkerTemplate { get; set; }
    public Color AllowedColor { get; set; } = new(0.35f, 0.95f, 1f);
    public Color RefusedColor { get; set; } = new(1f, 0.25f, 0.2f);

    private SceneObject? _refusedMarker;

    public SceneObject? RefusedMarker => _refusedMarker;

    public override void EndSelection()
    {
        base.EndSelection();
        _refusedMarker?.SetActive(false);
    }

    public override void UpdateSelection(Vector3 controllerPosition, TeleportDetectorResult selectionResult)
    {
        base.UpdateSelection(controllerPosition, selectionResult);
        if (_refusedMarker is null && RefusedMarkerTemplate is not null)
        {
            _refusedMarker = World.Instantiate(RefusedMarkerTemplate, Transform.position, Quaternion.Identity, Transform);
        }

        // A refusal shows only where the pointer touched something; aiming at the sky shows the arc alone.
        var refused = IsActive && !selectionResult.SelectionIsValid && selectionResult.SelectionObject is not null;
        _refusedMarker?.SetActive(refused);
        _refusedMarker?.Transform.position = selectionResult.Selection + (selectionResult.SelectionNormal * MarkerLift);
    }

    protected override void DrawLine(Vector3 controllerPosition, TeleportDetectorResult selectionResult)
    {
        if (Line is not { } line)
        {
            return;
        }

        var start = Origin?.position ?? controllerPosition;
        var end = selectionResult.Selection;
        var control = ((start + end) * 0.5f) + new Vector3(0f, Vector3.Distance(start, end) * Rise * 2f, 0f);
        line.positionCount = Points;
        for (var i = 0; i < Points; i++)
        {
            var t = i / (float)(Points - 1);
            var u = 1f - t;
            line.SetPosition(i, (u * u * start) + (2f * u * t * control) + (t * t * end));
        }

        var color = selectionResult.SelectionIsValid ? AllowedColor : RefusedColor;
        line.startColor = color.WithAlpha(0.35f);
        line.endColor = color;
    }
}
