namespace Quillmoor.Realtime.Load;

/// <summary>How a load run behaves: how many clients, against which server, for how long, at which rates.</summary>
public sealed record LoadOptions
{
    /// <summary>How many clients to run; they are matched in pairs.</summary>
    public int Count { get; init; } = 2;

    /// <summary>The server's host name or address.</summary>
    public string Host { get; init; } = "127.0.0.1";

    /// <summary>The server's UDP port.</summary>
    public int Port { get; init; } = ConnectionSettings.DefaultPort;

    /// <summary>Seconds of play once the clients are matched.</summary>
    public double Seconds { get; init; } = 10;

    /// <summary>Longest wait for every client to be connected and matched before play starts anyway.</summary>
    public double MatchTimeout { get; init; } = 60;

    /// <summary>Clients connect this many seconds apart rather than in one burst.</summary>
    public double StartInterval { get; init; } = 0.005;

    /// <summary>Frames per second every client steps.</summary>
    public int FrameRate { get; init; } = 60;

    /// <summary>The game configuration's send and streaming rates.</summary>
    public int SendRate { get; init; } = 30;

    /// <summary>Streaming passes per second of each client's avatar.</summary>
    public int SerializationRate { get; init; } = 15;

    /// <summary>The build name the clients present, so they only match each other.</summary>
    public string AppVersion { get; init; } = "load";

    /// <summary>The custom properties of the rooms the clients create, as the game under load spells them.</summary>
    public IReadOnlyDictionary<string, object?> RoomProperties { get; init; } = new Dictionary<string, object?>();
}
