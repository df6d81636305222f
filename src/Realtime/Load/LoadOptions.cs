namespace Quillmoor.Realtime.Load;

/// <summary>How a load run behaves: how many clients, against which servers, for how long, at which rates.</summary>
public sealed record LoadOptions
{
    /// <summary>How many clients to run; they are matched in pairs.</summary>
    public int Count { get; init; } = 2;

    /// <summary>The servers; each pair of clients plays on one of them, the pairs dealt out in turn.</summary>
    public IReadOnlyList<ServerEndpoint> Servers { get; init; } = [new("127.0.0.1", ConnectionSettings.DefaultPort)];

    /// <summary>Seconds of play once the clients are matched.</summary>
    public double Seconds { get; init; } = 10;

    /// <summary>Longest wait for every client to be connected and matched before play starts anyway; null scales it to the count.</summary>
    public double? MatchTimeout { get; init; }

    /// <summary>Clients connect this many seconds apart rather than in one burst.</summary>
    public double StartInterval { get; init; } = 0.002;

    /// <summary>Frames per second every client steps.</summary>
    public int FrameRate { get; init; } = 60;

    /// <summary>Threads that step the clients, each its own share of the pairs; null picks one per 500 clients, at most a quarter of the cores: a loop of more steps its frames late, which shows as round-trip time the server did not add.</summary>
    public int? Loops { get; init; }

    /// <summary>The game configuration's send and streaming rates.</summary>
    public int SendRate { get; init; } = 30;

    /// <summary>Streaming passes per second of each client's avatar.</summary>
    public int SerializationRate { get; init; } = 15;

    /// <summary>The build name the clients present, so they only match each other.</summary>
    public string AppVersion { get; init; } = "load";

    /// <summary>Numbers the clients' nick names from here, so the clients of several processes differ.</summary>
    public int FirstIndex { get; init; }

    /// <summary>The custom properties of the rooms the clients create, as the game under load spells them.</summary>
    public IReadOnlyDictionary<string, object?> RoomProperties { get; init; } = new Dictionary<string, object?>();

    /// <summary>The match wait in effect: as set, else half a minute and 10 ms per client, as a server takes longer to match more.</summary>
    public double MatchTimeoutInEffect => MatchTimeout ?? 30 + (Count * 0.01);

    /// <summary>The loop threads in effect.</summary>
    public int LoopsInEffect
    {
        get
        {
            var wanted = Loops ?? Math.Min((Count + 499) / 500, Environment.ProcessorCount / 4);
            return Math.Clamp(wanted, 1, Math.Max(1, Count / 2));
        }
    }
}
