/*
 * Holds the source-generated log message that MetricsHosting writes once its endpoint is
 * listening.
 */
using Microsoft.Extensions.Logging;

namespace Quillmoor.Server.Diagnostics;

internal static partial class MetricsLog
{
    [LoggerMessage(Level = LogLevel.Information, Message = "Metrics served at {Address}")]
    public static partial void MetricsListening(this ILogger logger, Uri address);
}
