using System.Diagnostics.Metrics;

namespace Quillmoor.Server.Diagnostics;

/// <summary>The host's own figures: log entries at Error or worse, from every part of the server.</summary>
public sealed class ServerMetrics : IDisposable
{
    public const string MeterName = "Quillmoor.Server";

    private readonly Meter _meter = new(MeterName);

    public ServerMetrics() =>
        LogErrors = _meter.CreateCounter<long>("quillmoor.server.log.errors", "{entry}", "Log entries at Error or Critical level.");

    internal Counter<long> LogErrors { get; }

    public void Dispose() => _meter.Dispose();
}
