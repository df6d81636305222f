namespace Quillmoor.Realtime.Server;

/// <summary>How a room server runs: its region, admission and limits.</summary>
public sealed record ServerSettings
{
    /// <summary>The region name clients are told in the welcome.</summary>
    public string Region { get; init; } = "local";

    /// <summary>Admit clients that present no session ticket (offline play on the embedded server).</summary>
    public bool AllowAnonymous { get; init; }

    /// <summary>Bounds that keep one client from exhausting the server.</summary>
    public ServerLimits Limits { get; init; } = new();

    /// <summary>The value types of the property keys the host's game declares.</summary>
    public PropertyTypes PropertyTypes { get; init; } = new();

    /// <summary>What of the game's match the server watches and vouches for; null relays every score as it comes and issues no results.</summary>
    public MatchWatchSettings? Match { get; init; }

    /// <summary>How long a new connection may take to say hello before it is dropped.</summary>
    public double HelloTimeoutSeconds { get; init; } = 10;

    /// <summary>How long a room place a master granted waits for its client to enter.</summary>
    public double RoomTicketSeconds { get; init; } = 15;

    /// <summary>How often clients on the master get the player and room counts.</summary>
    public double StatsIntervalSeconds { get; init; } = 2;

    /// <summary>
    /// Shortest time between two runs of the timed duties (timeouts, expiries, stats) by <see cref="RealtimeServer.Poll"/>;
    /// they run when the earliest falls due, no sooner. Packets are handled as they arrive.
    /// </summary>
    public double TickSeconds { get; init; } = 0.05;

    /// <summary>
    /// Threads the rooms are spread over; 0 runs every room inline on the thread that polls the server, as a server on a
    /// virtual clock must. <see cref="WorkersFor"/> is the count a host picks.
    /// </summary>
    public int Workers { get; init; }

    /// <summary>One worker per two cores, at least one and at most 16: the other half is left to the socket's threads, the polling thread and the rest of the host.</summary>
    public static int WorkersFor(int cores) => Math.Clamp(cores / 2, 1, 16);
}
