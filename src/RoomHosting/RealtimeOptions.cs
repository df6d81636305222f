using Quillmoor.Realtime.Discovery;
using Quillmoor.Realtime.Server;

namespace Quillmoor.Server.Realtime;

/// <summary>The realtime server's settings: section "Realtime" of the configuration, or the command-line switches.</summary>
public sealed record RealtimeOptions
{
    public const string Section = "Realtime";
    public const int DefaultPort = 5055;

    /// <summary>The machine's name, or a plain one when the machine's cannot go into an answer.</summary>
    public static string DefaultName => LanDiscoveryCodec.IsServerName(Environment.MachineName) ? Environment.MachineName : "Glimmerstrike server";

    public int Port { get; init; } = DefaultPort;

    public string Bind { get; init; } = "127.0.0.1";

    public string Region { get; init; } = "local";

    /// <summary>Admit players without a session ticket (offline play).</summary>
    public bool AllowAnonymous { get; init; }

    /// <summary>Answer games on the local network that look for servers (--lan); it needs a bind that takes broadcasts, such as 0.0.0.0.</summary>
    public bool Lan { get; init; }

    /// <summary>The name the local network's games list this server under; the machine's name unless set.</summary>
    public string Name { get; init; } = DefaultName;

    /// <summary>The port of the backend the local network can reach beside this server, or 0 when it has none there.</summary>
    public int LanBackendPort { get; init; }

    /// <summary>The value types of the game's property keys, which this host does not know: "PropertyTypes:Room" and ":Player", key to type name.</summary>
    public PropertyTypes PropertyTypes { get; init; } = new();

    /// <summary>The game's score and game-mode state keys and its game-over state, which this host does not know: "Match:ScoreKey", ":StateKey", ":GameOverState"; none watches nothing.</summary>
    public MatchWatchSettings? Match { get; init; }

    /// <summary>Threads the rooms are spread over: "Workers", or <see cref="ServerSettings.WorkersFor"/> this machine's cores when unset.</summary>
    public int? Workers { get; init; }

    /// <summary>Connections, rooms, players per room, message rates and the other bounds: "Limits:MaxConnections" and so on.</summary>
    public ServerLimits Limits { get; init; } = new();
}
