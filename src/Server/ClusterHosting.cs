using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;
using Quillmoor.Cluster;
using Quillmoor.Server.Realtime;

namespace Quillmoor.Server;

/// <summary>The cluster half of glimmerstrike-server: its switches and its start. Without cluster settings nothing starts.</summary>
internal static class ClusterHosting
{
    public static IReadOnlyDictionary<string, string> SwitchMappings { get; } = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["--cluster-db"] = $"{ClusterSettings.Section}:{nameof(ClusterSettings.Database)}",
        ["--cluster-id"] = $"{ClusterSettings.Section}:{nameof(ClusterSettings.ClusterId)}",
        ["--advertise"] = $"{ClusterSettings.Section}:{nameof(ClusterSettings.Advertise)}",
        ["--silo-port"] = $"{ClusterSettings.Section}:{nameof(ClusterSettings.SiloPort)}",
        ["--gateway-port"] = $"{ClusterSettings.Section}:{nameof(ClusterSettings.GatewayPort)}",
        ["--drain-seconds"] = $"{ClusterSettings.Section}:{nameof(ClusterSettings.DrainLimit)}",
    };

    /// <summary>The running node, or null when the settings name no cluster; bad settings throw <see cref="FormatException"/>.</summary>
    public static async Task<ClusterNode?> StartAsync(IConfiguration configuration, RealtimeOptions realtime, ILoggerFactory loggers, CancellationToken cancellation)
    {
        var settings = ClusterSettings.From(configuration);
        return settings.Enabled ? await ClusterNode.StartAsync(settings, realtime.Bind, realtime.Port, loggers, cancellation).ConfigureAwait(false) : null;
    }
}
