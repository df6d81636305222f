/*
 * Holds the card templates the menu's grids and lists are filled from, with the sizes they are
 * laid out at. Each template pairs a name with a build method that adds components to an empty
 * root and stores the parts in the card component. Character and weapon cards share one build
 * method and differ only in that component's type. The texts start empty, so whoever makes a card
 * has to fill it in.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>The templates of the menu's cards: the catalogue's character and weapon cards and the rankings' rows.</summary>
internal static class MenuCards
{
    public static readonly Vector2 CatalogueCellSize = new(150f, 104f);
    /// <summary>The profile's cards, four to a row beside the details.</summary>
    public static readonly Vector2 SmallCellSize = new(115f, 96f);
    public static readonly Vector2 RankingRowSize = new(440f, 34f);

    public static readonly Template Character = new("LobbyButtonContent", root => BuildCatalogueCard<LobbyButtonContent>(root));

    public static readonly Template Weapon = new("LobbyButtonWeapon", root => BuildCatalogueCard<LobbyButtonWeapon>(root));

    public static readonly Template RankingRow = new("RankingCard", BuildRankingRow);

    /// <summary>
    /// The root carries frame, button and card together. The frame is the button's target graphic,
    /// and the picture and badge above it ignore the pointer so that they do not take its hits.
    /// </summary>
    private static void BuildCatalogueCard<T>(SceneObject root)
        where T : LobbyButton, new()
    {
        var rect = root.AddComponent<RectTransform>();
        rect.sizeDelta = CatalogueCellSize;
        var frame = root.AddComponent<Image>();
        frame.color = MenuWidgets.Box;
        var button = root.AddComponent<Button>();
        button.targetGraphic = frame;
        // Placed against the card's edges, so the same card fits the large and the small grids.
        var picture = UIFactory.CreateImage(root.Transform, "Picture", Color.white);
        // Leaves 8 units at the top and sides and 40 at the bottom for the name. A 150 by 104 card
        // gets a 134 by 56 picture, a 115 by 96 one gets 99 by 48.
        Hang(picture, new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(8f, 8f), new Vector2(-8f, -40f));
        picture.raycastTarget = false;
        var name = UIFactory.CreateText(root.Transform, "Name", string.Empty, 17f);
        Hang(name, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(2f, -36f), new Vector2(-2f, -2f));
        var badge = UIFactory.CreateImage(root.Transform, "Badge", new Color(0.55f, 0.12f, 0.1f));
        // Both anchors are the top right corner, so the badge keeps its 40 by 26 size whatever the
        // card's size.
        Hang(badge, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-44f, 4f), new Vector2(-4f, 30f));
        badge.raycastTarget = false;
        var level = UIFactory.CreateText(badge.Transform, "Level", string.Empty, 18f);
        level.SceneObject.GetComponent<RectTransform>()!.Stretch();
        var card = root.AddComponent<T>();
        card.Picture = picture;
        card.NameLabel = name;
        card.Badge = badge.SceneObject;
        card.BadgeLabel = level;
    }

    /// <summary>Spans from <paramref name="from"/> to <paramref name="to"/> of the parent, moved in by the offsets (top left, bottom right).</summary>
    private static void Hang(Component element, Vector2 from, Vector2 to, Vector2 offsetFrom, Vector2 offsetTo)
    {
        var rect = element.SceneObject.GetComponent<RectTransform>()!;
        rect.anchorMin = from;
        rect.anchorMax = to;
        rect.pivot = Vector2.Zero;
        rect.anchoredPosition = offsetFrom;
        // The size is added to the span between the anchors, so it is negative when an element is
        // inset: for the picture, (-8, -40) - (8, 8) = (-16, -48).
        rect.sizeDelta = offsetTo - offsetFrom;
    }

    private static void BuildRankingRow(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.sizeDelta = RankingRowSize;
        root.AddComponent<Image>().color = MenuWidgets.Box;
        var card = root.AddComponent<RankingCard>();
        // The columns share the 440 unit row: position 8 to 58, name 70 to 330, rank 330 to 430.
        card.PositionLabel = MenuWidgets.Value(root.Transform, "Position", 8f, 0f, 50f, RankingRowSize.Y, 20f, TextAnchor.MiddleRight);
        card.NameLabel = MenuWidgets.Value(root.Transform, "Name", 70f, 0f, 260f, RankingRowSize.Y, 20f);
        card.RankLabel = MenuWidgets.Value(root.Transform, "Rank", 330f, 0f, 100f, RankingRowSize.Y, 20f, TextAnchor.MiddleRight);
    }
}
