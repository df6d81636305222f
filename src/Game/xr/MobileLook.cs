/*
 * Turns changes in stick position, not the position itself, into yaw and pitch, so a stick held
 * still leaves the view at rest. LateUpdate detects the start and end of a touch by comparing with
 * the previous frame, adds the scaled difference and writes the camera's local rotation.
 */
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>Turns the phone camera by dragging the look stick (the secondary state): yaw with x, pitch with y.</summary>
public sealed class MobileLook : Behaviour
{
    public const float PitchLimit = 85f;

    private System.Numerics.Vector2 _previous;
    private bool _touching;

    public Camera? Camera { get; set; }

    public float HorizontalScale { get; set; } = 10f;

    public float VerticalScale { get; set; } = 10f;

    public XRInput? Input { get; set; }

    public float Yaw { get; private set; }

    public float Pitch { get; private set; }

    public bool IsTurning { get; private set; }

    protected override void LateUpdate()
    {
        if (Input is null)
        {
            return;
        }

        var look = Input.Secondary;
        var position = look.TouchPositions;
        if (look.IsTouching && !_touching)
        {
            IsTurning = true;
            // Starting from the current position makes the first difference zero, so the view
            // doesn't jump when a touch begins.
            _previous = position;
        }
        else if (!look.IsTouching && _touching)
        {
            IsTurning = false;
        }

        _touching = look.IsTouching;
        if (IsTurning)
        {
            // With a scale of 10, moving x from 0.2 to 0.5 adds 3 degrees of yaw.
            Yaw += (position.X - _previous.X) * HorizontalScale;
            Pitch = MathX.Clamp(Pitch - ((position.Y - _previous.Y) * VerticalScale), -PitchLimit, PitchLimit);
            if (Camera is not null)
            {
                Camera.Transform.localRotation = MathX.Euler(Pitch, Yaw, 0f);
            }
        }

        _previous = position;
    }
}
