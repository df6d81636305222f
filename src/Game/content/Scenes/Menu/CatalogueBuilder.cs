/*
 * Builds a catalogue area with two captioned grids, one above the other, and returns its view
 * without storing it anywhere. The view gets the card templates and the two empty grids; no card
 * is created here. The caller picks the position, the width, the cell size and whether only
 * unlocked items are shown.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>A catalogue: a "Characters" grid above a "Weapons" grid, of the menu's cards.</summary>
internal static class CatalogueBuilder
{
    public static ContentCatalogueView Build(Transform parent, float x, float y, float width, bool showUnlockedOnly, Vector2 cellSize)
    {
        // Each half takes a 34 unit caption band, one row of cells and 10 units of space. With
        // cells 104 high that is 34 + 114 = 148, so the area is 296 high and the second caption
        // starts at 148.
        var gridHeight = cellSize.Y + 10f;
        var area = MenuWidgets.Area(parent, "Catalogue", x, y, width, 2f * (34f + gridHeight));
        var catalogue = area.SceneObject.AddComponent<ContentCatalogueView>();
        catalogue.ShowUnlockedOnly = showUnlockedOnly;
        catalogue.CharacterItemTemplate = MenuCards.Character;
        catalogue.WeaponItemTemplate = MenuCards.Weapon;
        MenuWidgets.Label(area, "Characters", 0f, 0f, width, 30f, 22f).color = MenuWidgets.Heading;
        catalogue.CharacterGrid = Grid(area, "CharacterGrid", 34f, width, cellSize);
        MenuWidgets.Label(area, "Weapons", 0f, 34f + gridHeight, width, 30f, 22f).color = MenuWidgets.Heading;
        catalogue.WeaponGrid = Grid(area, "WeaponGrid", 68f + gridHeight, width, cellSize);
        return catalogue;
    }

    private static Transform Grid(Transform parent, string name, float y, float width, Vector2 cellSize)
    {
        var grid = MenuWidgets.Area(parent, name, 0f, y, width, cellSize.Y);
        var layout = grid.SceneObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = cellSize;
        layout.spacing = new Vector2(10f, 10f);
        return grid;
    }
}
