using System.Diagnostics.Metrics;

namespace Quillmoor.Backend.Diagnostics;

/// <summary>
/// The backend's own figures; requests by route and status come from ASP.NET Core's "Microsoft.AspNetCore.Hosting"
/// meter, which an exporter enables beside this one.
/// </summary>
public sealed class BackendMetrics : IDisposable
{
    /// <summary>The meter an exporter subscribes to.</summary>
    public const string MeterName = "Quillmoor.Backend";

    private static readonly double[] s_storeBuckets = [0.0005, 0.001, 0.0025, 0.005, 0.01, 0.025, 0.05, 0.1, 0.25, 0.5, 1, 2.5, 5, 10];

    private readonly Meter _meter = new(MeterName);
    private readonly Histogram<double> _storeDuration;
    private readonly Counter<long> _logins;
    private readonly Counter<long> _matchReports;

    /// <summary>Creates the instruments on a meter of this instance's own, so two backends in one process count apart.</summary>
    public BackendMetrics()
    {
        _storeDuration = _meter.CreateHistogram("quillmoor.backend.store.duration", "s", "Time one store call took, by operation and outcome.", advice: new InstrumentAdvice<double> { HistogramBucketBoundaries = s_storeBuckets });
        _logins = _meter.CreateCounter<long>("quillmoor.backend.logins", "{login}", "Device logins by outcome: created, existing or unknown.");
        _matchReports = _meter.CreateCounter<long>("quillmoor.backend.match_reports", "{report}", "Match reports applied, by match function.");
    }

    /// <summary>Stops the instruments; exporters drop their series.</summary>
    public void Dispose() => _meter.Dispose();

    internal void StoreCalled(string operation, bool succeeded, TimeSpan duration) => _storeDuration.Record(
        duration.TotalSeconds,
        new KeyValuePair<string, object?>("operation", operation),
        new KeyValuePair<string, object?>("outcome", succeeded ? "ok" : "error"));

    internal void LoggedIn(string outcome) => _logins.Add(1, new KeyValuePair<string, object?>("outcome", outcome));

    internal void MatchReported(string function) => _matchReports.Add(1, new KeyValuePair<string, object?>("function", function));
}
