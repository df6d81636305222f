namespace Quillmoor.Realtime.Server;

public sealed record ServerSettings
{
    public string Region { get; init; } = "local";

    /// <summary>Admit clients that present no session ticket (offline play on the embedded server).</summary>
    public bool AllowAnonymous { get; init; }

    public ServerLimits Limits { get; init; } = new();

    /// <summary>The value types of the property keys the host's game declares.</summary>
    public PropertyTypes PropertyTypes { get; init; } = new();

    public double HelloTimeoutSeconds { get; init; } = 10;

    /// <summary>How long a room place a master granted waits for its client to enter.</summary>
    public double RoomTicketSeconds { get; init; } = 15;

    public double StatsIntervalSeconds { get; init; } = 2;
}
