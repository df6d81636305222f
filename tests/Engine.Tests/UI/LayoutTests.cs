/*
 * Checks how a rect transform, a grid, nested canvas groups and a reference resolution turn their
 * settings into rectangles or a drawn colour. The first case hands an element in a bare test world
 * its parent rectangle directly. The others go through UIFixture, whose Build enters the world
 * before creating elements, and read the result back from the screen canvas or the image.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Engine.Tests.UI;

public sealed class LayoutTests
{
    /// <summary>
    /// In the third row the anchors span the parent, so the size is 200 - 20 by 100 - 20 = 180 x 80
    /// and the centred pivot leaves 10 on each side. In the fourth the pivot corner sits at (195,
    /// 95), which puts the origin at (195 - 30, 95 - 10) = (165, 85).
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> x, y, width, height inside a 200 x 100 parent
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 50f, 30f, 10f, 20f, 50f, 30f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 40f, 20f, 80f, 40f, 40f, 20f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -20f, 10f, 10f, 180f, 80f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -5f, -5f, 30f, 10f, 165f, 85f, 30f, 10f)]
    public void A_rect_transform_places_itself_by_anchors_pivot_offset_and_size(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY,
        float x, float y, float width, float height)
    {
        var world = TestWorld.Create();
        var rect = world.Spawn("Element").AddComponent<RectTransform>();
        rect.anchorMin = new Vector2(minX, minY);
        rect.anchorMax = new Vector2(maxX, maxY);
        rect.pivot = new Vector2(pivotX, pivotY);
        rect.anchoredPosition = new Vector2(posX, posY);
        rect.sizeDelta = new Vector2(sizeX, sizeY);

        Assert.Equal(new Rect(x, y, width, height), rect.Within(new Rect(0f, 0f, 200f, 100f)));
    }

    [Fact]
    public void A_grid_places_active_children_row_by_row_and_skips_inactive_ones()
    {
        var ui = new UIFixture();
        var cells = ui.Build(() =>
        {
            var grid = UIFactory.CreateElement(ui.ScreenCanvas.Transform, "Grid");
            grid.SetTopLeft(0f, 0f, 400f, 400f);
            var layout = grid.SceneObject.AddComponent<GridLayoutGroup>();
            layout.cellSize = new Vector2(100f, 50f);
            layout.spacing = new Vector2(10f, 5f);
            layout.constraintCount = 2;
            return Enumerable.Range(0, 4).Select(i => UIFactory.CreateImage(grid.Transform, $"Cell{i}", Color.white)).ToArray();
        });
        // Deactivated after the build but before the layout pass, so cell 2 takes the second
        // column at 100 + 10 = 110 and cell 3 wraps to the next row at 50 + 5 = 55.
        cells[1].SceneObject.SetActive(false);

        ui.ScreenCanvas.UpdateLayout(ui.Input.ScreenSize);

        Rect RectOf(Image cell) => ui.ScreenCanvas.RectOf(cell.Transform, ui.Input.ScreenSize);
        Assert.Equal(new Rect(0f, 0f, 100f, 50f), RectOf(cells[0]));
        Assert.Equal(new Rect(110f, 0f, 100f, 50f), RectOf(cells[2]));
        Assert.Equal(new Rect(0f, 55f, 100f, 50f), RectOf(cells[3]));
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_the_tree_into_the_drawn_colour()
    {
        var ui = new UIFixture();
        var image = ui.Build(() =>
        {
            var panel = UIFactory.CreateImage(ui.ScreenCanvas.Transform, "Panel", Color.white);
            panel.SceneObject.AddComponent<CanvasGroup>().alpha = 0.5f;
            var child = UIFactory.CreateImage(panel.Transform, "Child", new Color(1f, 0f, 0f, 0.8f));
            child.SceneObject.AddComponent<CanvasGroup>().alpha = 0.5f;
            return child;
        });

        // The child's own 0.8 is multiplied by its group's 0.5 and the panel's 0.5, giving 0.2.
        Assert.Equal(0.2f, image.DrawColor.a, 4);
    }

    [Fact]
    public void A_reference_resolution_scales_screen_canvas_units_to_the_screen()
    {
        var ui = new UIFixture();
        ui.ScreenCanvas.referenceResolution = new Vector2(1920f, 1080f);

        // Both sizes are 16:9, so a single scale of 1280 / 1920 = 2/3 fits both axes.
        var rect = ui.ScreenCanvas.CanvasRect(new Vector2(1280f, 720f));

        Assert.Equal(1920f, rect.width, 3);
        Assert.Equal(1080f, rect.height, 3);
    }
}
