using System.Collections;
using Quillmoor.Engine;
using Quillmoor.Realtime.Server;
using Quillmoor.TextRules;

namespace Quillmoor;

/// <summary>
/// Turns the menu's choices into a room and, once the room is complete, into the loading of the match scene on
/// every client of it: quick match, custom create and join by room name, single player and practice; and watching
/// a room's match as a spectator, by its name or from the list of running matches.
/// </summary>
public sealed class MatchController : Behaviour
{
    public const int PlayersPerMatch = 2;
    public const int DefaultMatchSceneIndex = 2;
    public const string PracticeLevelId = "FarmArena";
    public const string PracticeSceneName = "FarmArena";
    public const float SinglePlayerDelay = 4f;
    public const float PracticeDelay = 0.2f;

    // The room server's own rule, so a name it would refuse is never sent.
    private static readonly NameRule s_roomNames = new ServerLimits().RoomNames();

    private NetworkService? _networkService;
    private GameDatabaseService? _gameDatabase;
    private MatchView? _matchView;
    private CustomMatchView? _customMatchView;
    private MatchModel? _model;
    private XRFade? _fade;
    private int _levelIndex;
    private bool _initialized;
    private bool _constructed;

    public MatchControllerState State { get; private set; }

    /// <summary>True while a retry signs in at the game's own backend that replaced a gone one, until it answered.</summary>
    public bool SigningIn { get; private set; }

    /// <summary>Seconds the quick match has been searching; the matchmaking popup keeps it.</summary>
    public float SearchTimer { private get; set; }

    public Template? PopupTemplate { get; set; }

    public Transform? PopupAnchor { get; set; }

    public Transform? KeyboardAnchor { get; set; }

    /// <summary>Why the menu has no room server, with a retry; null in a menu built without one.</summary>
    public ConnectionStatusView? ConnectionStatus { get; set; }

    /// <summary>The room-name popup while it is open.</summary>
    public LobbyPopup? OpenPopup { get; private set; }

    /// <summary>A character picked in the custom-match panel's catalogue.</summary>
    public event EventHandler<CharacterEventArgs>? CharacterSelected;

    /// <summary>A weapon picked in the custom-match panel's catalogue.</summary>
    public event EventHandler<WeaponEventArgs>? WeaponSelected;

    public IEnumerator InitializeRoutine(
        SceneObject? rig,
        ConfigService configService,
        GameDatabaseService gameDatabase,
        NetworkService networkService,
        MatchView matchView,
        CustomMatchView customMatchView,
        MatchModel model)
    {
        _fade = rig?.GetComponentInChildren<XRFade>();
        _gameDatabase = gameDatabase;
        _networkService = networkService;
        _matchView = matchView;
        _customMatchView = customMatchView;
        _model = model;
        Subscribe(networkService);
        if (networkService.Connected)
        {
            _initialized = true;
        }
        else
        {
            networkService.Connect();
        }

        // A failed connect finishes the menu too: its other tabs work offline, and the retry waits on this one.
        yield return Wait.Until(() => _initialized || ConnectionStatus is { IsShowingFailure: true });
        customMatchView.CharacterSelected += CustomMatchView_CharacterSelected;
        customMatchView.WeaponSelected += CustomMatchView_WeaponSelected;
        matchView.Construct(model);
        customMatchView.Construct(model);
        _constructed = true;
        ShowConnection();
    }

    public void Play_Click()
    {
        switch (State)
        {
            case MatchControllerState.None:
                Network.JoinRandomRoom();
                State = MatchControllerState.QuickmatchWaiting;
                _matchView?.SetPlayButtonText(MatchView.CancelText);
                break;
            case MatchControllerState.QuickmatchWaiting:
                LeaveQuickMatch();
                break;
        }
    }

    public void Play_Cancel()
    {
        if (State == MatchControllerState.QuickmatchWaiting)
        {
            LeaveQuickMatch();
        }
    }

    public void NextLevel_Click() => StepLevel(1);

    public void PrevLevel_Click() => StepLevel(-1);

    public void Create_Click()
    {
        switch (State)
        {
            case MatchControllerState.None when Model.LevelDefinition is { } level && TypedRoomName() is { } name:
                _customMatchView?.ShowStatus(string.Empty);
                Network.CreateRoom(name, level.Id, PlayersPerMatch, true);
                State = MatchControllerState.TryingToCreateRoom;
                break;
            case MatchControllerState.TryingToCreateRoom:
                Network.LeaveRoom();
                _customMatchView?.SetCreateButtonText(CustomMatchView.CreateText);
                State = MatchControllerState.None;
                _customMatchView?.SetRoomControlsInteractable(true);
                break;
        }
    }

    public void Join_Click()
    {
        if (State == MatchControllerState.None && TypedRoomName() is { } name)
        {
            _customMatchView?.ShowStatus(string.Empty);
            Network.JoinRoom(name);
            State = MatchControllerState.TryingToJoinRoom;
        }
    }

    /// <summary>Watches the match of the room named in the field; pressed again while the match has not begun, stops waiting for it.</summary>
    public void Watch_Click()
    {
        if (State == MatchControllerState.Watching)
        {
            StopWatching();
            Network.LeaveRoom();
        }
        else if (TypedRoomName() is { } name)
        {
            Watch(name);
        }
    }

    /// <summary>Watches the named room's match as a spectator: its level loads when the match is under way, or once it starts.</summary>
    public void Watch(string roomName)
    {
        ArgumentNullException.ThrowIfNull(roomName);
        if (State != MatchControllerState.None)
        {
            return;
        }

        _matchView?.ShowResult(string.Empty);
        Network.WatchRoom(roomName);
        State = MatchControllerState.Watching;
        _customMatchView?.SetWatchButtonText(CustomMatchView.CancelText);
    }

    public void SinglePlayer_Click()
    {
        _customMatchView?.SetRoomControlsInteractable(false);
        _customMatchView?.SetCreateInteractable(false);
        State = MatchControllerState.SinglePlayer;
        StartSequence(OnRoomServer(StartSinglePlayer()));
    }

    public void Practice_Click()
    {
        _customMatchView?.SetLevelAndSinglePlayerInteractable(false);
        _matchView?.SetMatchButtonsInteractable(false);
        State = MatchControllerState.SinglePlayer;
        StartSequence(OnRoomServer(StartPractice()));
    }

    public void RoomName_Changed(string text) => Model.RoomName = text;

    /// <summary>
    /// Connects online again after a failed connect, a lost connection or offline play; a game on this machine's
    /// default servers that finds them gone starts its own on a free port, as its start-up does: the room server,
    /// and the backend too when it no longer answers (signing in there again).
    /// </summary>
    public void Retry_Click()
    {
        ConnectionStatus?.Hide();
        if (IOwnRoomServers.Of(World) is { UsesDefaultServers: true } own)
        {
            StartSequence(GoOnlineOrReplace(own));
        }
        else
        {
            Network.GoOnline();
        }
    }

    /// <summary>The room name typed on the in-world keyboard (or the desktop's) in a popup.</summary>
    public void RoomName_Click()
    {
        if (PopupTemplate is null || OpenPopup is { IsClosed: false })
        {
            return;
        }

        var popup = World.Instantiate(PopupTemplate, PopupAnchor).GetComponent<LobbyPopup>()!;
        popup.InitAsInputField("Room name", Model.RoomName, "Cancel", "OK", true, true, true, KeyboardAnchor);
        popup.ConfirmClicked += (_, _) => Model.RoomName = popup.InputText;
        OpenPopup = popup;
    }

    /// <summary>
    /// The matchmaking popup's way out when nobody comes: the quick match gives way to the single-player match
    /// against the AI opponent, run on the popup as the single-player button runs it on this controller.
    /// </summary>
    public void PlayAgainstBot(Behaviour runner)
    {
        ArgumentNullException.ThrowIfNull(runner);
        _matchView?.SetMatchButtonsInteractable(false);
        _matchView?.SetPlayButtonText(MatchView.PlayText);
        _customMatchView?.SetRoomControlsInteractable(false);
        _customMatchView?.SetCreateInteractable(false);
        State = MatchControllerState.SinglePlayer;
        runner.StartSequence(StartSinglePlayer());
    }

    /// <summary>A one-player hidden room on the level chosen in the panel (a random one when none is), which loads as soon as it is joined.</summary>
    public IEnumerator StartSinglePlayer()
    {
        Network.LeaveRoom();
        yield return Wait.Seconds(SinglePlayerDelay);
        var level = Model.LevelDefinition ?? Database.GetRandomLevelDefinition();
        Network.CreateRoom(NewRoomName(), level.Id, 1, false, new() { [NetworkPropertyKeys.SinglePlayer] = true });
    }

    protected override void Update()
    {
        // The count the server reports moves while the menu is open; keep the label current.
        if (_initialized && _model is { } model && _networkService is { Connected: true } service && service.PlayersOnline != model.PlayersOnline)
        {
            model.PlayersOnline = service.PlayersOnline;
        }
    }

    protected override void OnDestroy()
    {
        if (_networkService is { } service)
        {
            Unsubscribe(service);
        }
    }

    private NetworkService Network => _networkService ?? throw new InvalidOperationException("The match controller is not initialised.");

    private GameDatabaseService Database => _gameDatabase ?? throw new InvalidOperationException("The match controller is not initialised.");

    private MatchModel Model => _model ?? throw new InvalidOperationException("The match controller is not initialised.");

    /// <summary>The room name as typed, trimmed; null, with the reason on the panel, when the server would refuse it.</summary>
    private string? TypedRoomName()
    {
        if (s_roomNames.Check(Model.RoomName, out var name) is { } problem)
        {
            World.Log.Warning(problem);
            _customMatchView?.ShowStatus(problem);
            return null;
        }

        return name;
    }

    private static string NewRoomName() => Guid.NewGuid().ToString("D");

    /// <summary>
    /// Runs <paramref name="start"/> on the room server the menu has; with none, on one of this process, started for
    /// a player alone. A failed connect on the way ends it (the menu is back to ready).
    /// </summary>
    private IEnumerator OnRoomServer(IEnumerator start)
    {
        if (!Network.IsOnMaster)
        {
            if (IOwnRoomServers.Of(World)?.StartOffline() is not { } offline)
            {
                World.Log.Warning(ConnectionStatusView.OfflineUnavailableText);
                ShowUnreachable(ConnectionStatusView.OfflineUnavailableText);
                yield break;
            }

            World.Log.Log($"Playing offline on the room server of this process at {offline.Host}:{offline.Port}");
            ConnectionStatus?.Hide();
            Network.PlayOffline(offline.Host, offline.Port);
            yield return Wait.Until(() => Network.IsOnMaster || State != MatchControllerState.SinglePlayer);
            if (State != MatchControllerState.SinglePlayer)
            {
                yield break;
            }
        }

        yield return start;
    }

    private IEnumerator GoOnlineOrReplace(IOwnRoomServers own)
    {
        var (host, port) = Network.OnlineServer;
        var backend = GameBackend.Address;
        (string Host, int Port)? replacement = null;
        Uri? ownBackend = null;
        var asked = false;
        _ = Ask();
        yield return Wait.Until(() => Volatile.Read(ref asked));
        if (replacement is not { } started)
        {
            Network.GoOnline();
            yield break;
        }

        World.Log.Log($"No room server answers at {host}:{port} any more; playing on this game's own at {started.Host}:{started.Port}");
        if (ownBackend is { } address && World.FindObjectOfType<MenuScene>() is { } menu)
        {
            // The window that ran the room server ran its backend too: sign in at ours before the ticket goes along.
            World.Log.Log($"No backend answers at {backend} any more; signing in at this game's own at {address}");
            SigningIn = true;
            menu.SignInAt(address, () => SigningIn = false, reason =>
            {
                World.Log.Warning($"Cannot sign in at {address}: {reason}");
                SigningIn = false;
            });
            yield return Wait.Until(() => !SigningIn);
        }

        Network.SwitchServer(started.Host, started.Port, GameBackend.Address);

        async Task Ask()
        {
            try
            {
                replacement = await own.ReplaceIfGoneAsync(host, port).ConfigureAwait(false);
                if (replacement is not null && backend is not null)
                {
                    ownBackend = await own.ReplaceBackendIfGoneAsync(backend).ConfigureAwait(false);
                }
            }
            finally
            {
                Volatile.Write(ref asked, true);
            }
        }
    }

    private IEnumerator StartPractice()
    {
        Network.LeaveRoom();
        yield return Wait.Seconds(PracticeDelay);
        Network.CreateRoom(NewRoomName(), PracticeLevelId, 1, false, new()
        {
            [NetworkPropertyKeys.SinglePlayer] = true,
            [NetworkPropertyKeys.Practice] = true,
        });
    }

    private void StopWatching()
    {
        State = MatchControllerState.None;
        _customMatchView?.SetWatchButtonText(CustomMatchView.WatchText);
    }

    private void LeaveQuickMatch()
    {
        Network.LeaveRoom();
        State = MatchControllerState.None;
        _matchView?.SetPlayButtonText(MatchView.PlayText);
    }

    private void StepLevel(int step)
    {
        var levels = Model.LevelDefinitions;
        if (levels.Count == 0)
        {
            return;
        }

        _levelIndex = (_levelIndex + step + levels.Count) % levels.Count;
        Model.LevelDefinition = levels[_levelIndex];
    }

    private void Subscribe(NetworkService service)
    {
        service.ConnectedToMaster += NetworkService_ConnectedToMaster;
        service.RandomRoomJoinFailed += NetworkService_RandomRoomJoinFailed;
        service.RoomCreated += NetworkService_RoomCreated;
        service.RoomJoinedFailed += NetworkService_RoomJoinedFailed;
        service.RoomCreateFailed += NetworkService_RoomCreateFailed;
        service.RoomLeft += NetworkService_RoomLeft;
        service.RoomJoined += NetworkService_RoomJoined;
        service.PlayerConnected += NetworkService_PlayerConnected;
        service.Disconnected += NetworkService_Disconnected;
    }

    private void Unsubscribe(NetworkService service)
    {
        service.ConnectedToMaster -= NetworkService_ConnectedToMaster;
        service.RandomRoomJoinFailed -= NetworkService_RandomRoomJoinFailed;
        service.RoomCreated -= NetworkService_RoomCreated;
        service.RoomJoinedFailed -= NetworkService_RoomJoinedFailed;
        service.RoomCreateFailed -= NetworkService_RoomCreateFailed;
        service.RoomLeft -= NetworkService_RoomLeft;
        service.RoomJoined -= NetworkService_RoomJoined;
        service.PlayerConnected -= NetworkService_PlayerConnected;
        service.Disconnected -= NetworkService_Disconnected;
    }

    private void NetworkService_ConnectedToMaster(object? sender, GameEventArgs e)
    {
        ConnectionStatus?.Hide();
        if (_constructed)
        {
            // Back after a failed or lost connection: the views are constructed already.
            ShowConnection();
        }

        _initialized = true;
        Network.LocalPlayer.SetPlayerScore(0);
        Model.PlayersOnline = Network.PlayersOnline;
    }

    private void NetworkService_RandomRoomJoinFailed(object? sender, GameEventArgs e) =>
        Network.CreateRandomRoom(Database.GetRandomLevelDefinition().Id, PlayersPerMatch);

    private void NetworkService_RoomCreated(object? sender, GameEventArgs e)
    {
        switch (State)
        {
            case MatchControllerState.TryingToCreateRoom:
                _customMatchView?.SetCreateButtonText(CustomMatchView.CancelText);
                _customMatchView?.SetRoomControlsInteractable(false);
                break;
            case MatchControllerState.QuickmatchWaiting:
                _matchView?.SetPlayInteractable(true);
                break;
        }
    }

    private void NetworkService_RoomJoinedFailed(object? sender, NetworkEventArgs e)
    {
        World.Log.Log("Failed to join room: " + e.Message);
        if (State == MatchControllerState.Watching)
        {
            // The server says why (no such room, no spectator place left); the player reads it where results go.
            _matchView?.ShowResult(e.Message);
            StopWatching();
        }
        else
        {
            _customMatchView?.ShowStatus(e.Message);
        }

        State = MatchControllerState.None;
    }

    private void NetworkService_RoomCreateFailed(object? sender, NetworkEventArgs e)
    {
        World.Log.Warning("Failed to create room: " + e.Message);
        _customMatchView?.ShowStatus(e.Message);
        _customMatchView?.SetCreateButtonText(CustomMatchView.CreateText);
        _customMatchView?.SetRoomControlsInteractable(true);
        State = MatchControllerState.None;
    }

    /// <summary>No room server, or it went away: nothing on the panel can work until a retry connects.</summary>
    private void NetworkService_Disconnected(object? sender, NetworkEventArgs e) => ShowUnreachable(e.Message);

    private void ShowUnreachable(string reason)
    {
        SetControlsInteractable(false);
        _matchView?.SetPlayButtonText(MatchView.PlayText);
        _customMatchView?.SetCreateButtonText(CustomMatchView.CreateText);
        State = MatchControllerState.None;
        ConnectionStatus?.ShowFailure(reason);
    }

    /// <summary>Online play only on an online server; offline, the panel says so and keeps what a player alone can play.</summary>
    private void ShowConnection()
    {
        SetControlsInteractable(Network.IsOnMaster && !Network.IsOffline);
        if (Network.IsOffline)
        {
            ConnectionStatus?.ShowFailure(ConnectionStatusView.OfflineText);
        }
    }

    private void SetControlsInteractable(bool online)
    {
        _matchView?.SetMatchButtonsInteractable(online);
        _customMatchView?.SetRoomControlsInteractable(online);
        _customMatchView?.SetCreateInteractable(online);
        if (!online && IOwnRoomServers.Of(World) is not null)
        {
            // A player alone plays on a room server of this process.
            _matchView?.SetPracticeInteractable(true);
            _customMatchView?.SetLevelAndSinglePlayerInteractable(true);
        }
    }

    private void NetworkService_RoomLeft(object? sender, GameEventArgs e)
    {
        World.Log.Log("Room Left");

        // A match waited for that closed before it began (its players left) leaves the menu ready again.
        if (State == MatchControllerState.Watching)
        {
            StopWatching();
        }
    }

    private void NetworkService_RoomJoined(object? sender, GameEventArgs e)
    {
        if (Network.CurrentRoom is not { } room)
        {
            return;
        }

        if (Network.IsSpectator)
        {
            // Cancelled while the join was on its way: the place is given back at once.
            if (State == MatchControllerState.Watching)
            {
                WatchWhenRunning(room);
            }
            else
            {
                Network.LeaveRoom();
            }

            return;
        }

        string? scene = null;
        var properties = room.CustomProperties;
        if (properties.TryGetValue(NetworkPropertyKeys.Practice, out var practice))
        {
            if (practice is true)
            {
                scene = PracticeSceneName;
            }
        }
        else if (properties.GetValueOrDefault(NetworkPropertyKeys.SinglePlayer) is true)
        {
            scene = SceneOfLevel(Network.GetActiveLevelId());
        }

        if (scene is not null)
        {
            FadeOut(() => Network.LoadNetworkScene(scene, true));
        }
    }

    private void NetworkService_PlayerConnected(object? sender, NetworkPlayerEventArgs e)
    {
        if (Network.CurrentRoom is not { PlayerCount: PlayersPerMatch } || !Network.IsMasterClient)
        {
            return;
        }

        var levelId = Network.GetActiveLevelId();
        if (string.IsNullOrEmpty(levelId))
        {
            FadeOut(() => Network.LoadNetworkScene(DefaultMatchSceneIndex, SearchTimer));
        }
        else if (SceneOfLevel(levelId) is { } scene)
        {
            FadeOut(() => Network.LoadNetworkScene(scene, false));
        }
    }

    /// <summary>
    /// A match under way (its players all in, or its state in the room) is loaded now; one still gathering loads with
    /// its players' "RpcLoadScene".
    /// </summary>
    private void WatchWhenRunning(Realtime.Room room)
    {
        var properties = room.CustomProperties;
        var running = properties.ContainsKey(Gamemode.GamemodeStateKey)
            || (properties.GetValueOrDefault(NetworkPropertyKeys.RequiredPlayers) is int required && room.PlayerCount >= required);
        if (running && SceneOfLevel(Network.GetActiveLevelId()) is { } scene)
        {
            Network.HoldIncoming();
            FadeOut(() => Network.LoadWatchedScene(scene));
        }
    }

    /// <summary>The scene of a level of the database; null (and an error) for an unknown id, which loads nothing.</summary>
    private string? SceneOfLevel(string? levelId)
    {
        if (levelId is not null && Database.GetLevelDefinition(levelId) is { } level)
        {
            return level.SceneName;
        }

        World.Log.Error("No level with the id " + (levelId ?? "(none)") + " to load.");
        return null;
    }

    private void FadeOut(Action then)
    {
        if (_fade is { } fade)
        {
            fade.FadeOut(then);
        }
        else
        {
            then();
        }
    }

    private void CustomMatchView_CharacterSelected(object? sender, CharacterEventArgs e) => CharacterSelected?.Invoke(this, e);

    private void CustomMatchView_WeaponSelected(object? sender, WeaponEventArgs e) => WeaponSelected?.Invoke(this, e);
}
