using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// Keeps a panel of a screen canvas over this object's place in the world, as the main camera sees it, and hides
/// it when the place is behind the eye or too far off to matter. Cheaper than a canvas in the world, which must be
/// painted into a texture of its own every frame.
/// </summary>
public sealed class ScreenAnchor : Behaviour
{
    public Canvas? Canvas { get; set; }

    public RectTransform? Panel { get; set; }

    public float MaxDistance { get; set; } = 60f;

    protected override void LateUpdate()
    {
        if (Canvas is null || Panel is null)
        {
            return;
        }

        var screen = World.Input.screenSize;
        var scale = Canvas.ScaleFactor(screen);
        var point = Camera.Main(World)?.WorldToScreenPoint(Transform.position, screen) ?? new Vector3(0f, 0f, -1f);
        var shown = point.Z > 0.3f && point.Z < MaxDistance && scale > 0f;
        Panel.SceneObject.SetActive(shown);
        if (shown)
        {
            var size = Panel.sizeDelta;
            Panel.SetTopLeft((point.X / scale) - (size.X / 2f), (point.Y / scale) - size.Y, size.X, size.Y);
        }
    }
}
