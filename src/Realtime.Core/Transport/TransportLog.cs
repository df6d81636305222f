/*
 * Source-generated debug messages that ThrottledNetLogger writes while holding its lock.
 */
using LiteNetLib;
using Microsoft.Extensions.Logging;

namespace Quillmoor.Realtime.Transport;

internal static partial class TransportLog
{
    [LoggerMessage(Level = LogLevel.Debug, Message = "LiteNetLib {Level}: {Line}")]
    public static partial void LibraryLine(this ILogger logger, NetLogLevel level, string line);

    /// <summary>
    /// Written as a new window opens, only if the last one dropped lines, so Count is at least 1.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Debug, Message = "LiteNetLib: {Count} more lines in {Seconds} s were left out")]
    public static partial void LibraryLinesLeftOut(this ILogger logger, long count, double seconds);
}
