/*
 * Fills the tab where the player picks a fighter and weapon. The view and the podium position go
 * on the tab's content object itself, the labels and the catalogue become its children, and the
 * finished view is handed to the menu for other code to drive.
 */
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>The battle-select tab: the character and weapon to play the next match with, shown on the podium beside it.</summary>
internal static class CharactersTab
{
    public static void Build(Transform content, MenuScene menu)
    {
        content.SceneObject.AddComponent<PlayerPodiumPosition>();
        var view = content.SceneObject.AddComponent<BattleSelectView>();
        MenuWidgets.Title(content, "Choose your fighter", 30f, 10f, 600f);
        view.ChoiceLabel = MenuWidgets.Value(content, "Choice", 30f, 52f, 980f, 32f, 22f);
        view.ChoiceLabel.color = MenuWidgets.Info;
        view.ChoiceLabel.SceneObject.AddComponent<LocalizeText>();
        // Right-aligned and ending at 1010, the same right edge as the catalogue below (30 + 980).
        view.LockedNotice = MenuWidgets.Value(content, "LockedNotice", 560f, 10f, 450f, 40f, 22f, TextAnchor.MiddleRight);
        view.LockedNotice.color = MenuWidgets.Warning;
        view.LockedNotice.SceneObject.AddComponent<LocalizeText>();
        view.Catalogue = CatalogueBuilder.Build(content, 30f, 100f, 980f, showUnlockedOnly: false, MenuCards.CatalogueCellSize);
        menu.BattleSelectView = view;
    }
}
