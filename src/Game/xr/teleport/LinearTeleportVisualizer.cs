using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>A straight line from the controller to the aimed point, and a marker just above a spot the player may land on.</summary>
public class LinearTeleportVisualizer : TeleportVisualizer
{
    /// <summary>The marker floats this far above the floor so that it never sinks into it.</summary>
    public const float MarkerLift = 0.1f;

    public Template? TargetMarkerTemplate { get; set; }

    private LineRenderer? _line;
    private SceneObject? _marker;
    private bool _active;

    public LineRenderer? Line => _line;

    public SceneObject? Marker => _marker;

    public bool IsActive => _active;

    public override void StartSelection(Vector3 controllerPosition)
    {
        Prepare();
        if (_line is not null)
        {
            _line.enabled = true;
        }

        _active = true;
    }

    public override void EndSelection()
    {
        _active = false;
        if (_line is not null)
        {
            _line.enabled = false;
        }

        _marker?.SetActive(false);
    }

    public override void UpdateSelection(Vector3 controllerPosition, TeleportDetectorResult selectionResult)
    {
        Prepare();
        DrawLine(controllerPosition, selectionResult);
        if (selectionResult.SelectionIsValid)
        {
            if (_active)
            {
                _marker?.SetActive(true);
            }

            _marker?.Transform.position = selectionResult.Selection + new Vector3(0f, MarkerLift, 0f);
        }
        else if (_active)
        {
            _marker?.SetActive(false);
        }
    }

    public override void StartTeleporting() => World.Log.Log("START TELEPORTING");

    public override void EndTeleporting() => World.Log.Log("END TELEPORTING");

    protected override void Start()
    {
        Prepare();
        if (_line is not null && !_active)
        {
            _line.enabled = false;
        }
    }

    /// <summary>The line from the controller to the aimed point.</summary>
    protected virtual void DrawLine(Vector3 controllerPosition, TeleportDetectorResult selectionResult)
    {
        if (_line is null)
        {
            return;
        }

        _line.positionCount = 2;
        _line.SetPosition(0, controllerPosition);
        _line.SetPosition(1, selectionResult.Selection);
    }

    // The line and the marker are taken on the first use, whether that is the first frame or an earlier call.
    private void Prepare()
    {
        _line ??= GetComponent<LineRenderer>();
        if (_marker is null && TargetMarkerTemplate is not null)
        {
            _marker = World.Instantiate(TargetMarkerTemplate, Transform.position, Quaternion.Identity, Transform);
            _marker.SetActive(false);
        }
    }
}
