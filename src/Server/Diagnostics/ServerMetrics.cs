using System.Diagnostics.Metrics;

namespace Quillmoor.Server.Diagnostics;

/// <summary>The host's own figures: log entries at Error or worse, from every part of the server.</summary>
public sealed class ServerMetrics : IDisposable
{
    public const string MeterName = "Quillmoor.Server";

    private readonly Meter _meter = new(MeterName);
    private long _logErrors;

    // Observed rather than added to, so the series reads 0 from the first scrape instead of being missing until an error.
    public ServerMetrics() =>
        _meter.CreateObservableCounter("quillmoor.server.log.errors", () => Interlocked.Read(ref _logErrors), "{entry}", "Log entries at Error or Critical level.");

    public void Dispose() => _meter.Dispose();

    internal void CountLogError() => Interlocked.Increment(ref _logErrors);
}
