/*
 * Activate resolves the services, fills the choice lists and attaches handlers to the view, the
 * keyboard and the network service; Deactivate detaches the same handlers. In between, the click
 * methods step an index or send a request to the network service, whose events decide what
 * follows: a failed quick match creates a room, and a second player's arrival makes the master
 * client load the match. The lists and their indexes are the shared state behind the chosen ids.
 * After an index changes, the labels, the preview and the published player properties each have to
 * be refreshed by their own call.
 */
using System.Collections;
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Realtime;
using Quillmoor.Tessel;

namespace Quillmoor;

/// <summary>
/// The older, simpler lobby: one flat panel to name the player, cycle through characters, weapons, levels and the
/// control scheme, create or join a named room, quick match, play alone, spectate or leave, with a scrolling log.
/// It uses the network service and room conventions of the menu.
/// </summary>
public sealed class LobbyScene : XRGameScene
{
    public const string PlayerNameSetting = "PlayerName";
    public const string DefaultPlayerName = "Player";
    /// <summary>
    /// The scene for spectating and single player, and the fallback when a room's level id finds no
    /// level.
    /// </summary>
    public const int MatchSceneIndex = 2;

    private LobbyView? _view;
    private InputField? _selectedField;
    private SceneObject? _rig;
    private NetworkService? _networkService;
    private SceneService? _sceneService;
    private GameDatabaseService? _database;
    private IPlatformService? _platform;
    /// <summary>
    /// Ids in database order; _weaponIndex and _characterIndex point into these lists, which stay
    /// empty without a database.
    /// </summary>
    private List<string> _weaponIds = [];
    private List<string> _characterIds = [];
    private List<LevelDefinition> _levels = [];
    private LevelDefinition? _activeLevel;
    private int _weaponIndex;
    private int _characterIndex;
    private int _levelIndex;
    private SceneObject? _previewCharacter;
    private SceneObject? _previewWeapon;
    private ControllerSetup _setup = new();

    public Transform? RigAnchor { get; set; }

    public SceneObject? VRGroup { get; set; }

    public SceneObject? NonVRGroup { get; set; }

    /// <summary>
    /// Sizes the rooms made by Create_Click and by a failed quick match; single player asks for one
    /// place instead.
    /// </summary>
    public int PlayersPerMatch { get; set; } = 2;

    public Transform? PodiumAnchor { get; set; }

    public Transform? WeaponAnchor { get; set; }

    /// <summary>The in-world keyboard, shown while a text field is selected; it also passes on the desktop's keys.</summary>
    public VRKeyboard? Keyboard { get; set; }

    public LobbyView? View => _view;

    public InputField? SelectedField => _selectedField;

    public LevelDefinition? ActiveLevel => _activeLevel;

    /// <summary>
    /// Null when the list is empty, which callers take as no choice: a dash in the label, no
    /// preview and nothing published.
    /// </summary>
    public string? CharacterId => _characterIds.ElementAtOrDefault(_characterIndex);

    public string? WeaponId => _weaponIds.ElementAtOrDefault(_weaponIndex);

    public ControllerSetup Setup => _setup;

    public override void Activate(IServiceProvider services, GameSceneContext? context)
    {
        base.Activate(services, context);
        _networkService = services.GetService<NetworkService>();
        _sceneService = services.GetService<SceneService>();
        _database = services.GetService<GameDatabaseService>();
        _platform = services.GetService<IPlatformService>();
        // Pickup weapons are left out, so the player can't choose one here. The trailing empty
        // list covers a missing database.
        _weaponIds = [.. _database?.GetWeaponDefinitions().Where(w => !w.PickupWeapon).Select(w => w.Id) ?? []];
        _characterIds = [.. _database?.GetCharacterDefinitions().Select(c => c.Id) ?? []];
        _levels = [.. _database?.GetLevelDefinitions() ?? []];
        // The first level matches _levelIndex, which starts at 0; with no levels this stays null
        // and Create_Click does nothing.
        _activeLevel = _levels.FirstOrDefault();

        VRGroup?.SetActive(true);
        NonVRGroup?.SetActive(false);
        _view = VRGroup?.GetComponentInChildren<LobbyView>(includeInactive: true);
        if (_view is not null)
        {
            _view.InputFieldSelectionChanged += View_InputFieldSelectionChanged;
            _view.PlayNameChanged += View_PlayNameChanged;
        }

        _rig = CreateXRPlayer();
        if (_rig is not null)
        {
            _rig.GetComponent<XRInput>()?.Visible = true;
            _rig.Transform.position = RigAnchor?.position ?? Vector3.Zero;
        }

        // Without a saved name, the last digits of the tick count make one: 123456 gives
        // "Player456" and 7005 gives "Player5", since the number isn't padded.
        var name = World.Settings.HasKey(PlayerNameSetting)
            ? World.Settings.GetString(PlayerNameSetting)
            : DefaultPlayerName + (Environment.TickCount64 % 1000).ToString(System.Globalization.CultureInfo.InvariantCulture);
        _view?.PlayerNameField?.text = name;
        // Set directly, because the view reports edits of the field only once its Start has added
        // the listener.
        _networkService?.SetPlayerName(name);

        _setup = ControllerSetup.GetFromDeviceSettings(World);
        ShowChoices();
        DisplayCharacter(CharacterId);
        DisplayWeapon(WeaponId);
        RealtimeClient.Of(World).BackgroundTimeout = 10;
        PublishChoices();

        if (Keyboard is { } keyboard)
        {
            keyboard.KeyPressed += Keyboard_KeyPressed;
            keyboard.BackspacePressed += Keyboard_BackspacePressed;
            keyboard.HidePressed += Keyboard_HidePressed;
            keyboard.SceneObject.SetActive(false);
        }

        // The handlers go on before Connect is called, so ConnectedToMaster can't be missed; that
        // event is what enables the controls when the scene opens unconnected.
        if (_networkService is not null)
        {
            _networkService.PlayerConnected += NetworkService_PlayerConnected;
            _networkService.RoomJoined += NetworkService_RoomJoined;
            _networkService.RandomRoomJoinFailed += NetworkService_RandomRoomJoinFailed;
            _networkService.RoomCreated += NetworkService_RoomCreated;
            _networkService.RoomCreateFailed += NetworkService_RoomCreateFailed;
            _networkService.RoomLeft += NetworkService_RoomLeft;
            _networkService.ConnectedToMaster += NetworkService_ConnectedToMaster;
            if (_networkService.Connected)
            {
                _view?.SetControlsInteractable(true);
            }
            else
            {
                _view?.SetControlsInteractable(false);
                _networkService.Connect();
            }
        }

        _view?.VersionLabel.ShowKey(SettingsView.VersionKey, World.Application.version);

        // The name comes first: its field opens selected, with the keyboard out.
        if (_view?.PlayerNameField is { } nameField)
        {
            // This raises InputFieldSelectionChanged, whose handler stores the field and shows the
            // keyboard. It therefore has to follow both the attaching of that handler and the
            // hiding of the keyboard above.
            _view.SelectInputField_Click(nameField);
        }
    }

    /// <summary>
    /// Mirrors the subscriptions in Activate. The network service comes from the service provider,
    /// so a handler left attached would go on calling this scene for as long as the service lives;
    /// a new subscription needs its counterpart here.
    /// </summary>
    public override void Deactivate()
    {
        base.Deactivate();
        if (Keyboard is { } keyboard)
        {
            keyboard.KeyPressed -= Keyboard_KeyPressed;
            keyboard.BackspacePressed -= Keyboard_BackspacePressed;
            keyboard.HidePressed -= Keyboard_HidePressed;
        }

        if (_networkService is not null)
        {
            _networkService.PlayerConnected -= NetworkService_PlayerConnected;
            _networkService.RoomJoined -= NetworkService_RoomJoined;
            _networkService.RandomRoomJoinFailed -= NetworkService_RandomRoomJoinFailed;
            _networkService.RoomCreated -= NetworkService_RoomCreated;
            _networkService.RoomCreateFailed -= NetworkService_RoomCreateFailed;
            _networkService.RoomLeft -= NetworkService_RoomLeft;
            _networkService.ConnectedToMaster -= NetworkService_ConnectedToMaster;
        }

        if (_view is not null)
        {
            _view.InputFieldSelectionChanged -= View_InputFieldSelectionChanged;
            _view.PlayNameChanged -= View_PlayNameChanged;
        }
    }

    public void Character_Click()
    {
        if (_characterIds.Count == 0)
        {
            return;
        }

        // Wraps past the end: with three characters, index 2 becomes (2 + 1) % 3 = 0. The check
        // above keeps the divisor from being zero.
        _characterIndex = (_characterIndex + 1) % _characterIds.Count;
        ShowChoices();
        DisplayCharacter(CharacterId);
        PublishChoices();
    }

    public void Weapon_Click()
    {
        if (_weaponIds.Count == 0)
        {
            return;
        }

        _weaponIndex = (_weaponIndex + 1) % _weaponIds.Count;
        ShowChoices();
        DisplayWeapon(WeaponId);
        PublishChoices();
    }

    public void NextLevel_Click() => SelectLevel(+1);

    public void PreviousLevel_Click() => SelectLevel(-1);

    public void Control_Click()
    {
        // Touch becomes ClickTouch, and any other method becomes Touch.
        _setup.Move = _setup.Move == MoveMethod.Touch ? MoveMethod.ClickTouch : MoveMethod.Touch;
        // The cast carries over the number, not the name, so both enums must keep matching values
        // for the methods used here.
        _setup.Rotate = (RotateMethod)(int)_setup.Move;
        _view?.TouchLabels?.SetActive(_setup.Move == MoveMethod.Touch);
        _view?.ClickLabels?.SetActive(_setup.Move == MoveMethod.ClickTouch);
        ControllerSetup.SaveToDeviceSettings(World, _setup);
        ShowChoices();
    }

    public void Create_Click()
    {
        if (_activeLevel is not null)
        {
            _networkService?.CreateRoom(RoomName, _activeLevel.Id, PlayersPerMatch, true);
        }
    }

    public void Join_Click() => _networkService?.JoinRoom(RoomName);

    public void Quickmatch_Click()
    {
        // Finding no room isn't the end: NetworkService_RandomRoomJoinFailed then creates one.
        _networkService?.JoinRandomRoom();
        Analytics.Custom("quickmatch_click");
    }

    public void SinglePlayer_Click()
    {
        Log("Starting Single Player...");
        StartSequence(SinglePlayerRoutine());
    }

    public void LeaveRoom_Click() => _networkService?.LeaveRoom();

    public void Cancel_Click() => _networkService?.LeaveRoom();

    public void Spectate_Click()
    {
        // Read before the load starts, so the callback uses the name typed here and doesn't depend
        // on the view of the scene being left.
        var room = RoomName;
        _sceneService?.LoadScene(MatchSceneIndex, new NetworkSceneContext { IsSpectator = true }, () => _networkService?.WatchRoom(room));
    }

    public void PrintRooms() => _networkService?.FetchRoomList();

    public void ExitGame() => World.Application.Quit();

    /// <summary>
    /// A missing view or field reads as an empty name, which NetworkService_RoomCreated tests for.
    /// </summary>
    private string RoomName => _view?.RoomNameField?.text ?? string.Empty;

    private void SelectLevel(int step)
    {
        if (_levels.Count == 0)
        {
            return;
        }

        // Adding the count keeps a step back from going negative: with three levels, index 0 and
        // step -1 give (0 - 1 + 3) % 3 = 2.
        _levelIndex = (_levelIndex + step + _levels.Count) % _levels.Count;
        _activeLevel = _levels[_levelIndex];
        ShowChoices();
        // Outside a room the choice stays local and is sent with Create_Click or once the room is
        // created.
        if (_networkService?.IsInRoom == true)
        {
            _networkService.SetActiveLevelId(_activeLevel.Id);
        }
    }

    private void ShowChoices() =>
        _view?.SetChoices(CharacterId ?? "-", WeaponId ?? "-", _activeLevel?.DisplayName ?? "-", _setup.Move.ToString());

    private void PublishChoices()
    {
        // Both ids are needed; if either is missing, neither property is written.
        if (_networkService?.LocalPlayer is { } player && CharacterId is { } character && WeaponId is { } weapon)
        {
            player.SetPlayerProperty(NetworkPropertyKeys.CharacterId, character);
            player.SetPlayerProperty(NetworkPropertyKeys.WeaponId, weapon);
        }
    }

    private void DisplayCharacter(string? id)
    {
        // The old preview goes first, so an id that yields no character leaves the podium without
        // a replacement.
        if (_previewCharacter is not null)
        {
            Destroy(_previewCharacter);
        }

        if (id is null || _database?.CreateCharacter(id) is not { } character)
        {
            return;
        }

        _previewCharacter = character;
        character.Transform.SetParent(PodiumAnchor, worldPositionStays: false);
        character.Transform.localPosition = Vector3.Zero;
        character.Transform.localRotation = Quaternion.Identity;
        // Hangs the weapon anchor, with whatever is parented to it, from the new body's right
        // hand, so the weapon preview follows the character. A body without that hand leaves the
        // anchor where it is.
        if (character.GetComponentInChildren<Character>() is { } body && WeaponAnchor is { } anchor && body.HandR is { } hand)
        {
            anchor.SetParent(hand, worldPositionStays: false);
            anchor.localPosition = Vector3.Zero;
            anchor.localRotation = Quaternion.Identity;
            body.IsEquippedR = true;
        }

        if (_database.GetCharacterDefinition(id) is { } definition)
        {
            // Full bars stand for 20 health and 6 speed: 10 health fills half, while 30 gives 1.5,
            // which SetBars clamps to 1.
            _view?.SetBars(definition.Health / 20f, definition.MovementSpeed / 6f);
        }
    }

    private void DisplayWeapon(string? id)
    {
        if (_previewWeapon is not null)
        {
            Destroy(_previewWeapon);
        }

        if (id is null || _database?.CreateWeapon(id) is not { } weapon)
        {
            return;
        }

        _previewWeapon = weapon;
        // Parenting below keeps the local pose, so clearing it first puts the weapon at the
        // anchor's own position and rotation.
        weapon.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        weapon.Transform.SetParent(WeaponAnchor, worldPositionStays: false);
    }

    private void Log(string text) => _view?.Log(text);

    private IEnumerator SinglePlayerRoutine()
    {
        _networkService?.LeaveRoom();
        yield return Wait.Seconds(2f);
        if (_networkService is not null && _database is not null)
        {
            // A hidden room for one, with a fresh GUID as its name so it won't clash with another.
            // NetworkService_RoomJoined looks for the SinglePlayer property to load the match at
            // once.
            _networkService.CreateRoom(Guid.NewGuid().ToString(), _database.GetRandomLevelDefinition().Id, 1, false, new Dictionary<string, object?> { [NetworkPropertyKeys.SinglePlayer] = true });
        }
    }

    private void View_InputFieldSelectionChanged(object? sender, InputFieldEventArgs e)
    {
        _selectedField = e.Field;
        Keyboard?.SceneObject.SetActive(true);
    }

    // The keys edit the field last selected while the controls are live; a field that has the focus takes the
    // desktop's keys itself.
    private void Keyboard_KeyPressed(object? sender, VRKeyboardEventArgs e)
    {
        if (_selectedField is { interactable: true } field)
        {
            field.text += e.Character;
        }
    }

    private void Keyboard_BackspacePressed(object? sender, GameEventArgs e)
    {
        // The length check matters because cutting the last character off an empty string would
        // throw.
        if (_selectedField is { interactable: true, text.Length: > 0 } field)
        {
            field.text = field.text[..^1];
        }
    }

    /// <summary>
    /// Only hides the keyboard; the selected field is kept, and the next selection shows the
    /// keyboard again.
    /// </summary>
    private void Keyboard_HidePressed(object? sender, GameEventArgs e) => Keyboard?.SceneObject.SetActive(false);

    private void View_PlayNameChanged(object? sender, ValueChangedEventArgs e)
    {
        World.Settings.SetString(PlayerNameSetting, e.Value);
        Log("New name " + e.Value);
        _networkService?.SetPlayerName(e.Value);
    }

    private void NetworkService_ConnectedToMaster(object? sender, GameEventArgs e)
    {
        Log("Connected to master");
        _view?.SetControlsInteractable(true);
        _networkService?.LocalPlayer.SetPlayerScore(0);
        var online = _networkService?.PlayersOnline ?? 0;
        // The server's count may not have come yet; this player is online all the same.
        _view?.PlayerCountLabel.ShowPlayersOnline(Math.Max(1, online));
    }

    private void NetworkService_RandomRoomJoinFailed(object? sender, GameEventArgs e)
    {
        if (_database is not null)
        {
            // Uses a random level, not the one chosen on the panel.
            _networkService?.CreateRandomRoom(_database.GetRandomLevelDefinition().Id, PlayersPerMatch);
        }
    }

    private void NetworkService_RoomCreated(object? sender, GameEventArgs e)
    {
        // Decided by the text field, not by the room itself: with no name typed, as a quick match
        // allows, no level id is sent and the level selector isn't shown.
        if (RoomName.Length == 0)
        {
            Log("Waiting for players...");
            return;
        }

        Log("Created room '" + RoomName + "'");
        // The level may have been stepped since Create_Click, when SelectLevel had no room to send
        // it to.
        if (_activeLevel is not null)
        {
            _networkService?.SetActiveLevelId(_activeLevel.Id);
        }

        _view?.LevelSelect?.SetActive(true);
    }

    private void NetworkService_RoomCreateFailed(object? sender, NetworkEventArgs e) => Log(e.Message);

    private void NetworkService_RoomJoined(object? sender, GameEventArgs e)
    {
        Log("Room joined!!!!");
        // A missing property, or one that isn't a boolean true, doesn't match, so other rooms wait
        // for NetworkService_PlayerConnected.
        if (_networkService?.CurrentRoom?.CustomProperties.GetValueOrDefault(NetworkPropertyKeys.SinglePlayer) is true)
        {
            _networkService.LoadNetworkScene(MatchSceneIndex, isSinglePlayer: true);
        }
    }

    private void NetworkService_RoomLeft(object? sender, GameEventArgs e) => Log("Left room");

    private void NetworkService_PlayerConnected(object? sender, NetworkPlayerEventArgs e)
    {
        Log("Remote player connected");
        // Only the master client starts the match, and only when the arrival brings the room to
        // exactly two players.
        if (_networkService is not { IsMasterClient: true } network || network.PlayerList.Length != 2)
        {
            return;
        }

        // An empty id or one the database doesn't know falls through to the default match scene.
        if (network.GetActiveLevelId() is { Length: > 0 } levelId && _database?.GetLevelDefinition(levelId) is { } level)
        {
            network.LoadNetworkScene(level.SceneName, isSinglePlayer: false);
        }
        else
        {
            network.LoadNetworkScene(MatchSceneIndex, isSinglePlayer: false);
        }
    }
}
