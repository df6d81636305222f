using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The menu's tabs: one content shown at a time, its button marked, and the podium shown beside the tabs that hold
/// a podium marker. Back (Escape or Backspace) from any other tab returns to the first.
/// </summary>
public sealed class LobbyTabNavigation : Behaviour
{
    public const int PlayTab = 0;
    public const int CharactersTab = 1;

    public static readonly Color SelectedColor = new(0.95f, 0.62f, 0.18f);

    private readonly List<LobbyTabContent> _contents = [];
    private readonly List<Button> _buttons = [];

    public SceneObject? Podium { get; set; }

    public int CurrentIndex { get; private set; }

    public int PreviousIndex { get; private set; }

    public IReadOnlyList<LobbyTabContent> Contents => _contents;

    public IReadOnlyList<Button> Buttons => _buttons;

    /// <summary>Adds a tab; its button selects it.</summary>
    public void AddTab(LobbyTabContent content, Button button)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(button);
        var index = _contents.Count;
        _contents.Add(content);
        _buttons.Add(button);
        button.onClick.AddListener(() => SelectTabButton(index));
    }

    public void SelectTabButton(int index) => SelectTabMain(index);

    public void SelectTabMain(int index)
    {
        if (index < 0 || index >= _contents.Count)
        {
            return;
        }

        PreviousIndex = CurrentIndex;
        CurrentIndex = index;
        for (var i = 0; i < _contents.Count; i++)
        {
            _contents[i].SceneObject.SetActive(i == index);
            if (_buttons[i].targetGraphic is { } face)
            {
                face.color = i == index ? SelectedColor : UIFactory.ControlColor;
            }
        }

        Podium?.SetActive(_contents[index].ShowsPodium);
    }

    /// <summary>Back to the first tab; false when already there.</summary>
    public bool TryBack()
    {
        if (CurrentIndex == PlayTab)
        {
            return false;
        }

        SelectTabMain(PlayTab);
        return true;
    }
}
