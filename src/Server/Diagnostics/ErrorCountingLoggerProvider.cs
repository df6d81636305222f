using Microsoft.Extensions.Logging;

namespace Quillmoor.Server.Diagnostics;

/// <summary>Counts the entries other providers write at Error or worse; writes nothing itself.</summary>
internal sealed class ErrorCountingLoggerProvider(ServerMetrics metrics) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new ErrorCountingLogger(metrics);

    public void Dispose()
    {
        // The metrics belong to the host, which outlives every logger factory.
    }
}
