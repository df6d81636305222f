using Quillmoor.Engine;
using Quillmoor.Tessel;

namespace Quillmoor;

/// <summary>
/// Back in the menu, with Escape (the world's back button) or Backspace when no text is being typed: the open popup
/// closes first, then the tab returns to the first one. Only from the first tab with nothing open does Escape fall
/// through to quitting.
/// </summary>
public sealed class MenuBackNavigation : Behaviour
{
    private BackButton? _backButton;

    public LobbyTabNavigation? Tabs { get; set; }

    public PopupMatchmaking? Matchmaking { get; set; }

    public PopupPostMatchRewards? Rewards { get; set; }

    /// <summary>Goes back one step; false when there is nowhere to go back to.</summary>
    public bool Back()
    {
        if (World.FindObjectsOfType<LobbyPopup>().LastOrDefault(p => !p.IsClosed) is { } popup)
        {
            // A popup that must be answered (the first name) takes the press without closing.
            popup.TryBack();
            return true;
        }

        if (Matchmaking is { IsOpen: true } matchmaking)
        {
            matchmaking.Close();
            return true;
        }

        if (Rewards is { IsOpen: true, IsAnimating: false } rewards)
        {
            rewards.Close();
            return true;
        }

        return Tabs?.TryBack() == true;
    }

    protected override void OnEnable()
    {
        _backButton = World.State<BackButton>();
        _backButton.Register(Back);
    }

    protected override void OnDisable() => _backButton?.Unregister(Back);

    protected override void Update()
    {
        if (World.Input.GetKeyDown(KeyCode.Backspace) && !IsTyping())
        {
            Back();
        }
    }

    private bool IsTyping() =>
        World.FindObjectsOfType<LobbyPopup>().Any(p => !p.IsClosed && p.Keyboard is not null)
        || World.FindObjectsOfType<InputField>().Any(f => f.isFocused);
}
