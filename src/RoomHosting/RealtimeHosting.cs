/*
 * Turns switches and configuration into a running realtime server. WithFlagValues completes bare
 * flags, SwitchMappings ties each switch to a configuration key, OptionsFrom reads that section
 * into RealtimeOptions, and Start builds the transport, the server and the optional LAN answers
 * from them. OptionsFrom checks the form of ports, flags, counts, the server name and property
 * types, while the bind address is parsed only in Start. The class keeps no state that changes
 * between calls.
 */
using System.Collections.Frozen;
using System.Globalization;
using System.Net;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;
using Quillmoor.Realtime;
using Quillmoor.Realtime.Cluster;
using Quillmoor.Realtime.Codec;
using Quillmoor.Realtime.Discovery;
using Quillmoor.Realtime.Server;
using Quillmoor.Realtime.Transport;

namespace Quillmoor.Server.Realtime;

/// <summary>The realtime half of glimmerstrike-server: its switches, its settings and its start.</summary>
public static class RealtimeHosting
{
    /// <summary>
    /// Log filters must use this category; it differs from the namespace of this class.
    /// </summary>
    public const string LogCategory = "Quillmoor.Realtime";

    private const string AllowAnonymousSwitch = "--allow-anonymous";
    private const string LanSwitch = "--lan";

    // Far past any machine's cores; a typo of many digits must not start that many threads.
    private const int MaxWorkers = 256;

    /// <summary>
    /// Each value is a configuration path built with nameof, the same way OptionsFrom looks its
    /// keys up, so renaming an option moves both together.
    /// </summary>
    public static IReadOnlyDictionary<string, string> SwitchMappings { get; } = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["--realtime-port"] = $"{RealtimeOptions.Section}:{nameof(RealtimeOptions.Port)}",
        ["--bind"] = $"{RealtimeOptions.Section}:{nameof(RealtimeOptions.Bind)}",
        ["--region"] = $"{RealtimeOptions.Section}:{nameof(RealtimeOptions.Region)}",
        ["--workers"] = $"{RealtimeOptions.Section}:{nameof(RealtimeOptions.Workers)}",
        [AllowAnonymousSwitch] = $"{RealtimeOptions.Section}:{nameof(RealtimeOptions.AllowAnonymous)}",
        [LanSwitch] = $"{RealtimeOptions.Section}:{nameof(RealtimeOptions.Lan)}",
        ["--name"] = $"{RealtimeOptions.Section}:{nameof(RealtimeOptions.Name)}",
    };

    /// <summary>"--allow-anonymous" and "--lan" are flags; the configuration reader wants a value after every switch.</summary>
    public static string[] WithFlagValues(string[] args)
    {
        // One spare place covers a single bare flag; the list grows if both are bare.
        var result = new List<string>(args.Length + 1);
        for (var i = 0; i < args.Length; i++)
        {
            result.Add(args[i]);
            // Only a literal true or false counts as the flag's value. "--lan --region eu" becomes
            // "--lan true --region eu", while "--lan false" stays as it is, its "false" being
            // copied by the next turn of the loop.
            var hasValue = i + 1 < args.Length && bool.TryParse(args[i + 1], out _);
            // The "or" belongs to the pattern, so the missing value is required for both switches,
            // not just for the second.
            if (args[i] is AllowAnonymousSwitch or LanSwitch && !hasValue)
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
        var defaults = new RealtimeOptions();
        // For Port, Name and Workers an absent key takes the default, but a present and malformed
        // one throws rather than falling back, so a typo cannot pass unnoticed. Numbers are parsed
        // with the invariant culture, so the machine's locale does not change what is accepted.
        return new RealtimeOptions
        {
            Port = settings[nameof(RealtimeOptions.Port)] is not { } port ? defaults.Port
                : int.TryParse(port, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) && number is >= 0 and <= IPEndPoint.MaxPort ? number
                : throw new FormatException($"{RealtimeOptions.Section}:{nameof(RealtimeOptions.Port)} must be a port number."),
            Bind = settings[nameof(RealtimeOptions.Bind)] ?? defaults.Bind,
            Region = settings[nameof(RealtimeOptions.Region)] ?? defaults.Region,
            AllowAnonymous = Flag(settings, nameof(RealtimeOptions.AllowAnonymous)),
            Lan = Flag(settings, nameof(RealtimeOptions.Lan)),
            Name = settings[nameof(RealtimeOptions.Name)] is not { } name ? defaults.Name
                : LanDiscoveryCodec.IsServerName(name) ? name
                : throw new FormatException($"{RealtimeOptions.Section}:{nameof(RealtimeOptions.Name)} must be printable, not blank, and at most {LanDiscoveryCodec.MaxNameBytes} bytes of UTF-8."),
            Workers = settings[nameof(RealtimeOptions.Workers)] is not { } workers ? defaults.Workers
                : int.TryParse(workers, NumberStyles.Integer, CultureInfo.InvariantCulture, out var count) && count is >= 1 and <= MaxWorkers ? count
                : throw new FormatException($"{RealtimeOptions.Section}:{nameof(RealtimeOptions.Workers)} must be a whole number from 1 to {MaxWorkers}."),
            PropertyTypes = new PropertyTypes
            {
                Room = TypesFrom(settings.GetSection($"{nameof(RealtimeOptions.PropertyTypes)}:{nameof(PropertyTypes.Room)}")),
                Player = TypesFrom(settings.GetSection($"{nameof(RealtimeOptions.PropertyTypes)}:{nameof(PropertyTypes.Player)}")),
            },
            Match = MatchFrom(settings.GetSection(nameof(RealtimeOptions.Match))),
            Limits = ServerLimitsSettings.From(settings.GetSection(ServerLimitsSettings.Section)),
        };
    }

    /// <summary>
    /// An absent flag is false whatever RealtimeOptions itself defaults to. Case does not matter to
    /// bool.TryParse, but "1" or "yes" throws.
    /// </summary>
    private static bool Flag(IConfigurationSection settings, string name) => settings[name] is not { } value ? false
        : bool.TryParse(value, out var flag) ? flag
        : throw new FormatException($"{RealtimeOptions.Section}:{name} must be true or false.");

    private static MatchWatchSettings? MatchFrom(IConfigurationSection section)
    {
        // No match section at all means no match watching. Once a single key is present, the score
        // key, the state key and the game-over state are all required: giving only ScoreKey throws
        // for StateKey.
        if (!section.GetChildren().Any())
        {
            return null;
        }

        // An empty string is refused like a missing key.
        string Key(string name) => section[name] is { Length: > 0 } key ? key : throw new FormatException($"{section.Path}:{name} must name a key.");
        return new MatchWatchSettings(
            Key(nameof(MatchWatchSettings.ScoreKey)),
            Key(nameof(MatchWatchSettings.StateKey)),
            int.TryParse(section[nameof(MatchWatchSettings.GameOverState)], NumberStyles.Integer, CultureInfo.InvariantCulture, out var state)
                ? state
                : throw new FormatException($"{section.Path}:{nameof(MatchWatchSettings.GameOverState)} must be a whole number."));
    }

    /// <summary>
    /// Each child's key is a property name and its value a type name, so "score" set to "int" gives
    /// one entry. An absent section yields an empty table, not null. Lookups in the table are
    /// case-sensitive.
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
        // Parsed first, so a bad address throws before a logger, socket or server is created. Host
        // names are refused, since only IP addresses parse.
        var bind = IPAddress.TryParse(options.Bind, out var parsed)
            ? parsed
            : throw new FormatException($"The realtime address \"{options.Bind}\" is not an IP address.");
        var logger = loggers.CreateLogger(LogCategory);
        // The log throttle, the server and the LAN publisher share this one clock.
        var clock = new MonotonicClock();
        ThrottledNetLogger.Install(logger, clock);
        // Workers left unset is worked out from the processor count here, which is why the log
        // line below reports settings.Workers and not options.Workers.
        var settings = new ServerSettings
        {
            Region = options.Region,
            AllowAnonymous = options.AllowAnonymous,
            PropertyTypes = options.PropertyTypes,
            Match = options.Match,
            Limits = options.Limits,
            Workers = options.Workers ?? ServerSettings.WorkersFor(Environment.ProcessorCount),
        };
        // Created before the transport, which takes it as an argument; null leaves LAN discovery
        // off.
        var lan = options.Lan ? new LanResponder() : null;
        // Port 0 lets the system pick a free port, so everything after this line must use
        // transport.LocalPort instead of options.Port.
        var transport = UdpTransport.Listen(bind, options.Port, settings.Limits.Codec.MaxMessageBytes, lan);
        var metrics = new RealtimeMetrics();
        var server = new RealtimeServer(transport, settings, tickets, clock, logger, metrics, results, cluster);
        logger.Listening(options.Bind, transport.LocalPort, options.Region, options.AllowAnonymous, settings.Workers);
        if (lan is not null)
        {
            logger.AnsweringLan(options.Name, options.LanBackendPort);
            if (IPAddress.IsLoopback(bind))
            {
                logger.LanOnLoopback(options.Bind);
            }
        }

        // Comes last because it reads the server's player and room counts and publishes a first
        // answer in its constructor. Later answers depend on its Refresh being called, so it is
        // handed to RunningRealtime with the rest.
        var status = lan is null ? null : new LanStatusPublisher(lan, server, clock, options.Name, options.Region, transport.LocalPort, options.LanBackendPort, options.AllowAnonymous);
        return new RunningRealtime(transport, server, metrics, logger, status);
    }
}
