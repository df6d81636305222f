using System.Data.Common;
using System.Net;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Npgsql;
using Orleans.Configuration;
using Orleans.Runtime;
using Quillmoor.Realtime;

namespace Quillmoor.Cluster;

/// <summary>
/// This room server's silo in the cluster: membership and failure detection on PostgreSQL, the grains of the lobbies,
/// and the loop that keeps <see cref="Rooms"/> up to date. Disposing it leaves the cluster.
/// </summary>
public sealed class ClusterNode : IAsyncDisposable
{
    private static readonly TimeSpan s_refreshEvery = TimeSpan.FromMilliseconds(100);
    private static readonly TimeSpan s_refreshPatience = TimeSpan.FromSeconds(2);

    private readonly IHost _silo;
    private readonly ClusterSettings _settings;
    private readonly ILogger _logger;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _refreshing;

    private ClusterNode(IHost silo, ClusterSettings settings, OrleansRoomCluster rooms, ILogger logger)
    {
        _silo = silo;
        _settings = settings;
        Rooms = rooms;
        _logger = logger;
        _refreshing = RefreshAsync();
    }

    /// <summary>What the room server asks of the cluster.</summary>
    public OrleansRoomCluster Rooms { get; }

    /// <summary>Notices a silent node within a few seconds rather than Orleans' default of most of a minute.</summary>
    public static void TuneFailureDetection(ClusterMembershipOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        options.ProbeTimeout = TimeSpan.FromSeconds(1);
        options.NumMissedProbesLimit = 2;
        options.TableRefreshTimeout = TimeSpan.FromSeconds(2);
        options.IAmAliveTablePublishTimeout = TimeSpan.FromSeconds(10);
    }

    /// <summary>
    /// Creates the membership tables when missing and joins the cluster; <paramref name="bindAddress"/> and
    /// <paramref name="realtimePort"/> are where the realtime server listens, so the node can say where clients reach it.
    /// </summary>
    public static async Task<ClusterNode> StartAsync(ClusterSettings settings, string bindAddress, int realtimePort, ILoggerFactory loggers, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var advertise = AdvertisedAddress(settings, bindAddress);
        if (realtimePort == 0)
        {
            throw new FormatException("A cluster node needs a fixed realtime port, which the other nodes hand out.");
        }

        await ClusterTables.EnsureAsync(settings.Database, cancellation).ConfigureAwait(false);
        DbProviderFactories.RegisterFactory("Npgsql", NpgsqlFactory.Instance);
        var builder = Host.CreateApplicationBuilder(new HostApplicationBuilderSettings { DisableDefaults = true });
        builder.Services.AddSingleton(loggers);
        builder.UseOrleans(silo =>
        {
            silo.Configure<ClusterOptions>(o => (o.ClusterId, o.ServiceId) = (settings.ClusterId, "glimmerstrike"));
            silo.ConfigureEndpoints(advertise, settings.SiloPort, settings.GatewayPort, listenOnAnyHostAddress: true);
            silo.UseAdoNetClustering(o => (o.Invariant, o.ConnectionString) = ("Npgsql", settings.Database));
            silo.Configure<ClusterMembershipOptions>(TuneFailureDetection);
        });
        var host = builder.Build();
        await host.StartAsync(cancellation).ConfigureAwait(false);
        var node = host.Services.GetRequiredService<ILocalSiloDetails>().SiloAddress.ToParsableString();
        var rooms = new OrleansRoomCluster(host.Services.GetRequiredService<IGrainFactory>(), node, ServerAddress.Format(advertise.ToString(), realtimePort), settings.TransferKeyBytes());
        var logger = loggers.CreateLogger("Quillmoor.Cluster");
        logger.Joined(settings.ClusterId, rooms.Address, settings.SiloPort, settings.GatewayPort);
        return new ClusterNode(host, settings, rooms, logger);
    }

    /// <summary>
    /// Takes no new rooms from now on and waits until the rooms hosted here have closed or the drain limit has passed;
    /// <paramref name="cancellation"/> cuts the wait short.
    /// </summary>
    public async Task DrainAsync(CancellationToken cancellation)
    {
        Rooms.Drain();
        _logger.Draining(_settings.DrainLimit.TotalSeconds);
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        limit.CancelAfter(_settings.DrainLimit);
        using var timer = new PeriodicTimer(TimeSpan.FromMilliseconds(500));
        try
        {
            while (Rooms.LatestReport is not { IsDraining: true, RoomCount: 0 })
            {
                await timer.WaitForNextTickAsync(limit.Token).ConfigureAwait(false);
            }

            _logger.Drained();
        }
        catch (OperationCanceledException)
        {
            _logger.DrainTimedOut(Rooms.LatestReport?.RoomCount ?? 0);
        }
    }

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync().ConfigureAwait(false);
        await _refreshing.ConfigureAwait(false);
        try
        {
            await Rooms.LeaveAsync().WaitAsync(s_refreshPatience).ConfigureAwait(false);
        }
        catch (Exception e) when (e is TimeoutException or OrleansException)
        {
            // The others forget a silent node within seconds anyway.
        }

        await _silo.StopAsync().ConfigureAwait(false);
        _silo.Dispose();
        _stop.Dispose();
    }

    private static IPAddress AdvertisedAddress(ClusterSettings settings, string bindAddress)
    {
        var text = settings.Advertise.Length > 0 ? settings.Advertise : bindAddress;
        return IPAddress.TryParse(text, out var address) && !address.Equals(IPAddress.Any) && !address.Equals(IPAddress.IPv6Any)
            ? address
            : throw new FormatException($"{ClusterSettings.Section}:{nameof(ClusterSettings.Advertise)} must name the IP address other nodes and clients reach this node at.");
    }

    private async Task RefreshAsync()
    {
        using var timer = new PeriodicTimer(s_refreshEvery);
        var nodes = "";
        try
        {
            while (await timer.WaitForNextTickAsync(_stop.Token).ConfigureAwait(false))
            {
                try
                {
                    await Rooms.RefreshAsync().WaitAsync(s_refreshPatience, _stop.Token).ConfigureAwait(false);
                    if (Rooms.Elsewhere is var elsewhere && elsewhere.Nodes != nodes)
                    {
                        nodes = elsewhere.Nodes;
                        _logger.ViewChanged(elsewhere.Nodes, elsewhere.Rooms);
                    }
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    // The view ages out on its own; the next round tries again.
                    _logger.RefreshFailed(e.Message);
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }
}
