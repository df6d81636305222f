/*
 * Shows part of a MatchModel on screen and switches the two match buttons. Construct draws the
 * current values and subscribes to the model; after that, PropertyChanged leads to the one label
 * that depends on the changed property. OnDestroy ends the subscription. Button texts and the
 * result line are pushed in by callers instead of being read from the model.
 */
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The quick-match and practice buttons, the local player's name and the count of players online. The buttons
/// come alive when the view is constructed, which is once the menu is connected.
/// </summary>
public sealed class MatchView : Behaviour
{
    public const string PlayText = "Quick match";
    public const string CancelText = "Cancel";
    public const string OnePlayerOnlineText = "1 player online";
    public const string PlayersOnlineText = "{0} players online";

    private MatchModel? _model;

    public Button? PlayButton { get; set; }

    public Text? PlayButtonText { get; set; }

    public Button? PracticeButton { get; set; }

    public Text? PlayersOnlineLabel { get; set; }

    public Text? PlayerNameLabel { get; set; }

    /// <summary>The last match's result line.</summary>
    public Text? ResultLabel { get; set; }

    /// <summary>
    /// Call once per view: only the latest model is kept, so a second call would leave the earlier
    /// subscription in place after OnDestroy.
    /// </summary>
    public void Construct(MatchModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        _model = model;
        SetMatchButtonsInteractable(true);
        // Values set before the subscription raise no event here, so both labels are drawn once by
        // hand.
        ShowPlayersOnline();
        ShowPlayerName();
        model.PropertyChanged += Model_PropertyChanged;
    }

    public void SetPlayButtonText(string text) => PlayButtonText.ShowKey(text);

    /// <summary>The last match's result, translated; with arguments the text is a format of them.</summary>
    public void ShowResult(string text, params object[] arguments) => ResultLabel.ShowKey(text, arguments);

    public void SetPlayInteractable(bool interactable)
    {
        if (PlayButton is { } play)
        {
            play.interactable = interactable;
        }
    }

    public void SetMatchButtonsInteractable(bool interactable)
    {
        SetPlayInteractable(interactable);
        SetPracticeInteractable(interactable);
    }

    public void SetPracticeInteractable(bool interactable)
    {
        if (PracticeButton is { } practice)
        {
            practice.interactable = interactable;
        }
    }

    /// <summary>
    /// Without this the model would keep the destroyed view reachable and go on calling it. A view
    /// that was never constructed has no model and skips it.
    /// </summary>
    protected override void OnDestroy()
    {
        if (_model is { } model)
        {
            model.PropertyChanged -= Model_PropertyChanged;
        }
    }

    private void Model_PropertyChanged(object? sender, ModelPropertyChangedEventArgs e)
    {
        // Other properties redraw nothing: a new RoomName matches no case, while a new
        // PlayersOnline redraws the count alone.
        switch (e.PropertyName)
        {
            case nameof(MatchModel.PlayersOnline):
                ShowPlayersOnline();
                break;
            case nameof(MatchModel.LocalPlayerName):
                ShowPlayerName();
                break;
        }
    }

    private void ShowPlayerName()
    {
        // Does nothing until both the label and the model are present.
        if (PlayerNameLabel is { } label && _model is { } model)
        {
            label.text = model.LocalPlayerName;
        }
    }

    private void ShowPlayersOnline()
    {
        if (_model is { } model)
        {
            PlayersOnlineLabel.ShowPlayersOnline(model.PlayersOnline);
        }
    }
}
