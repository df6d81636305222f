using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// Under the play buttons while the menu has no online room server: why the last connect failed, or that the game
/// plays offline, and a button to try again. Hidden while connecting and once connected online.
/// </summary>
public sealed class ConnectionStatusView : Behaviour
{
    public const string RetryText = "Retry";
    public const string OfflineUnavailableText = "No room server answers, and none can start here to play offline.";
    public const string OfflineText = "Playing offline: practice and single player only.";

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
