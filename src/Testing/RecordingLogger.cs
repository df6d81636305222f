/*
 * Formats each log call to text at once and appends it with its level to one list behind a lock,
 * so threads may log while another reads. The final check works on a snapshot of that list.
 */
using Microsoft.Extensions.Logging;

namespace Quillmoor.Testing;

/// <summary>Keeps every log line; a test calls <see cref="AssertNoErrors"/> so an error it did not expect fails it.</summary>
public sealed class RecordingLogger : ILogger
{
    private readonly Lock _lock = new();
    private readonly List<(LogLevel Level, string Message)> _lines = [];

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (_lock)
            {
                // Copies under the lock, so a caller can enumerate the result while later calls to
                // Log add lines.
                return [.. _lines];
            }
        }
    }

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        lock (_lock)
        {
            _lines.Add((logLevel, formatter(state, exception)));
        }
    }

    public void AssertNoErrors()
    {
        // Critical ranks above Error, so it fails the test as well.
        var errors = Lines.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message).ToList();
        if (errors.Count > 0)
        {
            throw new InvalidOperationException("Unexpected errors were logged: " + string.Join(" | ", errors));
        }
    }
}
