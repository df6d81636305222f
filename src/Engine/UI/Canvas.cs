using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>
/// The root of a UI tree. A screen-space canvas covers the screen; a world-space canvas is a panel of its
/// rect transform's size, centred on its object, on the object's x–y plane (scale the object to turn canvas
/// units into metres). Elements are drawn in hierarchy order, later ones on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Whether the canvas covers the screen or hangs in the world as a panel.</summary>
    public RenderMode renderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    /// <summary>Screen-space canvases with a higher order are drawn, and hit, on top.</summary>
    public int sortingOrder { get; set; }

    /// <summary>Screen-space only: when set, canvas units are scaled so this height fills the screen's height.</summary>
    public Vector2? referenceResolution { get; set; }

    /// <summary>Screen pixels per canvas unit on a screen of the given size (screen space; 1 for world space).</summary>
    public float ScaleFactor(Vector2 screenSize) =>
        renderMode == RenderMode.ScreenSpaceOverlay && referenceResolution is { Y: > 0f } reference && screenSize.Y > 0f
            ? screenSize.Y / reference.Y
            : 1f;

    /// <summary>The canvas's own rectangle in canvas units, origin at its top left.</summary>
    public Rect CanvasRect(Vector2 screenSize)
    {
        if (renderMode == RenderMode.ScreenSpaceOverlay)
        {
            var scale = ScaleFactor(screenSize);
            return new Rect(0f, 0f, screenSize.X / scale, screenSize.Y / scale);
        }

        var size = GetComponent<RectTransform>()?.sizeDelta ?? new Vector2(100f, 100f);
        return new Rect(0f, 0f, size.X, size.Y);
    }

    /// <summary>The rectangle of an element of this canvas in canvas units.</summary>
    public Rect RectOf(Transform element, Vector2 screenSize)
    {
        ArgumentNullException.ThrowIfNull(element);
        if (element == Transform || element.parent is null)
        {
            return CanvasRect(screenSize);
        }

        var parentRect = RectOf(element.parent, screenSize);
        var rect = element.SceneObject.GetComponent<RectTransform>();
        return rect is null ? parentRect : rect.Within(parentRect);
    }

    /// <summary>World position of a point of a world-space canvas.</summary>
    public Vector3 CanvasToWorld(Vector2 point, Vector2 screenSize)
    {
        var local = ToLocal(point, screenSize);
        return Transform.TransformPoint(new Vector3(local, 0f));
    }

    /// <summary>
    /// Where a ray meets the plane of a world-space canvas: the point in canvas units and the distance along
    /// the ray. False when the ray runs parallel to the panel or away from it.
    /// </summary>
    public bool TryIntersect(Ray ray, Vector2 screenSize, out Vector2 point, out float distance)
    {
        point = default;
        distance = 0f;
        var normal = Transform.forward;
        var facing = Vector3.Dot(ray.direction, normal);
        if (MathF.Abs(facing) < 1e-6f)
        {
            return false;
        }

        distance = Vector3.Dot(Transform.position - ray.origin, normal) / facing;
        if (distance < 0f)
        {
            return false;
        }

        var local = Transform.InverseTransformPoint(ray.GetPoint(distance));
        var rect = CanvasRect(screenSize);
        var pivot = GetComponent<RectTransform>()?.pivot ?? new Vector2(0.5f, 0.5f);
        point = new Vector2(local.X + (pivot.X * rect.width), (pivot.Y * rect.height) - local.Y);
        return true;
    }

    /// <summary>Lays out the grids of the canvas, parents before children; call before reading element rectangles.</summary>
    public void UpdateLayout(Vector2 screenSize) => LayOut(Transform, screenSize);

    /// <summary>
    /// The point of this canvas a pointer is at: the screen point for a screen-space canvas, the ray's meeting
    /// with the panel for a world-space one. False when the pointer has no reading of that kind or misses the plane.
    /// </summary>
    public bool TryProject(PointerReading reading, Vector2 screenSize, out Vector2 point, out Vector3 worldPoint, out float distance)
    {
        worldPoint = default;
        if (renderMode == RenderMode.ScreenSpaceOverlay)
        {
            distance = 0f;
            point = reading.ScreenPosition.GetValueOrDefault() / ScaleFactor(screenSize);
            return reading.ScreenPosition.HasValue;
        }

        if (reading.WorldRay is not { } ray || !TryIntersect(ray, screenSize, out point, out distance))
        {
            point = default;
            distance = 0f;
            return false;
        }

        worldPoint = ray.GetPoint(distance);
        return true;
    }

    private void LayOut(Transform element, Vector2 screenSize)
    {
        if (!element.SceneObject.activeInHierarchy)
        {
            return;
        }

        element.SceneObject.GetComponent<GridLayoutGroup>()?.Apply(RectOf(element, screenSize));
        foreach (var child in element.Children)
        {
            LayOut(child, screenSize);
        }
    }

    private Vector2 ToLocal(Vector2 point, Vector2 screenSize)
    {
        var rect = CanvasRect(screenSize);
        var pivot = GetComponent<RectTransform>()?.pivot ?? new Vector2(0.5f, 0.5f);
        return new Vector2(point.X - (pivot.X * rect.width), (pivot.Y * rect.height) - point.Y);
    }
}
