using System.Globalization;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using OpenTelemetry.Metrics;
using OpenTelemetry.Resources;
using Quillmoor.Backend.Diagnostics;
using Quillmoor.Backend.Hosting;
using Quillmoor.Realtime.Server;

namespace Quillmoor.Server.Diagnostics;

/// <summary>
/// The Prometheus scrape endpoint, on a port of its own so it can stay off the players' network: section "Metrics",
/// or "--metrics-port N" (0 picks a free port; unset leaves metrics off).
/// </summary>
internal static class MetricsHosting
{
    public const string Section = "Metrics";
    public const string ScrapePath = "/metrics";
    public const string LogCategory = "Quillmoor.Server";

    public static readonly IReadOnlyDictionary<string, string> SwitchMappings = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["--metrics-port"] = $"{Section}:Port",
        ["--metrics-address"] = $"{Section}:BindAddress",
    };

    /// <summary>The port, or null when metrics are off; a setting in the wrong form throws <see cref="FormatException"/> naming it.</summary>
    public static int? PortFrom(IConfiguration configuration) => configuration[$"{Section}:Port"] switch
    {
        null or "" => null,
        var text when int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port <= IPEndPoint.MaxPort => port,
        _ => throw new FormatException($"{Section}:Port must be a port number (0 picks a free one)."),
    };

    /// <summary>Where it listens: its own setting, else the backend's, else the realtime server's, else 127.0.0.1.</summary>
    public static IPAddress AddressFrom(IConfiguration configuration)
    {
        var text = configuration[$"{Section}:BindAddress"] ?? configuration[$"{BackendHosting.Section}:BindAddress"] ?? configuration[$"{Realtime.RealtimeOptions.Section}:Bind"] ?? "127.0.0.1";
        return IPAddress.TryParse(text, out var address) ? address : throw new FormatException($"The metrics address \"{text}\" is not an IP address.");
    }

    public static async Task<RunningMetrics> StartAsync(IConfiguration configuration, int port, ServerMetrics metrics, CancellationToken cancellation)
    {
        var address = AddressFrom(configuration);
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ApplicationName = typeof(MetricsHosting).Assembly.GetName().Name });
        builder.Services.AddSingleton<IHostLifetime, EmbeddedHostLifetime>();
        ServerLogging.Configure(builder.Logging, configuration, metrics);
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel =>
        {
            kestrel.Listen(address, port);
            kestrel.AddServerHeader = false;
        });
        builder.Services.AddRouting();
        builder.Services.AddOpenTelemetry()
            .ConfigureResource(resource => resource.AddService("glimmerstrike-server"))
            .WithMetrics(meters => meters
                .AddMeter(RealtimeMetrics.MeterName, BackendMetrics.MeterName, ServerMetrics.MeterName)
                .AddAspNetCoreInstrumentation()
                .AddRuntimeInstrumentation()
                .AddProcessInstrumentation()
                // Scrapes come seconds apart; a cached page would only hide the latest figures.
                .AddPrometheusExporter(prometheus => prometheus.ScrapeResponseCacheDurationMilliseconds = 0));

        var app = builder.Build();
        app.MapPrometheusScrapingEndpoint(ScrapePath);
        await app.StartAsync(cancellation).ConfigureAwait(false);
        var bound = new Uri(app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.First());
        var scrape = new Uri(bound, ScrapePath);
        app.Services.GetRequiredService<Microsoft.Extensions.Logging.ILoggerFactory>().CreateLogger(LogCategory).MetricsListening(scrape);
        return new RunningMetrics(app, scrape);
    }
}
