/*
 * Connects the profile view, the match model and the platform and network services.
 * InitializeRoutine stores them and must run first, because the detail and name methods read those
 * fields. A pick travels from the view's events to a Show…Details method, which fills the view and
 * then raises this controller's own event. A new name goes from the popup through ChangeName to
 * the platform service, and its success callback hands it to SetNetworkName, which writes it to
 * the user, the model and the network service.
 */
using System.Collections;
using Quillmoor.Engine;
using Quillmoor.Tessel;

namespace Quillmoor;

/// <summary>
/// The profile's logic: the details of a picked character or weapon, and the player's name, changed through the
/// backend (which may refuse it: its message is shown and the old name stays) and asked for on the first start.
/// </summary>
public sealed class PlayerCharacterController : Behaviour
{
    public const string NamePopupTitle = "Player Name";
    public const string StartUpPopupTitle = "Enter your name";
    public const string OfflineNotice = "Offline: the name is kept on this device only";
    public const string RefusedNotice = "Name not changed: {0}";

    private NetworkService? _networkService;
    private IPlatformService? _platformService;
    private PlayerCharacterView? _view;
    private MatchModel? _model;

    public Transform? PopupAnchor { get; set; }

    public Transform? KeyboardAnchor { get; set; }

    public Template? PopupTemplate { get; set; }

    /// <summary>The name popup while it is open.</summary>
    public LobbyPopup? OpenPopup { get; private set; }

    public event EventHandler<CharacterEventArgs>? CharacterSelected;

    public event EventHandler<WeaponEventArgs>? WeaponSelected;

    /// <summary>
    /// As an iterator, it runs nothing, not even the null checks, until the routine is first
    /// advanced; all the work then happens before the single yield.
    /// </summary>
    public IEnumerator InitializeRoutine(NetworkService networkService, IPlatformService platformService, PlayerCharacterView view, MatchModel model)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(model);
        _networkService = networkService;
        _platformService = platformService;
        _view = view;
        _model = model;
        view.CharacterSelected += View_CharacterSelected;
        view.WeaponSelected += View_WeaponSelected;
        view.Construct(model);
        view.PlayerNameButton?.onClick.AddListener(PlayerName_Click);
        // An empty catalogue leaves the details as they are; otherwise the first character is
        // shown, which needs _view and _model already set.
        if (model.CharacterDefinitions is [var first, ..])
        {
            ShowCharacterDetails(first);
        }

        SetNetworkName(model.LocalPlayerName);
        view.ShowNameStatus(GameBackend.IsOnline ? string.Empty : OfflineNotice);
        // While the stored flag is 0 the player is asked for a name, in a popup without a cancel
        // choice.
        if (World.Settings.GetInt(LobbyPopup.HasEnteredNameKey) == 0)
        {
            PlayerName_StartUp();
        }

        yield return null;
    }

    public void PlayerName_Click() => OpenNamePopup(NamePopupTitle, "Cancel", useCancel: true);

    public void PlayerName_StartUp() => OpenNamePopup(StartUpPopupTitle, string.Empty, useCancel: false);

    /// <summary>
    /// Applies the text already shown in the view directly, without the request to the platform
    /// service that ChangeName makes.
    /// </summary>
    public void PlayerName_Changed() => SetNetworkName(_view?.PlayerName ?? string.Empty);

    /// <summary>Asks the backend for the name; only an accepted name becomes the player's.</summary>
    public void ChangeName(string name)
    {
        // Null becomes an empty string and outer spaces go, so " Ada " is requested and later
        // stored as "Ada".
        var wanted = (name ?? string.Empty).Trim();
        Platform.UpdateDisplayName(
            wanted,
            () =>
            {
                // Runs only once the name is accepted, so a refusal leaves user, model and network
                // service with the old one.
                SetNetworkName(wanted);
                _view?.ShowNameStatus(GameBackend.IsOnline ? string.Empty : OfflineNotice);
            },
            message =>
            {
                World.Log.Error("Error " + message);
                _view?.ShowNameStatus(RefusedNotice, message);
            });
    }

    protected override void OnDestroy()
    {
        // The view is null if initialisation never ran, and then there is nothing to unsubscribe.
        if (_view is { } view)
        {
            view.CharacterSelected -= View_CharacterSelected;
            view.WeaponSelected -= View_WeaponSelected;
            view.PlayerNameButton?.onClick.RemoveListener(PlayerName_Click);
        }
    }

    private IPlatformService Platform => _platformService ?? throw new InvalidOperationException("The profile is not initialised.");

    private void OpenNamePopup(string title, string cancel, bool useCancel)
    {
        // Only one popup may be open at a time; a closed one still held in OpenPopup does not
        // block the next.
        if (PopupTemplate is null || _model is not { } model || OpenPopup is { IsClosed: false })
        {
            return;
        }

        var popup = World.Instantiate(PopupTemplate, PopupAnchor).GetComponent<LobbyPopup>()!;
        // The default name is offered as an empty field, so the player need not delete it first.
        var current = model.LocalPlayerName == MenuScene.DefaultPlayerName ? string.Empty : model.LocalPlayerName;
        popup.InitAsInputField(title, current, cancel, "OK", useCancel, true, useCancel, KeyboardAnchor);
        // The lambda reads InputText when confirm is clicked, so it gets what was typed rather
        // than the initial text.
        popup.ConfirmClicked += (_, _) => ChangeName(popup.InputText);
        OpenPopup = popup;
    }

    private void SetNetworkName(string name)
    {
        if (_platformService?.CurrentUser is { } user)
        {
            user.Name = name;
        }

        // The view listens for this model change and rewrites its name label, so the label needs
        // no separate update here.
        if (_model is { } model)
        {
            model.LocalPlayerName = name;
        }

        _networkService?.SetPlayerName(name);
    }

    private void ShowCharacterDetails(CharacterDefinition definition)
    {
        var view = _view!;
        view.DescriptionTitle = definition.Name;
        view.Description = definition.Description;
        view.UnlockLevelText = PlayerCharacterView.LevelText(definition.UnlocksAtLevel);
        // Maps health 10 to an empty bar and 25 to a full one; 16 gives 6 / 15 = 0.4.
        view.Health = (definition.Health - 10f) / 15f;
        // Speed 3 gives 0 and 6.25 gives 1.
        view.Speed = (definition.MovementSpeed - 3f) / 3.25f;
        // Reaching the unlock level is enough: at level 5 a definition that unlocks at 5 shows no
        // locked notice.
        view.ShowUnlockObject = _model!.PlayerLevel < definition.UnlocksAtLevel;
        CharacterSelected?.Invoke(this, new CharacterEventArgs(definition));
    }

    private void ShowWeaponDetails(WeaponDefinition definition)
    {
        var view = _view!;
        view.DescriptionTitle = definition.Name;
        view.Description = definition.Description;
        view.UnlockLevelText = PlayerCharacterView.LevelText(definition.UnlocksAtLevel);
        // Unlike the character bars, these scales start at zero: 100 fills projectile speed and
        // energy cost, 10 fills damage.
        view.ProjectileSpeed = definition.ProjectileSpeed / 100f;
        view.EnergyCost = definition.EnergyCost / 100f;
        view.Damage = definition.Damage / 10f;
        view.ShowUnlockObject = _model!.PlayerLevel < definition.UnlocksAtLevel;
        WeaponSelected?.Invoke(this, new WeaponEventArgs(definition));
    }

    private void View_CharacterSelected(object? sender, CharacterEventArgs e) => ShowCharacterDetails(e.Definition);

    private void View_WeaponSelected(object? sender, WeaponEventArgs e) => ShowWeaponDetails(e.Definition);
}
