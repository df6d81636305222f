using System.Numerics;
using Microsoft.Extensions.Logging;
using Quillmoor.Engine;
using Quillmoor.Realtime.Protocol;
using Quillmoor.Realtime.Transport;

namespace Quillmoor.Realtime;

/// <summary>
/// The game's realtime client, one per world. It hooks the frame: received messages are delivered at the
/// frame's start (unless <see cref="IsMessageQueueRunning"/> is off), state is streamed and the send queue
/// flushed at its end. Callbacks reach every enabled <see cref="RealtimeCallbacks"/> of the world.
/// </summary>
public sealed class RealtimeClient : IWorldSystem, IRealtimeSessionListener, IDisposable
{
    private readonly World _world;
    private readonly ITransport _transport;
    private readonly List<RealtimeCallbacks> _callbackTargets = [];
    private readonly IClock _clock;
    private Cadence _streamingPasses;

    private RealtimeClient(World world, ITransport transport, IClock clock)
    {
        _world = world;
        _transport = transport;
        _clock = clock;
        Session = new RealtimeSession(transport, clock, this);
        Objects = new NetworkObjects(this, world);
    }

    /// <summary>Where <see cref="ConnectUsingSettings"/> connects and the ticket it presents.</summary>
    public ConnectionSettings Settings { get; } = new();

    /// <inheritdoc cref="RealtimeSession.State"/>
    public ClientState State => Session.State;

    /// <summary>True once the transport is connected and the server has admitted the client.</summary>
    public bool IsConnected => State is not (ClientState.Disconnected or ClientState.Connecting or ClientState.Authenticating);

    /// <inheritdoc cref="RealtimeSession.IsConnectedAndReady"/>
    public bool IsConnectedAndReady => Session.IsConnectedAndReady;

    /// <summary>True while in a room.</summary>
    public bool InRoom => State == ClientState.InRoom;

    /// <summary>The room this client is in, or null.</summary>
    public Room? CurrentRoom => InRoom ? Session.Room : null;

    /// <inheritdoc cref="RealtimeSession.LocalPlayer"/>
    public RoomPlayer LocalPlayer => Session.LocalPlayer;

    /// <summary>True when this client runs the room's shared objects.</summary>
    public bool IsMasterClient => InRoom && LocalPlayer.IsMasterClient;

    /// <summary>The players of the current room in actor order, or none.</summary>
    public RoomPlayer[] PlayerList => CurrentRoom?.Players.Values.ToArray() ?? [];

    /// <summary>The name other players see; setting it tells the server when connected.</summary>
    public string NickName
    {
        get => LocalPlayer.NickName;
        set => Session.SetNickName(value);
    }

    /// <summary>The shared network time in seconds: the server's clock as estimated here; it never runs backwards.</summary>
    public double Time => Session.Clock.Time;

    /// <inheritdoc cref="RealtimeSession.IsMessageQueueRunning"/>
    public bool IsMessageQueueRunning
    {
        get => Session.IsMessageQueueRunning;
        set => Session.IsMessageQueueRunning = value;
    }

    /// <summary>Outgoing flushes per second, at least one.</summary>
    public int SendRate
    {
        get => Session.SendRate;
        set => Session.SendRate = Math.Max(1, value);
    }

    /// <summary>Streaming passes per second.</summary>
    public int SerializationRate { get; set; } = 10;

    /// <summary>False stops the streaming passes until the next room is joined: a match that is over has no state left to show.</summary>
    public bool IsStreaming { get; set; } = true;

    /// <summary>How much the client writes to the world's log.</summary>
    public RealtimeLogLevel LogLevel { get; set; } = RealtimeLogLevel.ErrorsOnly;

    /// <summary>Destroy a leaving player's networked creations on this client.</summary>
    public bool AutoCleanUpPlayerObjects { get; set; } = true;

    /// <summary>Run remote-call handlers that return a sequence as timed sequences.</summary>
    public bool RunRpcSequences { get; set; } = true;

    /// <inheritdoc cref="RealtimeSession.ConnectTimeout"/>
    public double ConnectTimeout
    {
        get => Session.ConnectTimeout;
        set => Session.ConnectTimeout = value;
    }

    /// <inheritdoc cref="RealtimeSession.BackgroundTimeout"/>
    public double BackgroundTimeout
    {
        get => Session.BackgroundTimeout;
        set => Session.BackgroundTimeout = value;
    }

    /// <inheritdoc cref="RealtimeSession.PlayersOnline"/>
    public int CountOfPlayers => Session.PlayersOnline;

    /// <inheritdoc cref="RealtimeSession.RoomCount"/>
    public int CountOfRooms => Session.RoomCount;

    /// <inheritdoc cref="RealtimeSession.Region"/>
    public string Region => Session.Region;

    /// <inheritdoc cref="RealtimeSession.AppVersion"/>
    public string AppVersion => Session.AppVersion;

    /// <inheritdoc cref="RealtimeSession.LastDisconnectCause"/>
    public DisconnectCause DisconnectCause => Session.LastDisconnectCause;

    /// <inheritdoc cref="RealtimeSession.LastDisconnectMessage"/>
    public string DisconnectMessage => Session.LastDisconnectMessage;

    /// <inheritdoc cref="RealtimeSession.CanRejoin"/>
    public bool CanRejoin => Session.CanRejoin;

    /// <inheritdoc cref="RealtimeSession.RejoinRoomName"/>
    public string? RejoinRoomName => Session.RejoinRoomName;

    /// <inheritdoc cref="RealtimeSession.RoomList"/>
    public IReadOnlyList<RoomSummary> RoomList => Session.RoomList;

    /// <inheritdoc cref="RealtimeSession.RoomListOffset"/>
    public int RoomListOffset => Session.RoomListOffset;

    /// <inheritdoc cref="RealtimeSession.RoomListTotal"/>
    public int RoomListTotal => Session.RoomListTotal;

    /// <inheritdoc cref="RealtimeSession.MatchResultToken"/>
    public string? MatchResultToken => Session.MatchResultToken;

    internal RealtimeSession Session { get; }

    internal NetworkObjects Objects { get; }

    /// <summary>The client the world's host installed; reading it never makes one.</summary>
    public static RealtimeClient Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetSystem<RealtimeClient>()
            ?? throw new InvalidOperationException("This world has no realtime client: its host installs one at boot with RealtimeClient.InstallUdp or RealtimeClient.Install.");
    }

    /// <summary>
    /// Gives a world its client over UDP and the machine's clock; the socket opens on the first connect, and each
    /// packet that arrives tells the world's host (<see cref="World.WorkArrived"/>).
    /// </summary>
    public static RealtimeClient InstallUdp(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return Install(world, new LazyTransport(() => UdpTransport.CreateClient(world.SignalWorkArrived)), new MonotonicClock());
    }

    /// <summary>Gives a world its client over a chosen transport and clock (tests, bots); once, before anything asks for it.</summary>
    public static RealtimeClient Install(World world, ITransport transport, IClock clock)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.GetSystem<RealtimeClient>() is not null)
        {
            throw new InvalidOperationException("This world already has a realtime client.");
        }

        var client = new RealtimeClient(world, transport, clock);
        world.AddSystem(client);
        return client;
    }

    /// <summary>Connects to the server of <see cref="Settings"/>; only clients of the same version see each other's rooms.</summary>
    public void ConnectUsingSettings(string appVersion) => Session.Connect(Settings.Host, Settings.Port, appVersion, Settings.Ticket);

    /// <inheritdoc cref="RealtimeSession.Disconnect"/>
    public void Disconnect() => Session.Disconnect();

    /// <inheritdoc cref="RealtimeSession.DropConnection"/>
    public void DropConnection() => Session.DropConnection();

    /// <inheritdoc cref="RealtimeSession.CreateRoom"/>
    public bool CreateRoom(string? name, RoomOptions options) => Session.CreateRoom(name, options);

    /// <inheritdoc cref="RealtimeSession.JoinRoom"/>
    public bool JoinRoom(string name) => Session.JoinRoom(name);

    /// <inheritdoc cref="RealtimeSession.JoinRoomAsSpectator"/>
    public bool JoinRoomAsSpectator(string name) => Session.JoinRoomAsSpectator(name);

    /// <summary>After a connection lost in a room, connects again and takes the old place back; this client's own objects, kept meanwhile, are its again. False when there is nothing to rejoin.</summary>
    public bool ReconnectAndRejoin() => Session.ReconnectAndRejoin();

    /// <inheritdoc cref="RealtimeSession.RejoinRoom"/>
    public bool RejoinRoom(string name) => Session.RejoinRoom(name);

    /// <inheritdoc cref="RealtimeSession.JoinRandomRoom"/>
    public bool JoinRandomRoom() => Session.JoinRandomRoom();

    /// <inheritdoc cref="RealtimeSession.LeaveRoom"/>
    public bool LeaveRoom() => Session.LeaveRoom();

    /// <inheritdoc cref="RealtimeSession.RequestRoomList"/>
    public void RequestRoomList(int offset = 0) => Session.RequestRoomList(offset);

    /// <summary>Creates the networked template <paramref name="templateName"/> here and on every client of the room, owned by this client.</summary>
    public SceneObject? Instantiate(string templateName, Vector3 position, Quaternion rotation, object?[]? data = null) =>
        Objects.InstantiateLocal(templateName, position, rotation, data ?? [], roomObject: false);

    /// <summary>Creates a room object: it belongs to the room, is steered by the master client and outlives its creator.</summary>
    public SceneObject? InstantiateRoomObject(string templateName, Vector3 position, Quaternion rotation, object?[]? data = null) =>
        Objects.InstantiateLocal(templateName, position, rotation, data ?? [], roomObject: true);

    /// <summary>Destroys a networked object on every client; only its owner (the master client for room objects) may.</summary>
    public void Destroy(SceneObject target) => Objects.DestroyLocal(target);

    /// <summary>Destroys the view's networked object on every client; only its owner may.</summary>
    public void Destroy(NetworkView view) => Objects.DestroyLocal(view.SceneObject);

    /// <summary>The view of that id in this world, or null.</summary>
    public NetworkView? GetView(int viewId) => Objects.Find(viewId);

    /// <summary>Disconnects, closes the socket and leaves the world's frame; the world is done with the network.</summary>
    public void Dispose()
    {
        Session.Disconnect();
        _transport.Dispose();
        _world.RemoveSystem(this);
    }

    void IWorldSystem.OnFrameStart(World world) => Session.ReceiveIncoming();

    void IWorldSystem.OnFrameEnd(World world)
    {
        // Passes are timed on the session's clock, the real one outside tests, as the server counts messages: a
        // headless world steps unpaced frames far faster than its game time says.
        var now = _clock.Now;
        if (InRoom && IsStreaming && _streamingPasses.IsDue(now, SerializationRate))
        {
            Objects.StreamOwnState();
        }

        Session.SendOutgoing();
    }

    void IRealtimeSessionListener.OnConnectedToMaster()
    {
        // Objects kept for a rejoin that never came are stale on a new connection.
        Objects.DestroyCreations(static _ => true);
        Raise(static t => t.OnConnectedToMaster());
    }

    /// <summary>A connection lost in a room that keeps this player's place keeps the world's objects, frozen, for <see cref="ReconnectAndRejoin"/>.</summary>
    void IRealtimeSessionListener.OnDisconnected(DisconnectCause cause, string message)
    {
        LogWarning($"Disconnected: {cause} ({message})");
        if (!Session.CanRejoin)
        {
            Objects.DestroyCreations(static _ => true);
        }

        Raise(t => t.OnDisconnected(cause));
    }

    void IRealtimeSessionListener.OnRejoinedRoom()
    {
        Objects.PrepareForRejoin(LocalPlayer.ActorNumber);
        Raise(static t => t.OnRejoinedRoom());
    }

    void IRealtimeSessionListener.OnPlayerInactive(RoomPlayer player) => Raise(t => t.OnPlayerInactive(player));

    void IRealtimeSessionListener.OnPlayerReturned(RoomPlayer player) => Raise(t => t.OnPlayerReturned(player));

    void IRealtimeSessionListener.OnCreatedRoom() => Raise(static t => t.OnCreatedRoom());

    void IRealtimeSessionListener.OnJoinedRoom()
    {
        IsStreaming = true;
        Objects.StreamAllNext();
        Raise(static t => t.OnJoinedRoom());
    }

    void IRealtimeSessionListener.OnCreateRoomFailed(ErrorCode code, string message) => Raise(t => t.OnCreateRoomFailed(code, message));

    void IRealtimeSessionListener.OnJoinRoomFailed(ErrorCode code, string message)
    {
        // A refused rejoin leaves objects kept for it with nobody to steer them.
        Objects.DestroyCreations(static _ => true);
        Raise(t => t.OnJoinRoomFailed(code, message));
    }

    void IRealtimeSessionListener.OnJoinRandomFailed(ErrorCode code, string message) => Raise(t => t.OnJoinRandomFailed(code, message));

    void IRealtimeSessionListener.OnLeftRoom()
    {
        Objects.DestroyCreations(static _ => true);
        Raise(static t => t.OnLeftRoom());
    }

    void IRealtimeSessionListener.OnPlayerEnteredRoom(RoomPlayer player)
    {
        Objects.StreamAllNext();
        Raise(t => t.OnPlayerEnteredRoom(player));
    }

    void IRealtimeSessionListener.OnPlayerLeftRoom(RoomPlayer player)
    {
        if (AutoCleanUpPlayerObjects)
        {
            Objects.DestroyCreations(view => view.OwnerActorNumber == player.ActorNumber);
        }

        Raise(t => t.OnPlayerLeftRoom(player));
    }

    void IRealtimeSessionListener.OnMasterClientSwitched(RoomPlayer newMaster) => Raise(t => t.OnMasterClientSwitched(newMaster));

    void IRealtimeSessionListener.OnRoomPropertiesChanged(IReadOnlyDictionary<string, object?> changes) => Raise(t => t.OnRoomPropertiesUpdate(changes));

    void IRealtimeSessionListener.OnMatchResult(string token) => Raise(t => t.OnMatchResult(token));

    void IRealtimeSessionListener.OnPlayerPropertiesChanged(RoomPlayer player, IReadOnlyDictionary<string, object?> changes) => Raise(t => t.OnPlayerPropertiesUpdate(player, changes));

    void IRealtimeSessionListener.OnRoomListUpdate(IReadOnlyList<RoomSummary> rooms) => Raise(t => t.OnRoomListUpdate(rooms));

    void IRealtimeSessionListener.OnRemoteCall(RemoteCallEventMessage call)
    {
        if (Objects.Find(call.ViewId) is not { IsAlive: true } view)
        {
            LogWarning($"Remote call {RemoteCallIds.Describe(call.MethodId)} for view {call.ViewId}, which does not exist here.");
            return;
        }

        if (!Codec.FiniteValues.AreFinite(call.Arguments))
        {
            LogWarning($"Dropping remote call {RemoteCallIds.Describe(call.MethodId)} from actor {call.Sender}: its arguments carry non-finite numbers.");
            return;
        }

        Objects.InvokeRemoteCall(view, call.MethodId, call.Arguments, new MessageInfo(CurrentRoom?.GetPlayer(call.Sender), call.SentServerTime, view));
    }

    void IRealtimeSessionListener.OnInstantiate(InstantiateEventMessage creation) => Objects.InstantiateRemote(creation);

    void IRealtimeSessionListener.OnDestroy(int viewId) => Objects.DestroyRemote(viewId);

    void IRealtimeSessionListener.OnSerialize(SerializeEventMessage state) => Objects.ApplyState(state);

    void IRealtimeSessionListener.OnLog(Microsoft.Extensions.Logging.LogLevel level, string message)
    {
        if (level >= Microsoft.Extensions.Logging.LogLevel.Error)
        {
            LogError(message);
        }
        else if (level == Microsoft.Extensions.Logging.LogLevel.Warning)
        {
            LogWarning(message);
        }
        else
        {
            Log(RealtimeLogLevel.Full, Engine.LogLevel.Log, message);
        }
    }

    internal void AddCallbackTarget(RealtimeCallbacks target)
    {
        if (!_callbackTargets.Contains(target))
        {
            _callbackTargets.Add(target);
        }
    }

    internal void RemoveCallbackTarget(RealtimeCallbacks target) => _callbackTargets.Remove(target);

    /// <summary>"All" runs at the sender at once, inside the call; the master client runs its own "master client" calls the same way.</summary>
    internal void SendRemoteCall(NetworkView view, string method, RpcTarget target, object?[] arguments)
    {
        if (!InRoom)
        {
            LogError($"Remote call {method} needs a room.");
            return;
        }

        var runsHere = target == RpcTarget.All || (target == RpcTarget.MasterClient && IsMasterClient);
        if (!(target == RpcTarget.MasterClient && IsMasterClient) && !Session.SendRemoteCall(view.ViewId, method, target, arguments))
        {
            return;
        }

        if (runsHere)
        {
            Objects.InvokeRemoteCall(view, RemoteCallIds.Of(method), arguments, new MessageInfo(LocalPlayer, Time, view));
        }
    }

    /// <summary>Runs game code the client calls; a failure is logged like any component callback's and the client goes on.</summary>
    internal void Guard(Action action, string what) => Guard(action, static run => run(), what);

    /// <summary>The same, with the call's state handed in, so a per-frame call needs no closure.</summary>
    internal void Guard<TState>(TState state, Action<TState> action, string what)
    {
        if (!_world.CatchCallbackExceptions)
        {
            action(state);
            return;
        }

        try
        {
            action(state);
        }
        catch (Exception e)
        {
            _world.Log.Error($"Exception in {what}: {e}");
        }
    }

    internal void LogError(string message) => _world.Log.Error(message);

    internal void LogWarning(string message) => Log(RealtimeLogLevel.Informational, Engine.LogLevel.Warning, message);

    private void Log(RealtimeLogLevel needed, Engine.LogLevel level, string message)
    {
        if (LogLevel >= needed)
        {
            _world.Log.Write(level, message);
        }
    }

    private void Raise(Action<RealtimeCallbacks> callback)
    {
        foreach (var target in _callbackTargets.ToArray())
        {
            if (target.IsAlive)
            {
                Guard(() => callback(target), "a realtime callback");
            }
        }
    }
}
