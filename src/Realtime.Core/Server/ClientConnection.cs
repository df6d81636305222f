namespace Quillmoor.Realtime.Server;

/// <summary>The server's view of one connected client.</summary>
internal sealed class ClientConnection(int link, string address, double connectedAt, RateLimiter rate, long token)
{
    private int _workInFlight;

    public int Link { get; } = link;

    /// <summary>The host it connects from, which shares its caps with every other connection from there.</summary>
    public string Address { get; } = address;

    public double ConnectedAt { get; } = connectedAt;

    public RateLimiter Rate { get; } = rate;

    /// <summary>Random per connection; room tickets name it so they cannot be used by anyone else.</summary>
    public long Token { get; } = token;

    public ConnectionPhase Phase { get; set; } = ConnectionPhase.AwaitingHello;

    public string AppVersion { get; set; } = "";

    public string NickName { get; set; } = "";

    /// <summary>The backend id the session ticket signed, or null for an anonymous player.</summary>
    public string? PlayerId { get; set; }

    /// <summary>A room place the master granted and the client has not taken up yet.</summary>
    public ServerRoom? PendingRoom { get; set; }

    /// <summary>Room places granted since this connection last entered a room, so it cannot hold places by asking again and again.</summary>
    public int PlacesGrantedUnused { get; set; }

    /// <summary>When the room list was last sent, so one connection cannot ask for it many times a second.</summary>
    public double LastRoomList { get; set; } = double.MinValue;

    public ServerRoom? Room { get; set; }

    public RoomActor? Actor { get; set; }

    /// <summary>Back on the master, out of whatever room it was in.</summary>
    public void ReturnToMaster()
    {
        Room = null;
        Actor = null;
        Phase = ConnectionPhase.OnMaster;
    }

    /// <summary>The worker of the room it was last placed in, which its room messages go to; set and read by the front only.</summary>
    public RoomWorker? Worker { get; set; }

    /// <summary>Messages the front holds back until the worker has handed back what it no longer can handle; created when first needed.</summary>
    public ConnectionBacklog? Backlog { get; set; }

    /// <summary>True when no message of this connection waits at a worker, so the front may answer it itself.</summary>
    public bool IsIdle => Volatile.Read(ref _workInFlight) == 0;

    public void BeginWork() => Interlocked.Increment(ref _workInFlight);

    public void FinishWork() => Interlocked.Decrement(ref _workInFlight);

    private HashSet<ControlRefusal> LoggedRefusals { get; } = [];

    /// <summary>True the first time this connection is refused this kind of control, so each kind is logged once.</summary>
    public bool IsFirstRefusal(ControlRefusal kind) => LoggedRefusals.Add(kind);
}
