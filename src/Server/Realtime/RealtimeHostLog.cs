/*
 * Declares the realtime host's log messages, whose bodies the logging source generator writes,
 * filling placeholders from the parameters by name.
 */
using Microsoft.Extensions.Logging;

namespace Quillmoor.Server.Realtime;

internal static partial class RealtimeHostLog
{
    [LoggerMessage(Level = LogLevel.Information, Message = "Realtime server listening on {Bind}:{Port}, region {Region}, anonymous players {AllowAnonymous}, {Workers} room workers")]
    public static partial void Listening(this ILogger logger, string bind, int port, string region, bool allowAnonymous, int workers);

    /// <summary>
    /// The exception needs no placeholder: the generator attaches it to the entry. RunningRealtime
    /// logs this and carries on polling.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Error, Message = "A realtime server tick failed")]
    public static partial void TickFailed(this ILogger logger, Exception exception);

    [LoggerMessage(Level = LogLevel.Information, Message = "Realtime server stopped")]
    public static partial void Stopped(this ILogger logger);
}
