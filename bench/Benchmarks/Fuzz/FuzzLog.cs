/*
 * Acts as provider and shared logger at once, so lines from all categories land in one set of
 * counters, which FuzzRun reads after the traffic to decide whether the server faulted.
 */
using Microsoft.Extensions.Logging;

namespace Quillmoor.Benchmarks.Fuzz;

/// <summary>Counts the server's log lines by level and keeps the first few errors, which is what "faulted" means here.</summary>
internal sealed class FuzzLog : ILoggerProvider, ILogger
{
    private readonly Lock _lock = new();
    private readonly List<string> _firstErrors = [];
    private long _errors;
    private long _warnings;
    private long _lines;

    public long Errors => Interlocked.Read(ref _errors);

    public long Warnings => Interlocked.Read(ref _warnings);

    public long Lines => Interlocked.Read(ref _lines);

    public IReadOnlyList<string> FirstErrors
    {
        get
        {
            lock (_lock)
            {
                // A copy, so a caller can enumerate it while other threads still log.
                return [.. _firstErrors];
            }
        }
    }

    public ILogger CreateLogger(string categoryName) => this;

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        Interlocked.Increment(ref _lines);
        if (logLevel == LogLevel.Warning)
        {
            Interlocked.Increment(ref _warnings);
        }

        // Critical ranks above Error, so both get past this point and count as errors.
        if (logLevel < LogLevel.Error)
        {
            return;
        }

        Interlocked.Increment(ref _errors);
        lock (_lock)
        {
            // Five texts are enough to diagnose a run; after that a flood of errors only raises
            // the counter and uses no more memory.
            if (_firstErrors.Count < 5)
            {
                _firstErrors.Add(formatter(state, exception) + (exception is null ? "" : " " + exception.GetType().Name + ": " + exception.Message));
            }
        }
    }

    public void Dispose()
    {
    }
}
