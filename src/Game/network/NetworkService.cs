using System.Collections;
using Quillmoor.Engine;
using Quillmoor.Realtime;
using Quillmoor.Realtime.Protocol;
using Quillmoor.Tessel;

namespace Quillmoor;

/// <summary>
/// The game's single front to the realtime service: connection, rooms and matchmaking, the scene-load
/// remote call, player indices and readiness. It lives on its own object below the bootstrap, with the
/// network view 999 that is the same on every client.
/// </summary>
public sealed class NetworkService : RealtimeCallbacks, IGameService
{
    public const int NetworkViewId = 999;
    public const string LoadSceneCall = "RpcLoadScene";
    public const string ReadyCall = "RpcSendReadyToMaster";

    private int[] _playerIds = [];
    private Dictionary<int, int>? _indexMap;
    private SceneService? _sceneService;
    private ConfigService? _configService;
    private NetworkView? _view;
    private bool _anonymous;
    private (string Host, int Port, bool Anonymous)? _online;

    public event EventHandler<GameEventArgs>? ConnectedToMaster;

    public event EventHandler<GameEventArgs>? RoomCreated;

    public event EventHandler<GameEventArgs>? RoomJoined;

    /// <summary>A join by name was refused; the message is the server's reason.</summary>
    public event EventHandler<NetworkEventArgs>? RoomJoinedFailed;

    public event EventHandler<GameEventArgs>? RoomLeft;

    public event EventHandler<GameEventArgs>? RandomRoomJoinFailed;

    public event EventHandler<NetworkEventArgs>? RoomCreateFailed;

    public event EventHandler<NetworkCustomPropertiesEventArgs>? RoomPropertiesChanged;

    public event EventHandler<NetworkPlayerEventArgs>? PlayerConnected;

    public event EventHandler<NetworkPlayerEventArgs>? PlayerDisconnected;

    public event EventHandler<GameEventArgs>? AllPlayersReady;

    /// <summary>The connection was lost in a room that keeps this player's place; <see cref="ReconnectAndRejoin"/> may take it back.</summary>
    public event EventHandler<GameEventArgs>? ConnectionLost;

    /// <summary>The connection ended for a reason other than the game's own wish, with no place to take back; the message says why.</summary>
    public event EventHandler<NetworkEventArgs>? Disconnected;

    /// <summary>This client is back in the room it dropped from, in its old place.</summary>
    public event EventHandler<GameEventArgs>? RoomRejoined;

    /// <summary>Another player dropped without leaving; its place waits for it.</summary>
    public event EventHandler<NetworkPlayerEventArgs>? PlayerInactive;

    /// <summary>A dropped player is back in its place.</summary>
    public event EventHandler<NetworkPlayerEventArgs>? PlayerReturned;

    public bool Connected => Client.IsConnected;

    public int PlayersOnline => Client.CountOfPlayers;

    /// <summary>The region code the realtime server names for itself.</summary>
    public string Region => Client.Region;

    public bool IsInRoom => Client.InRoom;

    /// <summary>True when connected and in no room, nor on the way into one.</summary>
    public bool IsOnMaster => Client.State == ClientState.ConnectedToMaster;

    /// <summary>True with no connection at all, not even one on its way.</summary>
    public bool IsDisconnected => Client.State == ClientState.Disconnected;

    public bool IsMasterClient => Client.IsMasterClient;

    /// <summary>True in a room this client only watches: no entity, no team, no writes.</summary>
    public bool IsSpectator => Client.InRoom && Client.LocalPlayer.IsSpectator;

    /// <summary>The visible rooms of the last room list the server sent.</summary>
    public IReadOnlyList<RoomSummary> RoomList => Client.RoomList;

    public RoomPlayer LocalPlayer => Client.LocalPlayer;

    /// <summary>The players of the current room in actor order, or none.</summary>
    public RoomPlayer[] PlayerList => Client.PlayerList;

    public Room? CurrentRoom => Client.CurrentRoom;

    /// <summary>The room server's signed result of the last match, which the after-match report carries; null when it vouched for none.</summary>
    public string? MatchResultToken => Client.MatchResultToken;

    /// <summary>True while the game plays on a room server of its own process alone: online play waits for <see cref="GoOnline"/>.</summary>
    public bool IsOffline => _online is not null;

    /// <summary>The realtime server this game plays online on (the one it left to play offline), HOST and PORT.</summary>
    public (string Host, int Port) OnlineServer => _online is { } online ? (online.Host, online.Port) : (Client.Settings.Host, Client.Settings.Port);

    /// <summary>The realtime server this game connects to, HOST:PORT.</summary>
    public string ServerAddress => $"{Client.Settings.Host}:{Client.Settings.Port}";

    /// <summary>Slot by slot, the actor number of the player in it (0 for a free slot); empty outside a room.</summary>
    public int[] PlayerIds => _playerIds;

    private GameConfiguration Config => _configService?.Config ?? throw new InvalidOperationException("The network service is not set up.");

    public IEnumerator Initialize()
    {
        yield return null;
    }

    public void Setup(IServiceProvider services)
    {
        _sceneService = services.GetService<SceneService>();
        _configService = services.GetService<ConfigService>();

        // The client never joins a lobby or loads scenes by itself: ConnectedToMaster is the signal to act and
        // scenes change through "RpcLoadScene".
        var client = Client;
        client.AutoCleanUpPlayerObjects = true;
        client.RunRpcSequences = false;
        _view = SceneObject.GetComponent<NetworkView>() ?? SceneObject.AddComponent<NetworkView>();
        _view.ViewId = NetworkViewId;
        client.LogLevel = (RealtimeLogLevel)(int)Config.NetworkLogLevel;
        client.SendRate = Config.NetworkSendRate;
        client.SerializationRate = Config.NetworkSendRateOnSerialize;
        World.Log.Log(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Network rates: {client.SendRate} sends and {client.SerializationRate} state updates a second"));
    }

    public void Shutdown()
    {
    }

    public void Connect()
    {
        if (Client.State != ClientState.Disconnected)
        {
            World.Log.Warning("Already connected...");
            return;
        }

        var version = World.Application.version + "." + Config.NetworkVersionCode.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (!string.IsNullOrEmpty(Config.Variant))
        {
            version += "." + Config.Variant;
        }

        World.Log.Log("Connecting using version: " + version);
        if (!_anonymous && GameBackend.IsConfigured && GameBackend.Client.SessionTicket is { } ticket)
        {
            Client.Settings.Ticket = ticket;
        }

        Client.ConnectUsingSettings(version);
    }

    public void Disconnect() => Client.Disconnect();

    /// <summary>
    /// Leaves this server for the one at <paramref name="host"/>:<paramref name="port"/> (a server picked on the local
    /// network) and connects there; <see cref="ConnectedToMaster"/> follows once it admits this game. The session ticket
    /// goes along only to a server beside this game's own backend: any other checks tickets with another key, so
    /// there this game asks for anonymous admission and plays offline.
    /// </summary>
    public void SwitchServer(string host, int port, Uri? backend)
    {
        _online = null;
        MoveTo(host, port, backend is null || backend != GameBackend.Address);
    }

    /// <summary>
    /// Leaves the online server for a room server of this process at <paramref name="host"/>:<paramref name="port"/>,
    /// admitted anonymously; <see cref="GoOnline"/> goes back.
    /// </summary>
    public void PlayOffline(string host, int port)
    {
        _online ??= (Client.Settings.Host, Client.Settings.Port, _anonymous);
        MoveTo(host, port, anonymous: true);
    }

    /// <summary>Connects to the online server again: the one left to play offline, else the one this game uses.</summary>
    public void GoOnline()
    {
        if (_online is { } online)
        {
            _online = null;
            MoveTo(online.Host, online.Port, online.Anonymous);
        }
        else
        {
            Connect();
        }
    }

    /// <summary>True while a lost connection's place in its room can still be taken back.</summary>
    public bool CanRejoin => Client.CanRejoin;

    /// <summary>Connects again after a lost connection and takes the old place in the room back; false when there is none.</summary>
    public bool ReconnectAndRejoin() => Client.ReconnectAndRejoin();

    /// <summary>True in a room that keeps this signed player's place when its connection drops.</summary>
    public bool KeepsPlaceOnDrop => CurrentRoom is { PlayerTtlSeconds: > 0 } && Client.Settings.Ticket is not null;

    /// <summary>From the master: asks for this signed player's kept place in the named room (a game started again after it was killed).</summary>
    public void RejoinRoom(string name) => Client.RejoinRoom(name);

    /// <summary>
    /// After a rejoin from the master, loads the room's level as "RpcLoadScene" would; the room's creations, this
    /// player's own entity among them, reach the level once it is loaded.
    /// </summary>
    public void LoadRejoinedScene(string sceneName) =>
        LoadScene("Rejoin " + sceneName, isSinglePlayer: false, (context, done) => _sceneService!.LoadScene(sceneName, context with { IsRejoin = true }, done));

    public void SetPlayerName(string name) => Client.NickName = name;

    public void SetPlayerId(string id) => Client.LocalPlayer.SetPlayerProperty(NetworkPropertyKeys.PlayerId, id);

    public void CreateRoom(string name, string levelId, int maxPlayers, bool isVisible, Dictionary<string, object?>? customProperties = null)
    {
        var properties = customProperties is null ? [] : new Dictionary<string, object?>(customProperties);
        properties[NetworkPropertyKeys.RequiredPlayers] = maxPlayers;
        properties[NetworkPropertyKeys.LevelId] = levelId;
        Client.CreateRoom(name, new RoomOptions(maxPlayers, isVisible, IsOpen: true, properties));
    }

    /// <summary>A visible room named by the service; quick-match rooms always need 2 players, whatever their size.</summary>
    public void CreateRandomRoom(string levelId, int maxPlayers) =>
        Client.CreateRoom(null, new RoomOptions(maxPlayers, IsVisible: true, IsOpen: true, QuickMatchRoomProperties(levelId)));

    /// <summary>The custom properties of a quick-match room that plays <paramref name="levelId"/>.</summary>
    public static Dictionary<string, object?> QuickMatchRoomProperties(string levelId) => new()
    {
        [NetworkPropertyKeys.RequiredPlayers] = 2,
        [NetworkPropertyKeys.LevelId] = levelId,
    };

    public void JoinRandomRoom() => Client.JoinRandomRoom();

    public void JoinRoom(string name) => Client.JoinRoom(name);

    /// <summary>Asks to watch the named room's match as a spectator; <see cref="RoomJoined"/> or <see cref="RoomJoinedFailed"/> follows.</summary>
    public void WatchRoom(string name) => Client.JoinRoomAsSpectator(name);

    /// <summary>
    /// A spectator who joined a match already under way loads its level as "RpcLoadScene" would have; the room's
    /// creations reach the level once it is loaded.
    /// </summary>
    public void LoadWatchedScene(string sceneName) =>
        LoadScene("Watch " + sceneName, isSinglePlayer: false, (context, done) => _sceneService!.LoadScene(sceneName, context, done));

    /// <summary>
    /// Holds what arrives back until the next scene load lets it through, so a match joined from the menu hands its
    /// players and objects to the level rather than to the menu it leaves.
    /// </summary>
    public void HoldIncoming() => Client.IsMessageQueueRunning = false;

    public void LeaveRoom()
    {
        if (IsInRoom)
        {
            Client.LeaveRoom();
        }
    }

    public void CloseRoom()
    {
        if (CurrentRoom is { } room)
        {
            room.IsOpen = false;
        }
    }

    public void SetCustomRoomProperties(string key, object? value) =>
        CurrentRoom?.SetCustomProperties(new Dictionary<string, object?> { [key] = value });

    public void SetActiveLevelId(string levelId) => SetCustomRoomProperties(NetworkPropertyKeys.LevelId, levelId);

    public string? GetActiveLevelId() => CurrentRoom?.CustomProperties.GetValueOrDefault(NetworkPropertyKeys.LevelId) as string;

    public RoomPlayer? GetOtherPlayer() => Client.PlayerList.FirstOrDefault(p => !p.IsLocal);

    public void FetchRoomList()
    {
        LogRooms(Client.RoomList);
        Client.RequestRoomList();
    }

    /// <summary>Asks for the room list without the diagnostic log lines; the server answers one ask a second at most.</summary>
    public void RequestRoomList() => Client.RequestRoomList();

    public void LoadNetworkScene(string name, bool isSinglePlayer) => _view!.Rpc(LoadSceneCall, RpcTarget.All, name, isSinglePlayer);

    public void LoadNetworkScene(int index, bool isSinglePlayer) => _view!.Rpc(LoadSceneCall, RpcTarget.All, index, isSinglePlayer);

    public void LoadNetworkScene(int index, float searchTimer)
    {
        Analytics.Custom("quickmatch_started", KeyValue.Create("waitTime", searchTimer));
        _view!.Rpc(LoadSceneCall, RpcTarget.All, index, false);
    }

    /// <summary>The player's slot index, or -1 when it has none or no map is known yet.</summary>
    public int GetPlayerIndex(RoomPlayer player) => _indexMap is { } map && map.TryGetValue(player.ActorNumber, out var index) ? index : -1;

    public void SendReadyToMaster() => _view!.Rpc(ReadyCall, RpcTarget.MasterClient, true);

    public override void OnConnectedToMaster() => ConnectedToMaster?.Invoke(this, GameEventArgs.Empty);

    public override void OnJoinRandomFailed(ErrorCode code, string message)
    {
        Analytics.Custom("join_random_room_failed");
        RandomRoomJoinFailed?.Invoke(this, GameEventArgs.Empty);
    }

    public override void OnJoinRoomFailed(ErrorCode code, string message)
    {
        Analytics.Custom("join_room_failed");
        RoomJoinedFailed?.Invoke(this, new NetworkEventArgs(message));
    }

    public override void OnCreateRoomFailed(ErrorCode code, string message)
    {
        Analytics.Custom("Create_room_failed");
        RoomCreateFailed?.Invoke(this, new NetworkEventArgs(message));
    }

    public override void OnCreatedRoom()
    {
        World.Log.Log("OnCreatedRoom");
        RoomCreated?.Invoke(this, GameEventArgs.Empty);
    }

    public override void OnJoinedRoom()
    {
        World.Log.Log("OnJoinedRoom");
        if (Client.IsMasterClient)
        {
            AssignIndex(Client.LocalPlayer);
        }
        else
        {
            RefreshIndices();
        }

        RoomJoined?.Invoke(this, GameEventArgs.Empty);
    }

    public override void OnDisconnected(DisconnectCause cause)
    {
        if (Client.CanRejoin)
        {
            World.Log.Warning("Connection lost in a match: " + cause);
            ConnectionLost?.Invoke(this, GameEventArgs.Empty);
        }
        else if (cause != DisconnectCause.DisconnectByClientLogic)
        {
            World.Log.Warning("Disconnected: " + Client.DisconnectMessage);
            Disconnected?.Invoke(this, new NetworkEventArgs(Client.DisconnectMessage));
        }
    }

    public override void OnRejoinedRoom()
    {
        World.Log.Log(nameof(OnRejoinedRoom));
        RefreshIndices();
        RoomRejoined?.Invoke(this, GameEventArgs.Empty);
    }

    public override void OnPlayerInactive(RoomPlayer player) => PlayerInactive?.Invoke(this, new NetworkPlayerEventArgs(player));

    public override void OnPlayerReturned(RoomPlayer player) => PlayerReturned?.Invoke(this, new NetworkPlayerEventArgs(player));

    public override void OnLeftRoom()
    {
        RefreshIndices();
        RoomLeft?.Invoke(this, GameEventArgs.Empty);
    }

    public override void OnPlayerEnteredRoom(RoomPlayer newPlayer)
    {
        World.Log.Log(nameof(OnPlayerEnteredRoom));
        if (Client.IsMasterClient)
        {
            AssignIndex(newPlayer);
        }

        PlayerConnected?.Invoke(this, new NetworkPlayerEventArgs(newPlayer));
    }

    public override void OnPlayerLeftRoom(RoomPlayer otherPlayer)
    {
        if (Client.IsMasterClient)
        {
            RemoveIndex(otherPlayer);
        }

        World.Log.Log(nameof(OnPlayerLeftRoom));
        PlayerDisconnected?.Invoke(this, new NetworkPlayerEventArgs(otherPlayer));
    }

    public override void OnRoomPropertiesUpdate(IReadOnlyDictionary<string, object?> propertiesThatChanged)
    {
        if (propertiesThatChanged.ContainsKey(NetworkPropertyKeys.PlayerIndices))
        {
            RefreshIndices();
        }

        World.Log.Log(nameof(OnRoomPropertiesUpdate));
        RoomPropertiesChanged?.Invoke(this, new NetworkCustomPropertiesEventArgs(propertiesThatChanged));
    }

    public override void OnRoomListUpdate(IReadOnlyList<RoomSummary> roomList) => LogRooms(roomList);

    private void MoveTo(string host, int port, bool anonymous)
    {
        Client.Disconnect();
        Client.Settings.Host = host;
        Client.Settings.Port = port;
        _anonymous = anonymous;
        if (_anonymous)
        {
            Client.Settings.Ticket = null;
        }

        Connect();
    }

    // The service's view is a scene view, whose owner is the master client: nobody else moves the room.
    [OwnerOnly]
    private void RpcLoadScene(string sceneName, bool isSinglePlayer) =>
        LoadScene("RpcLoadScene " + sceneName, isSinglePlayer, (context, done) => _sceneService!.LoadScene(sceneName, context, done));

    [OwnerOnly]
    private void RpcLoadScene(int buildIndex, bool isSinglePlayer) =>
        LoadScene("RpcLoadScene " + buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture), isSinglePlayer, (context, done) => _sceneService!.LoadScene(buildIndex, context, done));

    /// <summary>Delivery stays paused for the whole load, so calls sent meanwhile reach only the new scene's objects.</summary>
    private void LoadScene(string what, bool isSinglePlayer, Action<NetworkSceneContext, Action> load)
    {
        var profiler = Profiler.StartNew(World.Log, what);
        Client.IsMessageQueueRunning = false;
        var context = new NetworkSceneContext
        {
            IsSpectator = IsSpectator,
            IsSinglePlayer = isSinglePlayer,
            RoundTimer = Config.RoundTimer,
            PrematchCountdown = Config.PrematchCountdown,
        };
        load(context, () =>
        {
            Client.IsMessageQueueRunning = true;
            profiler.Stop();
        });
    }

    private void RpcSendReadyToMaster(bool isReady, MessageInfo info)
    {
        if (!Client.IsMasterClient || info.Sender is not { } sender)
        {
            return;
        }

        World.Log.Log("RpcSendReadyToMaster " + (isReady ? "True" : "False"));
        sender.SetPlayerProperty(NetworkPropertyKeys.Ready, isReady);
        if (!EveryoneReady())
        {
            return;
        }

        foreach (var player in Client.PlayerList)
        {
            player.SetPlayerProperty(NetworkPropertyKeys.Ready, false);
        }

        AllPlayersReady?.Invoke(this, GameEventArgs.Empty);
    }

    private bool EveryoneReady() =>
        CurrentRoom is { } room
        && room.CustomProperties.GetValueOrDefault(NetworkPropertyKeys.RequiredPlayers) is int required
        && required == room.PlayerCount
        && room.Players.Values.All(p => p.CustomProperties.GetValueOrDefault(NetworkPropertyKeys.Ready) is true);

    private void AssignIndex(RoomPlayer player)
    {
        var room = CurrentRoom!;
        SetCustomRoomProperties(NetworkPropertyKeys.PlayerIndices, PlayerIndices.Assign(PlayerIndices.Read(room), room.MaxPlayers, player.ActorNumber));
        RefreshIndices();
    }

    private void RemoveIndex(RoomPlayer player)
    {
        if (CurrentRoom is { } room && PlayerIndices.Read(room) is { } map)
        {
            var updated = new Dictionary<int, int>(map);
            updated.Remove(player.ActorNumber);
            SetCustomRoomProperties(NetworkPropertyKeys.PlayerIndices, updated);
        }

        RefreshIndices();
    }

    private void RefreshIndices()
    {
        if (CurrentRoom is not { } room)
        {
            _playerIds = [];
            return;
        }

        var map = PlayerIndices.Read(room);
        if (map is not null)
        {
            _indexMap = new Dictionary<int, int>(map);
        }

        _playerIds = PlayerIndices.Slots(room, map);
    }

    private void LogRooms(IReadOnlyList<RoomSummary> rooms)
    {
        foreach (var room in rooms)
        {
            World.Log.Log(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Room {room.Name}: {room.PlayerCount}/{room.MaxPlayers} players"));
        }
    }
}
