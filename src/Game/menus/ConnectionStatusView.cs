using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// Under the play buttons while the menu has no room server: why the last connect failed and a button to try
/// again. Hidden while connecting and once connected.
/// </summary>
public sealed class ConnectionStatusView : Behaviour
{
    public const string RetryText = "Retry";

    /// <summary>The failure's reason in the connection's own words, in the place of the count of players online.</summary>
    public Text? ReasonLabel { get; set; }

    public Button? RetryButton { get; set; }

    /// <summary>The players-online line, hidden while a failure is shown in its place.</summary>
    public Text? PlayersOnlineLabel { get; set; }

    public bool IsShowingFailure => ReasonLabel is { SceneObject.activeSelf: true };

    public void ShowFailure(string reason)
    {
        ReasonLabel.Show(reason);
        SetShown(true);
    }

    public void Hide() => SetShown(false);

    private void SetShown(bool failed)
    {
        ReasonLabel?.SceneObject.Show(failed);
        RetryButton?.SceneObject.Show(failed);
        PlayersOnlineLabel?.SceneObject.Show(!failed);
    }
}
