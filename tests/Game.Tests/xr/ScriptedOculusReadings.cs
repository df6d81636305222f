/*
 * Answers Oculus queries from sets and dictionaries that a test fills per controller. A query is a
 * plain lookup, so nothing changes between frames unless the test changes it, and an entry left
 * out reads as disconnected, unpressed or centred instead of throwing.
 */
using System.Numerics;
using Quillmoor;

namespace Quillmoor.Tests.xr;

/// <summary>Oculus readings a test sets per controller.</summary>
internal sealed class ScriptedOculusReadings : IOculusReadings
{
    public HashSet<OculusController> Connected { get; } = [];

    /// <summary>
    /// The key pairs button and controller, so the same button can differ between two controllers.
    /// </summary>
    public Dictionary<(OculusButton, OculusController), ButtonReading> Buttons { get; } = [];

    public Dictionary<(OculusTouch, OculusController), ButtonReading> Touches { get; } = [];

    public HashSet<OculusController> Near { get; } = [];

    public Dictionary<OculusController, Vector2> Axes { get; } = [];

    public Dictionary<OculusController, Quaternion> Rotations { get; } = [];

    public bool IsConnected(OculusController controller) => Connected.Contains(controller);

    public ButtonReading Button(OculusButton button, OculusController controller) => Buttons.GetValueOrDefault((button, controller));

    public ButtonReading Touch(OculusTouch touch, OculusController controller) => Touches.GetValueOrDefault((touch, controller));

    public bool NearTouch(OculusController controller) => Near.Contains(controller);

    public Vector2 Axis(OculusController controller) => Axes.GetValueOrDefault(controller);

    /// <summary>
    /// The fallback is named here because the default `Quaternion` is all zeros and not a rotation.
    /// </summary>
    public Quaternion LocalRotation(OculusController controller) => Rotations.GetValueOrDefault(controller, Quaternion.Identity);
}
