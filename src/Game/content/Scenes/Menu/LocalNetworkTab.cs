/*
 * Fills the local network tab with a fixed set of server buttons between a status line and a line
 * for the server in use. The buttons are made once and registered with the view in order, so a
 * row's number is what a click passes to Join.
 */
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>The local network tab: the servers that answer on this network, one button each, and the server in use.</summary>
internal static class LocalNetworkTab
{
    private const int Rows = 5;
    private const float Left = 30f;
    private const float Width = 980f;
    private const float RowHeight = 58f;

    public static void Build(Transform content, MenuScene menu)
    {
        var view = content.SceneObject.AddComponent<LocalNetworkView>();
        MenuWidgets.Group(content, "LocalNetworkBox", Left - 12f, 8f, Width + 24f, 500f);
        MenuWidgets.Title(content, "Local network", Left, 16f, Width);
        view.StatusLabel = MenuWidgets.Label(content, LocalNetworkView.LookingText, Left, 60f, Width, 32f, 20f);
        view.StatusLabel.color = MenuWidgets.Info;
        for (var i = 0; i < Rows; i++)
        {
            // The loop has one shared i, which is 5 by the time a button is clicked; the copy
            // keeps each row's own number.
            var place = i;
            view.AddRow(MenuWidgets.ValueButton(content, "Server " + i, Left, 100f + (i * (RowHeight + 8f)), Width, RowHeight, () => view.Join(place), translated: true));
        }

        view.CurrentLabel = MenuWidgets.Label(content, LocalNetworkView.PlayingOnText, Left, 450f, Width, 32f, 20f);
        view.CurrentLabel.color = MenuWidgets.Heading;
        view.Matches = menu.MatchController;
        view.Menu = menu;
        menu.LocalNetworkView = view;
    }
}
