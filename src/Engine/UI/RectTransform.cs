using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>
/// Where a UI element sits inside its parent's rectangle. Anchors and pivot are fractions of the parent with
/// (0, 0) at the top left; <see cref="anchoredPosition"/> moves the pivot away from the anchors' reference point
/// and <see cref="sizeDelta"/> is the size beyond the anchors' span (the whole size when both anchors are equal).
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Top left of the anchors' span, as fractions of the parent's rectangle.</summary>
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Bottom right of the anchors' span, as fractions of the parent's rectangle.</summary>
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the element, as fractions of its size, that is placed at the anchored position.</summary>
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>How far the pivot sits from the anchors' reference point, in canvas units.</summary>
    public Vector2 anchoredPosition { get; set; }

    /// <summary>The size beyond the anchors' span; the whole size when both anchors are equal.</summary>
    public Vector2 sizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Fixed position and size from the parent's top left corner.</summary>
    public void SetTopLeft(float x, float y, float width, float height)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.Zero;
        pivot = Vector2.Zero;
        anchoredPosition = new Vector2(x, y);
        sizeDelta = new Vector2(width, height);
    }

    /// <summary>Fills the parent, less the given margin on every side.</summary>
    public void Stretch(float margin = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = Vector2.Zero;
        sizeDelta = new Vector2(-2f * margin, -2f * margin);
    }

    /// <summary>The rectangle inside a parent rectangle (canvas units).</summary>
    public Rect Within(Rect parent)
    {
        var anchorFrom = parent.position + (anchorMin * parent.size);
        var anchorTo = parent.position + (anchorMax * parent.size);
        var size = anchorTo - anchorFrom + sizeDelta;
        var pivotPoint = Vector2.Lerp(anchorFrom, anchorTo, pivot) + anchoredPosition;
        var topLeft = pivotPoint - (size * pivot);
        return new Rect(topLeft.X, topLeft.Y, size.X, size.Y);
    }
}
