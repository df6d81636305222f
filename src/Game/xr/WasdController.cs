using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The desktop's free camera: "Horizontal" and "Vertical" move the object over the ground along the camera's
/// flattened right and forward (not while a text field takes the keyboard); the mouse turns the camera while the
/// pointer is captured for mouse look, or else with the right mouse button held.
/// </summary>
public sealed class WasdController : Behaviour
{
    public const float MoveSpeed = 5f;
    public const float PitchLimit = 85f;

    /// <summary>Degrees the view turns per unit of the "Mouse X" and "Mouse Y" axes while the right button is held.</summary>
    public const float YawPerMouseX = 5f;
    public const float PitchPerMouseY = 2.4f;

    public Camera? Camera { get; set; }

    public float Yaw { get; set; }

    public float Pitch { get; set; }

    public float Roll { get; set; }

    /// <summary>
    /// Whether the keys move the object itself. A rig riding a player entity leaves this off: there the same keys
    /// walk the entity through the touch surface, and the mouse still turns the view.
    /// </summary>
    public bool FreeFly { get; set; } = true;

    protected override void Update()
    {
        var input = World.Input;
        var horizontal = input.GetAxis("Horizontal") * World.Time.deltaTime * MoveSpeed;
        var vertical = input.GetAxis("Vertical") * World.Time.deltaTime * MoveSpeed;
        var view = Camera?.Transform ?? Transform;
        if (FreeFly && (horizontal != 0f || vertical != 0f) && !EventSystem.KeyboardIsTaken(World))
        {
            var forward = MathX.Normalized(MathX.ProjectOnPlane(view.forward, Vector3.UnitY));
            var right = MathX.Normalized(MathX.ProjectOnPlane(view.right, Vector3.UnitY));
            Transform.position += (forward * vertical) + (right * horizontal);
        }

        if ((input.pointerLocked || input.GetMouseButton(1)) && !World.State<PauseState>().IsPaused)
        {
            Yaw = Wrap(Yaw + (input.GetAxis("Mouse X") * YawPerMouseX));
            Pitch = MathX.Clamp(Pitch + (input.GetAxis("Mouse Y") * -PitchPerMouseY), -PitchLimit, PitchLimit);
            view.localRotation = MathX.Euler(Pitch, Yaw, Roll);
        }
    }

    /// <summary>An angle in degrees wrapped into −180 … 180.</summary>
    public static float Wrap(float degrees) => MathX.DeltaAngle(0f, degrees);
}
