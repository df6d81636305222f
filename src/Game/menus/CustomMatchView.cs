using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The custom-match panel: a room name typed into a field, the level to play chosen with previous and next, the
/// create, join, watch and single-player buttons, which come alive when the view is constructed (once connected), and a
/// catalogue to pick the character and weapon for the room. Showing the panel again re-raises the current choice.
/// </summary>
public sealed class CustomMatchView : Behaviour
{
    public const string CreateText = "Create";
    public const string CancelText = "Cancel";
    public const string WatchText = "Watch";

    private MatchModel? _model;

    public InputField? RoomNameField { get; set; }

    public Text? LevelNameLabel { get; set; }

    public Button? PrevLevelButton { get; set; }

    public Button? NextLevelButton { get; set; }

    public Button? CreateButton { get; set; }

    public Text? CreateButtonText { get; set; }

    public Button? JoinButton { get; set; }

    /// <summary>Watches the named room's match as a spectator.</summary>
    public Button? WatchButton { get; set; }

    public Text? WatchButtonText { get; set; }

    /// <summary>Opens the room-name popup with the in-world keyboard.</summary>
    public Button? KeyboardButton { get; set; }

    public Button? SinglePlayerButton { get; set; }

    public ContentCatalogueView? Catalogue { get; set; }

    /// <summary>Why the last create or join did not get a room; empty otherwise.</summary>
    public Text? StatusLabel { get; set; }

    public event EventHandler<CharacterEventArgs>? CharacterSelected;

    public event EventHandler<WeaponEventArgs>? WeaponSelected;

    public void Construct(MatchModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        _model = model;
        SetRoomControlsInteractable(true);
        SetCreateInteractable(true);
        ShowRoomName();
        ShowLevel();
        model.PropertyChanged += Model_PropertyChanged;
        if (Catalogue is { } catalogue)
        {
            catalogue.CharacterSelected += Catalogue_CharacterSelected;
            catalogue.WeaponSelected += Catalogue_WeaponSelected;
            catalogue.Construct(model);
        }
    }

    public void Refresh() => Catalogue?.Refresh();

    public void SetCreateButtonText(string text) => CreateButtonText.ShowKey(text);

    public void SetWatchButtonText(string text) => WatchButtonText.ShowKey(text);

    /// <summary>Shows why a create or join failed (the server's words, untranslated); an empty text clears it.</summary>
    public void ShowStatus(string text) => StatusLabel.Show(text);

    /// <summary>Everything that would change the room to make: join, the level buttons, single player and the name field.</summary>
    public void SetRoomControlsInteractable(bool interactable)
    {
        SetInteractable(interactable, JoinButton, WatchButton, PrevLevelButton, NextLevelButton, SinglePlayerButton, RoomNameField, KeyboardButton);
    }

    public void SetCreateInteractable(bool interactable) => SetInteractable(interactable, CreateButton);

    public void SetLevelAndSinglePlayerInteractable(bool interactable) =>
        SetInteractable(interactable, PrevLevelButton, NextLevelButton, SinglePlayerButton);

    protected override void OnEnable()
    {
        if (_model is { CharacterDefinition: { } character, WeaponDefinition: { } weapon })
        {
            CharacterSelected?.Invoke(this, new CharacterEventArgs(character));
            WeaponSelected?.Invoke(this, new WeaponEventArgs(weapon));
        }
    }

    protected override void OnDestroy()
    {
        if (_model is { } model)
        {
            model.PropertyChanged -= Model_PropertyChanged;
        }
    }

    private static void SetInteractable(bool interactable, params Selectable?[] controls)
    {
        foreach (var control in controls)
        {
            if (control is not null)
            {
                control.interactable = interactable;
            }
        }
    }

    private void Catalogue_CharacterSelected(object? sender, CharacterEventArgs e) => CharacterSelected?.Invoke(this, e);

    private void Catalogue_WeaponSelected(object? sender, WeaponEventArgs e) => WeaponSelected?.Invoke(this, e);

    private void Model_PropertyChanged(object? sender, ModelPropertyChangedEventArgs e)
    {
        switch (e.PropertyName)
        {
            case nameof(MatchModel.RoomName):
                ShowRoomName();
                break;
            case nameof(MatchModel.LevelDefinition):
                ShowLevel();
                break;
        }
    }

    private void ShowRoomName()
    {
        if (RoomNameField is { } field && _model is { } model)
        {
            field.text = model.RoomName;
        }
    }

    private void ShowLevel()
    {
        if (LevelNameLabel is { } label && _model is { } model)
        {
            label.text = model.LevelDefinition?.DisplayName ?? string.Empty;
        }
    }
}
