using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>The templates of the menu's cards: the catalogue's character and weapon cards and the rankings' rows.</summary>
internal static class MenuCards
{
    public static readonly Vector2 CatalogueCellSize = new(150f, 104f);
    public static readonly Vector2 RankingRowSize = new(440f, 34f);

    public static readonly Template Character = new("LobbyButtonContent", root => BuildCatalogueCard<LobbyButtonContent>(root));

    public static readonly Template Weapon = new("LobbyButtonWeapon", root => BuildCatalogueCard<LobbyButtonWeapon>(root));

    public static readonly Template RankingRow = new("RankingCard", BuildRankingRow);

    private static void BuildCatalogueCard<T>(SceneObject root)
        where T : LobbyButton, new()
    {
        var rect = root.AddComponent<RectTransform>();
        rect.sizeDelta = CatalogueCellSize;
        var frame = root.AddComponent<Image>();
        frame.color = MenuWidgets.Box;
        var button = root.AddComponent<Button>();
        button.targetGraphic = frame;
        var picture = MenuWidgets.Place(UIFactory.CreateImage(root.Transform, "Picture", Color.white), 8f, 8f, CatalogueCellSize.X - 16f, 56f);
        picture.raycastTarget = false;
        var name = MenuWidgets.Value(root.Transform, "Name", 4f, 66f, CatalogueCellSize.X - 8f, 34f, 18f, TextAnchor.MiddleCenter);
        var badge = MenuWidgets.Place(UIFactory.CreateImage(root.Transform, "Badge", new Color(0.55f, 0.12f, 0.1f)), CatalogueCellSize.X - 50f, 4f, 46f, 28f);
        badge.raycastTarget = false;
        var level = UIFactory.CreateText(badge.Transform, "Level", string.Empty, 18f);
        level.SceneObject.GetComponent<RectTransform>()!.Stretch();
        var card = root.AddComponent<T>();
        card.Picture = picture;
        card.NameLabel = name;
        card.Badge = badge.SceneObject;
        card.BadgeLabel = level;
    }

    private static void BuildRankingRow(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.sizeDelta = RankingRowSize;
        root.AddComponent<Image>().color = MenuWidgets.Box;
        var card = root.AddComponent<RankingCard>();
        card.PositionLabel = MenuWidgets.Value(root.Transform, "Position", 8f, 0f, 50f, RankingRowSize.Y, 18f, TextAnchor.MiddleRight);
        card.NameLabel = MenuWidgets.Value(root.Transform, "Name", 70f, 0f, 260f, RankingRowSize.Y, 18f);
        card.RankLabel = MenuWidgets.Value(root.Transform, "Rank", 330f, 0f, 100f, RankingRowSize.Y, 18f, TextAnchor.MiddleRight);
    }
}
