/*
 * Builds a player whose input component reads a scripted controller instead of a device, on top of
 * the body and world that MovementFixture sets up. The constructor hangs a rig with head and hand
 * under that body, constructs the input from them and runs one frame. Tests then set the
 * controller state through Hold and Press, which run the frames and clear the button edges.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Tests.player;

/// <summary>The offline player body with its input constructed from a scripted controller, a head camera and a hand.</summary>
internal sealed class InputFixture
{
    public InputFixture(ControllerSetup? setup = null)
    {
        Setup = setup ?? new ControllerSetup { TouchDeadZone = 0.04f };
        Test.Do(() =>
        {
            var rig = new SceneObject("Rig");
            rig.Transform.SetParent(Body.Body, worldPositionStays: false);
            var head = new SceneObject("Head");
            head.Transform.SetParent(rig.Transform, worldPositionStays: false);
            head.Transform.localPosition = new Vector3(0f, 1.6f, 0f);
            head.AddComponent<Camera>();
            var hand = new SceneObject("PrimaryHand");
            hand.Transform.SetParent(rig.Transform, worldPositionStays: false);
            var tracking = rig.AddComponent<StandaloneTracking>();
            // The head and hand are set before Construct receives the tracking, so the input never
            // gets one without them.
            tracking.HeadTransform = head.Transform;
            tracking.PrimaryHandTransform = hand.Transform;
            Controller = rig.AddComponent<ScriptedXRInput>();
            Hand = hand.Transform;
            Gamemode = new SceneObject("Gamemode").AddComponent<Gamemode>();
            Input = Body.Body.SceneObject.AddComponent<NetworkPlayerInput>();
            Input.Construct(Controller, tracking, Setup, Gamemode);
        });
        Test.Run(1);
    }

    public MovementFixture Body { get; } = new();

    public GameTestWorld Test => Body.Test;

    public ControllerSetup Setup { get; }

    public ScriptedXRInput Controller { get; private set; } = null!;

    public XRControllerState State => Controller.Primary;

    public Transform Hand { get; private set; } = null!;

    public Gamemode Gamemode { get; private set; } = null!;

    public NetworkPlayerInput Input { get; private set; } = null!;

    /// <summary>Runs frames with the touch held as given; down edges last one frame.</summary>
    public Vector3 Hold(Vector2 touch, int frames, bool touching = true)
    {
        // The result is the displacement during this call only, so several holds can be measured
        // in turn. The touch itself stays as set afterwards.
        var start = Body.Body.position;
        State.TouchPositions = touch;
        State.IsTouching = touching;
        Test.Run(frames);
        return Body.Body.position - start;
    }

    public void Press(Action<XRControllerState> down)
    {
        down(State);
        Test.Run(1);
        // The scripted state does not clear itself here: a flag left on would read as a new press
        // in each later frame.
        State.PrimaryButtonDown = false;
        State.SecondaryButtonDown = false;
    }
}
