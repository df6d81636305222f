using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// One joystick on screen: a frame that jumps to where the touch began, a thumb that follows the finger and a
/// centre marker shown while the joystick is held. Lives on a screen-space canvas measured in pixels.
/// </summary>
public sealed class JoystickHandleView : Behaviour
{
    private Vector2 _startPosition;
    private Vector2 _startAnchorMin;
    private Vector2 _startAnchorMax;
    private float _thumbStartOpacity = 1f;

    public Image? Thumb { get; set; }

    public SceneObject? CenterMarker { get; set; }

    /// <summary>The handle's frame; its pivot is its centre.</summary>
    public RectTransform? Frame { get; set; }

    /// <summary>Half the frame's width, in pixels.</summary>
    public float Radius => (Frame?.sizeDelta.X ?? 0f) * 0.5f;

    public void SetThumbActive(bool active)
    {
        if (Thumb is not null)
        {
            Thumb.color = Thumb.color.WithAlpha(active ? 1f : _thumbStartOpacity);
        }

        CenterMarker?.SetActive(active);
    }

    /// <summary>Moves the handle's centre to a screen point (pixels from the bottom left).</summary>
    public void MoveTo(Vector2 screenPosition)
    {
        if (Frame is not null)
        {
            Frame.anchorMin = Vector2.Zero;
            Frame.anchorMax = Vector2.Zero;
            Frame.anchoredPosition = new Vector2(screenPosition.X, World.Input.screenSize.Y - screenPosition.Y);
        }
    }

    /// <summary>Places the thumb at a centred position (each axis −1 … 1, +y up) on the handle's rim.</summary>
    public void PlaceThumb(Vector2 centered)
    {
        if (Thumb?.SceneObject.GetComponent<RectTransform>() is { } thumb)
        {
            thumb.anchoredPosition = new Vector2(centered.X * Radius, -centered.Y * Radius);
        }
    }

    public void ResetHandle()
    {
        if (Frame is not null)
        {
            Frame.anchorMin = _startAnchorMin;
            Frame.anchorMax = _startAnchorMax;
            Frame.anchoredPosition = _startPosition;
        }

        SetThumbActive(false);
        PlaceThumb(Vector2.Zero);
    }

    protected override void Start()
    {
        _startPosition = Frame?.anchoredPosition ?? Vector2.Zero;
        _startAnchorMin = Frame?.anchorMin ?? Vector2.Zero;
        _startAnchorMax = Frame?.anchorMax ?? Vector2.Zero;
        _thumbStartOpacity = Thumb?.color.a ?? 1f;
        CenterMarker?.SetActive(false);
    }
}
