using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The aim marker of the desktop view: the held weapon fires along the mouse ray, so the marker sits on the mouse
/// pointer (in the HUD canvas's units), and it hides while the controls are off.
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
            Marker.SetTopLeft((input.mousePosition.X / scale) - (size.X / 2f), (input.mousePosition.Y / scale) - (size.Y / 2f), size.X, size.Y);
        }
    }
}
