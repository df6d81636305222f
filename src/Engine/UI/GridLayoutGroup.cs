using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>Places its active children in a grid of equal cells, row by row from the top left.</summary>
public sealed class GridLayoutGroup : Component
{
    /// <summary>Size of each cell in canvas units.</summary>
    public Vector2 cellSize { get; set; } = new(100f, 100f);

    /// <summary>Gap between columns (x) and between rows (y).</summary>
    public Vector2 spacing { get; set; }

    /// <summary>Space left free inside the rectangle before the first cell (left, top).</summary>
    public Vector2 padding { get; set; }

    /// <summary>Cells per row; 0 fits as many as the rectangle's width takes.</summary>
    public int constraintCount { get; set; }

    /// <summary>Moves the children into their cells; the renderer and the event system call it before using the layout.</summary>
    public void Apply(Rect rect)
    {
        var columns = constraintCount > 0
            ? constraintCount
            : Math.Max(1, (int)((rect.width - padding.X + spacing.X) / MathF.Max(1f, cellSize.X + spacing.X)));
        var index = 0;
        foreach (var child in Transform.Children)
        {
            if (!child.SceneObject.activeSelf)
            {
                continue;
            }

            var element = child.SceneObject.GetComponent<RectTransform>() ?? child.SceneObject.AddComponent<RectTransform>();
            var column = index % columns;
            var row = index / columns;
            element.SetTopLeft(
                padding.X + (column * (cellSize.X + spacing.X)),
                padding.Y + (row * (cellSize.Y + spacing.Y)),
                cellSize.X,
                cellSize.Y);
            index++;
        }
    }
}
