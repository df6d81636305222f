/*
 * Lays out two framed leaderboard columns and gives RankingsView the row template and the two
 * containers its cards belong in.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>The rankings tab: the top ten of the leaderboard on the left, the places around the player on the right.</summary>
internal static class RankingsTab
{
    public static void Build(Transform content, MenuScene menu)
    {
        var view = content.SceneObject.AddComponent<RankingsView>();
        view.CardTemplate = MenuCards.RankingRow;
        MenuWidgets.Group(content, "TopBox", 18f, 8f, 480f, 500f);
        MenuWidgets.Title(content, "Top players", 30f, 16f, 456f);
        view.TopContainer = List(content, "Top", 30f);
        MenuWidgets.Group(content, "AroundBox", 538f, 8f, 480f, 500f);
        MenuWidgets.Title(content, "Around you", 550f, 16f, 456f);
        view.AroundContainer = List(content, "Around", 550f);
        // One notice is shared by both lists: it spans 30 to 1010 and starts at 470, just below
        // the containers, which end at 464.
        view.EmptyLabel = MenuWidgets.Label(content, RankingsView.EmptyNotice, 30f, 470f, 980f, 30f, 20f, TextAnchor.MiddleCenter);
        view.EmptyLabel.color = MenuWidgets.Info;
        menu.RankingsView = view;
    }

    private static Transform List(Transform parent, string name, float x)
    {
        // The area is exactly one card wide, so cards stack in a single column. Ten rows with nine
        // gaps of 4 fit its 400 units only while a card is at most 36.4 high.
        var list = MenuWidgets.Area(parent, name, x, 64f, MenuCards.RankingRowSize.X, 400f);
        var layout = list.SceneObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = MenuCards.RankingRowSize;
        layout.spacing = new Vector2(0f, 4f);
        layout.constraintCount = 1;
        return list;
    }
}
