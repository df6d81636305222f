/*
 * Takes the realtime server from command line to running thread. WithFlagValues prepares the
 * arguments for the configuration reader, which uses SwitchMappings to file them under the
 * "Realtime" section. OptionsFrom turns that section into RealtimeOptions and throws on a
 * malformed value without opening anything. Start then opens the socket, builds the server on it
 * and hands both to a RunningRealtime, which owns them from there.
 */
using System.Collections.Frozen;
using System.Globalization;
using System.Net;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;
using Quillmoor.Realtime;
using Quillmoor.Realtime.Cluster;
using Quillmoor.Realtime.Codec;
using Quillmoor.Realtime.Server;
using Quillmoor.Realtime.Transport;

namespace Quillmoor.Server.Realtime;

/// <summary>The realtime half of glimmerstrike-server: its switches, its settings and its start.</summary>
public static class RealtimeHosting
{
    public const string LogCategory = "Quillmoor.Realtime";

    private const string AllowAnonymousSwitch = "--allow-anonymous";

    public static IReadOnlyDictionary<string, string> SwitchMappings { get; } = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["--realtime-port"] = $"{RealtimeOptions.Section}:{nameof(RealtimeOptions.Port)}",
        ["--bind"] = $"{RealtimeOptions.Section}:{nameof(RealtimeOptions.Bind)}",
        ["--region"] = $"{RealtimeOptions.Section}:{nameof(RealtimeOptions.Region)}",
        [AllowAnonymousSwitch] = $"{RealtimeOptions.Section}:{nameof(RealtimeOptions.AllowAnonymous)}",
    };

    /// <summary>"--allow-anonymous" is a flag; the configuration reader wants a value after every switch.</summary>
    public static string[] WithFlagValues(string[] args)
    {
        // Room for one added value; the list grows if the flag is repeated.
        var result = new List<string>(args.Length + 1);
        for (var i = 0; i < args.Length; i++)
        {
            result.Add(args[i]);
            var hasValue = i + 1 < args.Length && bool.TryParse(args[i + 1], out _);
            if (args[i] == AllowAnonymousSwitch && !hasValue)
            {
                result.Add("true");
            }
        }

        return [.. result];
    }

    /// <summary>The realtime options; a setting in the wrong form throws <see cref="FormatException"/> naming it.</summary>
    public static RealtimeOptions OptionsFrom(IConfiguration configuration)
    {
        var settings = configuration.GetSection(RealtimeOptions.Section);
        // Read for its values only, so the defaults are stated once, in the record.
        var defaults = new RealtimeOptions();
        // Port accepts 0 to 65535, and 0 leaves the choice to the system, so the real port must be
        // read from the transport afterwards. Property types, match keys and limits are parsed
        // here too, so a mistake in any of them stops startup before a socket opens.
        return new RealtimeOptions
        {
            Port = settings[nameof(RealtimeOptions.Port)] is not { } port ? defaults.Port
                : int.TryParse(port, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) && number is >= 0 and <= IPEndPoint.MaxPort ? number
                : throw new FormatException($"{RealtimeOptions.Section}:{nameof(RealtimeOptions.Port)} must be a port number."),
            Bind = settings[nameof(RealtimeOptions.Bind)] ?? defaults.Bind,
            Region = settings[nameof(RealtimeOptions.Region)] ?? defaults.Region,
            AllowAnonymous = settings[nameof(RealtimeOptions.AllowAnonymous)] is not { } allow ? defaults.AllowAnonymous
                : bool.TryParse(allow, out var flag) ? flag
                : throw new FormatException($"{RealtimeOptions.Section}:{nameof(RealtimeOptions.AllowAnonymous)} must be true or false."),
            PropertyTypes = new PropertyTypes
            {
                Room = TypesFrom(settings.GetSection($"{nameof(RealtimeOptions.PropertyTypes)}:{nameof(PropertyTypes.Room)}")),
                Player = TypesFrom(settings.GetSection($"{nameof(RealtimeOptions.PropertyTypes)}:{nameof(PropertyTypes.Player)}")),
            },
            Match = MatchFrom(settings.GetSection(nameof(RealtimeOptions.Match))),
            Limits = ServerLimitsSettings.From(settings.GetSection(ServerLimitsSettings.Section)),
        };
    }

    private static MatchWatchSettings? MatchFrom(IConfigurationSection section)
    {
        // An absent section means no match watching. A single child is enough to make all three
        // settings required, so a half-filled section throws instead of being ignored.
        if (!section.GetChildren().Any())
        {
            return null;
        }

        // Empty text is refused like a missing key, and the message gives the full path, such as
        // Realtime:Match:ScoreKey.
        string Key(string name) => section[name] is { Length: > 0 } key ? key : throw new FormatException($"{section.Path}:{name} must name a key.");
        // An unset game-over state fails the parse as well, so it throws and does not become 0; a
        // negative number is accepted.
        return new MatchWatchSettings(
            Key(nameof(MatchWatchSettings.ScoreKey)),
            Key(nameof(MatchWatchSettings.StateKey)),
            int.TryParse(section[nameof(MatchWatchSettings.GameOverState)], NumberStyles.Integer, CultureInfo.InvariantCulture, out var state)
                ? state
                : throw new FormatException($"{section.Path}:{nameof(MatchWatchSettings.GameOverState)} must be a whole number."));
    }

    /// <summary>
    /// The names are compared ordinally, so lookups are case-sensitive although configuration keys
    /// are not: the spelling in the settings must match the game's. An entry without a value is
    /// parsed as empty text.
    /// </summary>
    private static FrozenDictionary<string, Type> TypesFrom(IConfigurationSection section) => section.GetChildren().ToFrozenDictionary(
        static key => key.Key,
        static key => ValueTypeNames.TryParse(key.Value ?? string.Empty, out var type) ? type
            : throw new FormatException($"{key.Path} must name a value type such as int, double, string or map<int,int>."),
        StringComparer.Ordinal);

    /// <summary>
    /// Listens and starts ticking; a bad address or a taken port throws before anything runs. Match results are signed
    /// with <paramref name="results"/> when given; rooms are shared with the other nodes of <paramref name="cluster"/> when given.
    /// </summary>
    public static RunningRealtime Start(RealtimeOptions options, ITicketValidator? tickets, ILoggerFactory loggers, IMatchResultSigner? results = null, IRoomCluster? cluster = null)
    {
        // Only a literal address will do: "localhost" throws. Program catches this exception type
        // and the socket's, and turns either into its one-line startup error.
        var bind = IPAddress.TryParse(options.Bind, out var parsed)
            ? parsed
            : throw new FormatException($"The realtime address \"{options.Bind}\" is not an IP address.");
        var logger = loggers.CreateLogger(LogCategory);
        // One clock is shared by the log throttle and the server, so both measure time on the same
        // scale.
        var clock = new MonotonicClock();
        ThrottledNetLogger.Install(logger, clock);
        var settings = new ServerSettings { Region = options.Region, AllowAnonymous = options.AllowAnonymous, PropertyTypes = options.PropertyTypes, Match = options.Match, Limits = options.Limits };
        // The transport's message bound comes from the same limits the server receives, so the two
        // agree on the largest message. A taken port throws here, before the metrics, the server
        // or its thread exist.
        var transport = UdpTransport.Listen(bind, options.Port, settings.Limits.Codec.MaxMessageBytes);
        // Ownership passes to RunningRealtime, which disposes the metrics after its thread has
        // stopped and the transport is closed.
        var metrics = new RealtimeMetrics();
        var server = new RealtimeServer(transport, settings, tickets, clock, logger, metrics, results, cluster);
        logger.Listening(options.Bind, transport.LocalPort, options.Region, options.AllowAnonymous);
        return new RunningRealtime(transport, server, metrics, logger);
    }
}
