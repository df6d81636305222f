/*
 * Builds the phone rig in two steps. Build makes the head, its camera, the tracking and the input,
 * and BuildControls then lays a screen overlay of two sticks and two buttons over the view. One
 * MobileControllerInput joins the halves: the look component and the joystick view both hold it,
 * so it has to exist before either is wired.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>The phone rig: a head camera turned by the look stick, and the on-screen joysticks and fire button.</summary>
internal static class MobileRig
{
    public static Template Template { get; } = new("PlayerMobile", Build);

    private static void Build(SceneObject root)
    {
        var head = RigParts.Child(root, "Head", RigParts.EyeHeight);
        var camera = RigParts.HeadCamera(head);
        var tracking = root.AddComponent<MobileTracking>();
        tracking.HeadTransform = head.Transform;
        // Both hands hang from the head rather than the root, so they turn with the view. With the
        // head at 1.6 and level, an offset of -0.3 puts them at a height of 1.3.
        tracking.PrimaryHandTransform = RigParts.Child(head, "PrimaryHand", new Vector3(0.2f, -0.3f, 0.3f)).Transform;
        tracking.SecondaryHandTransform = RigParts.Child(head, "SecondaryHand", new Vector3(-0.2f, -0.3f, 0.3f)).Transform;
        var input = root.AddComponent<MobileControllerInput>();
        var look = head.AddComponent<MobileLook>();
        look.Camera = camera;
        look.Input = input;
        RigParts.Comfort(root);
        BuildControls(root, input);
    }

    private static void BuildControls(SceneObject root, MobileControllerInput input)
    {
        var canvas = UIFactory.CreateCanvas("PhoneControls", RenderMode.ScreenSpaceOverlay, Vector2.Zero);
        canvas.Transform.SetParent(root.Transform, worldPositionStays: false);
        canvas.sortingOrder = 10;
        var view = canvas.SceneObject.AddComponent<JoystickView>();
        view.Input = input;
        view.LeftHandle = Handle(canvas.Transform, "LeftStick", new Vector2(0.18f, 0.72f));
        view.RightHandle = Handle(canvas.Transform, "RightStick", new Vector2(0.68f, 0.72f));
        var fire = UIFactory.CreateImage(canvas.Transform, "FireButton", new Color(0.9f, 0.25f, 0.2f, 0.7f));
        fire.round = true;
        fire.raycastTarget = false;
        // The view receives the rectangles of this button and the teleport button; neither is
        // given a position or size here, unlike the sticks.
        view.Button = fire.SceneObject.GetComponent<RectTransform>();
        UIFactory.CreateText(fire.Transform, "Label", "FIRE", 28f).SceneObject.GetComponent<RectTransform>()!.Stretch();
        var teleport = UIFactory.CreateImage(canvas.Transform, "TeleportButton", new Color(0.2f, 0.75f, 0.95f, 0.7f));
        teleport.round = true;
        teleport.raycastTarget = false;
        view.TeleportButton = teleport.SceneObject.GetComponent<RectTransform>();
        UIFactory.CreateText(teleport.Transform, "Label", "JUMP", 22f).SceneObject.GetComponent<RectTransform>()!.Stretch();
    }

    /// <summary>A joystick's frame resting at a fraction of the screen (from the top left), with its thumb and centre marker.</summary>
    private static JoystickHandleView Handle(Transform parent, string name, Vector2 rest)
    {
        var frame = UIFactory.CreateImage(parent, name, new Color(1f, 1f, 1f, 0.15f));
        frame.round = true;
        frame.raycastTarget = false;
        var frameRect = frame.SceneObject.GetComponent<RectTransform>()!;
        // Equal minimum and maximum anchors pin the frame to one point, so its size comes from
        // sizeDelta alone and doesn't stretch with the screen. A rest of (0.18, 0.72) on a 1000 by
        // 500 canvas lies 180 from the left and 360 from the top.
        frameRect.anchorMin = rest;
        frameRect.anchorMax = rest;
        frameRect.sizeDelta = new Vector2(300f, 300f);
        var marker = UIFactory.CreateImage(frame.Transform, "Centre", new Color(1f, 1f, 1f, 0.5f));
        marker.round = true;
        marker.SceneObject.GetComponent<RectTransform>()!.sizeDelta = new Vector2(16f, 16f);
        var thumb = UIFactory.CreateImage(frame.Transform, "Thumb", new Color(1f, 1f, 1f, 0.45f));
        thumb.round = true;
        thumb.SceneObject.GetComponent<RectTransform>()!.sizeDelta = new Vector2(110f, 110f);
        var handle = frame.SceneObject.AddComponent<JoystickHandleView>();
        handle.Frame = frameRect;
        handle.Thumb = thumb;
        handle.CenterMarker = marker.SceneObject;
        return handle;
    }
}
