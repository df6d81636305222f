/*
 * Log messages of the realtime host, whose bodies the logging source generator writes from the
 * attributes. Placeholders are matched to parameters by name, so renaming one means renaming the
 * other.
 */
using Microsoft.Extensions.Logging;

namespace Quillmoor.Server.Realtime;

internal static partial class RealtimeHostLog
{
    [LoggerMessage(Level = LogLevel.Information, Message = "Realtime server listening on {Bind}:{Port}, region {Region}, anonymous players {AllowAnonymous}, {Workers} room workers")]
    public static partial void Listening(this ILogger logger, string bind, int port, string region, bool allowAnonymous, int workers);

    [LoggerMessage(Level = LogLevel.Information, Message = "Answering games on the local network as \"{Name}\" (backend port {BackendPort}; 0 is none)")]
    public static partial void AnsweringLan(this ILogger logger, string name, int backendPort);

    /// <summary>
    /// RealtimeHosting.Start logs this only when LAN answers are on and the bind address is
    /// loopback; the server still starts.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "--lan on {Bind}: broadcasts from the local network do not reach this address; bind 0.0.0.0 for them")]
    public static partial void LanOnLoopback(this ILogger logger, string bind);

    /// <summary>
    /// The exception has no placeholder because the generator hands it to the logger as the entry's
    /// exception.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Error, Message = "A realtime server tick failed")]
    public static partial void TickFailed(this ILogger logger, Exception exception);

    [LoggerMessage(Level = LogLevel.Information, Message = "Realtime server stopped")]
    public static partial void Stopped(this ILogger logger);
}
