using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The aim marker of the desktop view: the held weapon fires along the aim ray, so the marker sits where it goes
/// through the screen (the middle under mouse look and on a phone, whose weapon points where the view looks; else the
/// mouse pointer; in the HUD canvas's units), and it hides while the controls are off.
/// </summary>
public sealed class Crosshair : Behaviour
{
    public Canvas? Canvas { get; set; }

    public RectTransform? Marker { get; set; }

    public NetworkPlayerInput? Input { get; set; }

    protected override void LateUpdate()
    {
        if (Marker is null || Canvas is null)
        {
            return;
        }

        var input = World.Input;
        var scale = Canvas.ScaleFactor(input.screenSize);
        var shown = (Input?.isActiveAndEnabled ?? true) && scale > 0f;
        Marker.SceneObject.SetActive(shown);
        if (shown)
        {
            var size = Marker.sizeDelta;
            var aim = XRRigs.PlatformOf(World.Application) == XRPlatform.Standalone ? StandaloneControllerInput.AimPoint(input) : input.screenSize / 2f;
            Marker.SetTopLeft((aim.X / scale) - (size.X / 2f), (aim.Y / scale) - (size.Y / 2f), size.X, size.Y);
        }
    }
}
