/*
 * Source-generated log messages through which ClusterNode reports its join, its drain and its
 * refresh loop; placeholders match parameters by name, ignoring case, so rename both together.
 */
using Microsoft.Extensions.Logging;

namespace Quillmoor.Cluster;

internal static partial class ClusterLog
{
    [LoggerMessage(Level = LogLevel.Information, Message = "Joined cluster {ClusterId}: clients reach this node at {Address}; silo port {SiloPort}, gateway port {GatewayPort}")]
    public static partial void Joined(this ILogger logger, string clusterId, string address, int siloPort, int gatewayPort);

    [LoggerMessage(Level = LogLevel.Information, Message = "Draining: no new rooms; the matches here get up to {Seconds} s to finish")]
    public static partial void Draining(this ILogger logger, double seconds);

    [LoggerMessage(Level = LogLevel.Information, Message = "Drained: no rooms left here")]
    public static partial void Drained(this ILogger logger);

    /// <summary>
    /// Also logged when the caller cancels the drain early; the count is 0 if no report exists yet.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "Drain limit reached with {Rooms} rooms still open; leaving anyway")]
    public static partial void DrainTimedOut(this ILogger logger, int rooms);

    /// <summary>
    /// Logged when the node list differs from the last one logged, so a change in rooms alone stays
    /// silent.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "Nodes beside this one: [{Nodes}], with {Rooms} rooms")]
    public static partial void ViewChanged(this ILogger logger, string nodes, int rooms);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Cluster view not refreshed: {Reason}")]
    public static partial void RefreshFailed(this ILogger logger, string reason);
}
