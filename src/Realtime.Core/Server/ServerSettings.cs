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

    /// <summary>How often <see cref="RealtimeServer.Poll"/> runs the timed duties (timeouts, stats); packets are handled as they arrive.</summary>
    public double TickSeconds { get; init; } = 0.05;
}
