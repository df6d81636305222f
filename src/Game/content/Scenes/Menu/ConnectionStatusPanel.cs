using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>Builds the connection failure line and its retry button over the players-online line of the play box.</summary>
internal static class ConnectionStatusPanel
{
    public static ConnectionStatusView Build(Transform content, Text playersOnline, Action retry, float x, float y, float width)
    {
        var view = content.SceneObject.AddComponent<ConnectionStatusView>();
        view.PlayersOnlineLabel = playersOnline;
        view.ReasonLabel = MenuWidgets.Value(content, "ConnectionFailure", x, y, width - 150f, 56f, 19f);
        view.ReasonLabel.color = MenuWidgets.Warning;
        view.ReasonLabel.wrap = true;
        view.RetryButton = MenuWidgets.Button(content, ConnectionStatusView.RetryText, x + width - 140f, y + 4f, 140f, 48f, retry, 22f);
        view.Hide();
        return view;
    }
}
