/*
 * Adds one to the shared ServerMetrics counter for each entry at Error or Critical and drops the
 * entry itself, never calling the formatter.
 */
using Microsoft.Extensions.Logging;

namespace Quillmoor.Server.Diagnostics;

internal sealed class ErrorCountingLogger(ServerMetrics metrics) : ILogger
{
    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => logLevel is LogLevel.Error or LogLevel.Critical;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        // The level is tested again because a caller may log without asking IsEnabled first.
        if (IsEnabled(logLevel))
        {
            metrics.CountLogError();
        }
    }
}
