/*
 * Turns the "Backend" settings into BackendOptions and starts the backend with them. StartAsync
 * calls OptionsFrom first, so a badly formed value throws before the host starts, and then
 * attaches this server's logging and the realtime health check to the options. The switch table
 * only maps command-line switches to configuration keys, so a switch and a file setting end in the
 * same lookup. PortOnTheNetwork is asked later, of the running backend, for the port that goes
 * into the realtime options.
 */
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Quillmoor.Backend.Configuration;
using Quillmoor.Backend.Hosting;
using Quillmoor.Backend.Storage;
using Quillmoor.Server.Diagnostics;
using Quillmoor.Server.Realtime;

namespace Quillmoor.Server;

/// <summary>
/// The backend half of glimmerstrike-server, configured from the "Backend" section of appsettings.json, the
/// environment (GLIMMERSTRIKE_Backend__Port...) and the command line.
/// </summary>
internal static class BackendHosting
{
    public const string Section = "Backend";

    public static readonly IReadOnlyDictionary<string, string> SwitchMappings = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["--backend-port"] = "Backend:Port",
        ["--backend-address"] = "Backend:BindAddress",
        ["--db"] = "Backend:Database",
        ["--game-config"] = "Backend:GameConfig",
        ["--title-data"] = "Backend:TitleDataFile",
        ["--data-folder"] = "Backend:DataFolder",
        // One key signs tickets at the backend and checks them at the realtime server.
        ["--ticket-key"] = "Backend:TicketKey",
    };

    /// <summary>The backend's port as other machines reach it, or 0 when it listens on this machine's loopback only.</summary>
    public static int PortOnTheNetwork(RunningBackend backend) =>
        System.Net.IPAddress.TryParse(backend.Address.Host.Trim('[', ']'), out var bound) && System.Net.IPAddress.IsLoopback(bound) ? 0 : backend.Address.Port;

    /// <summary>
    /// Needs a health check object that outlives the call: the realtime server does not exist yet,
    /// and Program points this same instance at it later through Watch.
    /// </summary>
    public static Task<RunningBackend> StartAsync(IConfiguration configuration, ServerMetrics metrics, RealtimeHealthCheck realtime, CancellationToken cancellation)
    {
        var options = OptionsFrom(configuration);
        // The backend's logging gets the same metrics object as the process's other logger
        // factories, so errors from each of them add to one counter.
        options.ConfigureLogging = logging => ServerLogging.Configure(logging, configuration, metrics);
        options.ConfigureHealthChecks = health => health.AddCheck(RealtimeHealthCheck.Name, realtime);
        return BackendHost.StartAsync(options, cancellation);
    }

    /// <summary>The backend's options; a setting in the wrong form throws <see cref="FormatException"/> naming it.</summary>
    public static BackendOptions OptionsFrom(IConfiguration configuration)
    {
        var settings = configuration.GetSection(Section);
        var options = new BackendOptions
        {
            DataFolder = settings["DataFolder"] ?? DefaultDataFolder(),
            // Reachable where the realtime server is (--bind), unless set on its own.
            BindAddress = settings["BindAddress"] ?? configuration[$"{Realtime.RealtimeOptions.Section}:Bind"] ?? "127.0.0.1",
            Port = Number(settings, "Port", BackendOptions.DefaultPort),
            GameConfig = settings["GameConfig"],
            // The dedicated server believes only results its room server vouched for.
            RequireMatchTokens = settings["RequireMatchTokens"] is not { } require ? true
                : bool.TryParse(require, out var flag) ? flag
                : throw new FormatException($"{Section}:RequireMatchTokens must be true or false."),
        };

        // Left unset, the options keep the database they were constructed with; the ticket key
        // below works the same way.
        if (settings["Database"] is { } database)
        {
            options.Database = DatabaseLocation.Parse(database);
        }

        if (settings["TicketKey"] is { } key)
        {
            options.TicketKey = Key(key);
        }

        if (settings["TitleDataFile"] is { } titleDataFile)
        {
            foreach (var (name, value) in TitleDataFile.Read(titleDataFile))
            {
                // Assigning by name lets the file's value replace one already held under that
                // name.
                options.TitleData[name] = value;
            }
        }

        // The fallback for each limit is the value the options already hold, so the defaults live
        // in BackendOptions and are not repeated here. Number lets 0 through.
        options.RateLimits.LoginsPerMinutePerAddress = Number(settings, "RateLimits:LoginsPerMinutePerAddress", options.RateLimits.LoginsPerMinutePerAddress);
        options.RateLimits.RequestsPerMinutePerPlayer = Number(settings, "RateLimits:RequestsPerMinutePerPlayer", options.RateLimits.RequestsPerMinutePerPlayer);
        options.RateLimits.RequestsPerMinutePerAddress = Number(settings, "RateLimits:RequestsPerMinutePerAddress", options.RateLimits.RequestsPerMinutePerAddress);
        options.RateLimits.AnalyticsCharactersPerPlayerPerDay = Number(settings, "RateLimits:AnalyticsCharactersPerPlayerPerDay", options.RateLimits.AnalyticsCharactersPerPlayerPerDay);
        options.MaxStatisticsPerPlayer = Number(settings, "MaxStatisticsPerPlayer", options.MaxStatisticsPerPlayer);
        // Each child is one item, with keys such as Backend:StartingItems:0:ItemId.
        foreach (var item in settings.GetSection("StartingItems").GetChildren())
        {
            // Only ItemId is required. The display name falls back to it and the class to empty
            // text, while an absent Uses stays null, which keeps it distinct from an explicit 0.
            options.StartingItems.Add(new StartingItem(
                item["ItemId"] ?? throw new FormatException($"{item.Path}:ItemId is required."),
                item["DisplayName"] ?? item["ItemId"]!,
                item["ItemClass"] ?? string.Empty,
                item["Uses"] is null ? null : Number(item, "Uses", 0)));
        }

        return options;
    }

    /// <summary>
    /// The Create option matters: without it GetFolderPath returns empty text when the base folder
    /// is missing, and the result would be a path relative to the working directory.
    /// </summary>
    private static string DefaultDataFolder() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "glimmerstrike-server");

    /// <summary>
    /// Unset gives the fallback and "0" gives 0, while "-1", "1.5", empty text or a number too
    /// large for an int throws. Parsing uses the invariant culture, so the machine's locale does
    /// not change what is accepted.
    /// </summary>
    private static int Number(IConfiguration settings, string key, int fallback) =>
        settings[key] is not { } text ? fallback
        : int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var value) && value >= 0 ? value
        : throw new FormatException($"{Section}:{key} must be a whole number of 0 or more.");

    /// <summary>
    /// The converter's exception is replaced by one that names the setting, because Program prints
    /// the message of a failed backend start to the console.
    /// </summary>
    private static byte[] Key(string base64)
    {
        try
        {
            return Convert.FromBase64String(base64);
        }
        catch (FormatException)
        {
            // Never echo the value: it is the signing secret.
            throw new FormatException($"{Section}:TicketKey must be base64 (of at least 32 bytes).");
        }
    }
}
