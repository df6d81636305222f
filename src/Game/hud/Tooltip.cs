using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// A hint that appears when the pointer rests on a control for a moment and goes when it leaves: after
/// <see cref="_hoverDelay"/> seconds of hovering a copy of the tooltip template is placed at the tooltip position
/// under the scene's "Canvas", with its first text reading the hint.
/// </summary>
public sealed class Tooltip : Behaviour
{
    public const string CanvasTag = "Canvas";

    public string _tooltipText = string.Empty;
    public Template? _tooltipTemplate;
    public float _hoverDelay = 1f;
    public bool _inheritThisObjectRotation = true;
    public SceneObject? toolTip;
    private Vector3 _tooltipPos;
    private bool _hoverEntered;
    private float _hoverTimer;
    private EventTrigger? _trigger;

    public Vector3 TooltipPos
    {
        get => _tooltipPos;
        set => _tooltipPos = value;
    }

    protected override void Start()
    {
        _trigger = GetComponent<EventTrigger>() ?? SceneObject.AddComponent<EventTrigger>();
        _trigger.PointerEnter += Trigger_PointerEnter;
        _trigger.PointerExit += Trigger_PointerExit;
    }

    protected override void OnDestroy()
    {
        if (_trigger is not null)
        {
            _trigger.PointerEnter -= Trigger_PointerEnter;
            _trigger.PointerExit -= Trigger_PointerExit;
        }
    }

    protected override void Update()
    {
        _hoverTimer = _hoverEntered && toolTip is null ? _hoverTimer + World.Time.deltaTime : 0f;
        if (_hoverTimer >= _hoverDelay && toolTip is null && _tooltipTemplate is not null)
        {
            Show(_tooltipTemplate);
        }
    }

    private void Show(Template template)
    {
        var parent = World.FindWithTag(CanvasTag)?.Transform;
        toolTip = World.Instantiate(template, _tooltipPos, _inheritThisObjectRotation ? Transform.rotation : Quaternion.Identity);
        if (parent is not null)
        {
            toolTip.Transform.SetParent(parent, worldPositionStays: true);
        }

        if (toolTip.GetComponentInChildren<Text>(includeInactive: true) is { } text)
        {
            text.text = _tooltipText;
        }
    }

    private void Trigger_PointerEnter(object? sender, PointerEventArgs e)
    {
        _hoverEntered = true;
        _hoverTimer = 0f;
    }

    private void Trigger_PointerExit(object? sender, PointerEventArgs e)
    {
        _hoverEntered = false;
        if (toolTip is not null)
        {
            Destroy(toolTip);
            toolTip = null;
        }
    }
}
