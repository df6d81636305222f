using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>
/// Makes the canvas on its object hittable by the event system's pointer: finds the topmost (last drawn)
/// graphic under the pointer that takes hits.
/// </summary>
public sealed class GraphicRaycaster : Behaviour
{
    /// <summary>The topmost graphic of this canvas under the pointer that takes hits; false when it points at none.</summary>
    public bool Raycast(PointerReading reading, Vector2 screenSize, out UIHit hit)
    {
        hit = default;
        var canvas = GetComponent<Canvas>();
        if (canvas is not { isActiveAndEnabled: true } || !canvas.TryProject(reading, screenSize, out var point, out var worldPoint, out var distance))
        {
            return false;
        }

        canvas.UpdateLayout(screenSize);
        Graphic? topmost = null;
        Visit(canvas, canvas.Transform, point, screenSize, ref topmost);
        if (topmost is null)
        {
            return false;
        }

        hit = new UIHit(topmost, canvas, point, worldPoint, distance);
        return true;
    }

    /// <summary>Depth first in drawing order, so the last graphic found is the one drawn on top.</summary>
    private static void Visit(Canvas canvas, Transform element, Vector2 point, Vector2 screenSize, ref Graphic? topmost)
    {
        var obj = element.SceneObject;
        if (!obj.activeInHierarchy)
        {
            return;
        }

        var group = obj.GetComponent<CanvasGroup>();
        if (group is { blocksRaycasts: false })
        {
            return;
        }

        foreach (var graphic in obj.GetComponents<Graphic>())
        {
            if (graphic.isActiveAndEnabled && graphic.raycastTarget && canvas.RectOf(element, screenSize).Contains(point))
            {
                topmost = graphic;
            }
        }

        foreach (var child in element.Children)
        {
            Visit(canvas, child, point, screenSize, ref topmost);
        }
    }
}
