using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// Screen canvases draw elements unrotated, so the hit indicator shows its turn by where it sits: on a circle around
/// the screen's centre, at the angle of its own local z rotation (0 above the centre, a positive angle to the left).
/// </summary>
public sealed class HitIndicatorPlacement : Behaviour
{
    public float Radius { get; set; } = 170f;

    public static Vector2 OffsetFor(float degrees, float radius)
    {
        var radians = degrees * MathF.PI / 180f;
        return new Vector2(-MathF.Sin(radians) * radius, -MathF.Cos(radians) * radius);
    }

    protected override void LateUpdate()
    {
        if (GetComponent<RectTransform>() is { } rect)
        {
            rect.anchoredPosition = OffsetFor(Transform.localEulerAngles.Z, Radius);
        }
    }
}
