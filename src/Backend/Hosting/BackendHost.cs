/*
 * Builds a backend from its options and returns a handle that owns it. StartAsync first turns the
 * options into an address, match rules and token signers, then initializes the store, and only
 * then assembles Kestrel, the API and the health checks and starts listening. The store and the
 * metrics are created here rather than by the web application's container, so a failed start
 * disposes them here, while after a successful one RunningBackend does. CreateStore picks the
 * database engine for StartAsync and can also be called by itself.
 */
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Quillmoor.Backend.Api;
using Quillmoor.Backend.Configuration;
using Quillmoor.Backend.Diagnostics;
using Quillmoor.Backend.Matches;
using Quillmoor.Backend.Sessions;
using Quillmoor.Backend.Storage;

namespace Quillmoor.Backend.Hosting;

/// <summary>Starts a backend instance on Kestrel, for the dedicated server and for the game's embedded default.</summary>
public static class BackendHost
{
    /// <summary>The remote setting that carries the game configuration to clients.</summary>
    public const string GameConfigSetting = "GameConfig";
    /// <summary>The log category every backend line is written under.</summary>
    public const string LogCategory = "Quillmoor.Backend";

    /// <summary>
    /// Opens (and creates or migrates) the store, then listens. Bad settings throw <see cref="FormatException"/> or
    /// <see cref="ArgumentException"/> before anything listens.
    /// </summary>
    public static async Task<RunningBackend> StartAsync(BackendOptions options, CancellationToken cancellation = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        var address = IPAddress.TryParse(options.BindAddress, out var parsed)
            ? parsed
            : throw new FormatException($"The backend address \"{options.BindAddress}\" is not an IP address.");
        ArgumentOutOfRangeException.ThrowIfNegative(options.Port);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(options.Port, IPEndPoint.MaxPort);

        var titleData = new Dictionary<string, string>(options.TitleData, StringComparer.Ordinal);
        // Without a ramp entry "{}" gives an empty ramp, for which LevelFor answers level 1 at any
        // XP.
        var ramp = LevelRamp.Parse(titleData.GetValueOrDefault(LevelRamp.TitleDataKey, "{}"));
        // A null configuration keeps the default XP of 100, 20 and 60 for win, loss and draw.
        // Malformed JSON throws here, before the key file or the store is touched.
        var rules = MatchRules.FromGameConfig(options.GameConfig, ramp);
        var remoteSettings = new Dictionary<string, string>(StringComparer.Ordinal);
        if (options.GameConfig is not null)
        {
            remoteSettings[GameConfigSetting] = options.GameConfig;
        }

        // Both signers start from this one key, and MatchTokens derives its own from it, so a
        // different key at the next start makes match tokens already issued fail validation.
        var ticketKey = options.TicketKey ?? TicketKeyFile.LoadOrCreate(options.DataFolder);
        var tickets = new SessionTickets(ticketKey, options.Clock);
        var matchTokens = new MatchTokens(ticketKey, options.Clock);
        var metrics = new BackendMetrics();
        var store = new MeasuredBackendStore(CreateStore(options.Database ?? DatabaseLocation.DefaultIn(options.DataFolder), options.Clock), metrics);
        try
        {
            // Must finish before the server starts, or requests could reach a store that is not
            // ready.
            await store.InitializeAsync(cancellation).ConfigureAwait(false);

            // The empty builder brings no logging providers or server of its own, which is why
            // both are added below.
            var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ApplicationName = typeof(BackendHost).Assembly.GetName().Name });
            builder.Services.AddSingleton<IHostLifetime, EmbeddedHostLifetime>();
            options.ConfigureLogging?.Invoke(builder.Logging);
            builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel =>
            {
                kestrel.Listen(address, options.Port);
                kestrel.Limits.MaxRequestBodySize = BodyLimit.AnalyticsBytes;
                kestrel.AddServerHeader = false;
            });

            var template = new NewAccountTemplate(options.DisplayNameGenerator, [.. options.StartingItems]);
            // The context is built through a factory because its logger comes from the container,
            // which exists only after Build.
            BackendApi.AddServices(
                builder.Services,
                services => new BackendContext(store, tickets, matchTokens, options.RequireMatchTokens, rules, titleData, remoteSettings, template, new PlayerQuotas(options.MaxStatisticsPerPlayer, options.RateLimits.AnalyticsCharactersPerPlayerPerDay), services.GetRequiredService<ILoggerFactory>().CreateLogger(LogCategory)),
                options.RateLimits);
            var health = builder.Services.AddHealthChecks().AddCheck<StoreHealthCheck>(StoreHealthCheck.Name);
            options.ConfigureHealthChecks?.Invoke(health);

            var app = builder.Build();
            BackendApi.Map(app);
            await app.StartAsync(cancellation).ConfigureAwait(false);

            // Read from the server after it has started, not from the options: port 0 passes the
            // range check and lets the system choose a free port, known only now.
            var bound = new Uri(app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.First());
            app.Services.GetRequiredService<BackendContext>().Log.Listening(bound, store.Kind);
            return new RunningBackend(app, store, metrics, tickets, matchTokens, bound);
        }
        catch
        {
            await store.DisposeAsync().ConfigureAwait(false);
            metrics.Dispose();
            throw;
        }
    }

    /// <summary>The store for <paramref name="database"/>, not yet opened.</summary>
    public static IBackendStore CreateStore(DatabaseLocation database, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(database);
        // Every kind other than Postgres gets SQLite.
        return database.Kind == DatabaseKind.Postgres
            ? new PostgresBackendStore(database.Target, clock)
            : new SqliteBackendStore(database.Target, clock);
    }
}
