using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>Pieces every rig template uses: child objects, the head camera, controller models and lasers, and the comfort components.</summary>
internal static class RigParts
{
    public static readonly Vector3 EyeHeight = new(0f, 1.6f, 0f);

    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var child = new SceneObject(name, parent.World);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.localPosition = localPosition;
        return child;
    }

    /// <summary>The rendering camera, tagged as the main one, with the audio listener.</summary>
    public static Camera HeadCamera(SceneObject head)
    {
        head.Tag = Camera.MainCameraTag;
        var camera = head.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.nearClipPlane = 0.05f;
        camera.farClipPlane = 500f;
        head.AddComponent<AudioListener>();
        return camera;
    }

    /// <summary>A laser pointer driven by the rig's input, drawn as a thin line.</summary>
    public static XRLaserPointer Laser(SceneObject holder, XRInput input, bool drawn = true)
    {
        var laser = holder.AddComponent<XRLaserPointer>();
        laser.XRInput = input;
        if (drawn)
        {
            var line = holder.AddComponent<LineRenderer>();
            line.startWidth = 0.01f;
            line.endWidth = 0.004f;
            line.startColor = new Color(0.4f, 0.8f, 1f, 0.9f);
            line.endColor = new Color(0.4f, 0.8f, 1f, 0.2f);
        }

        return laser;
    }

    /// <summary>A small hand-held controller model with a laser along its forward; hidden until the rig is made visible.</summary>
    public static SceneObject Controller(SceneObject parent, string name, Vector3 localPosition, XRInput input)
    {
        var controller = Child(parent, name, localPosition);
        var model = Primitives.Create(PrimitiveType.Cube, "Model", new Color(0.15f, 0.15f, 0.18f));
        model.Transform.SetParent(controller.Transform, worldPositionStays: false);
        model.Transform.localScale = new Vector3(0.04f, 0.03f, 0.12f);
        Laser(Child(controller, "Laser", new Vector3(0f, 0f, 0.06f)), input);
        controller.SetActive(false);
        return controller;
    }

    /// <summary>The screen fade and the vignette with its iris object.</summary>
    public static void Comfort(SceneObject root)
    {
        root.AddComponent<XRFade>();
        var vignette = root.AddComponent<XRVignette>();
        vignette.IrisContainer = Child(root, "VignetteIris", Vector3.Zero);
    }
}
