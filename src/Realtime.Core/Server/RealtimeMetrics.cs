using System.Diagnostics.Metrics;
using Quillmoor.Realtime.Protocol;

namespace Quillmoor.Realtime.Server;

/// <summary>
/// The room server's figures as System.Diagnostics.Metrics instruments, for whatever exporter the host wires up.
/// Recorded on the front's thread and the room workers'; the instruments take records and reads from any thread.
/// </summary>
public sealed class RealtimeMetrics : IDisposable
{
    /// <summary>The meter an exporter subscribes to.</summary>
    public const string MeterName = "Quillmoor.Realtime";

    /// <summary>Versions are client text that becomes a label; past this many the rest share one, so series stay bounded.</summary>
    public const int MaxLabelledVersions = 16;

    /// <summary>The label shared by every version past the first <see cref="MaxLabelledVersions"/>.</summary>
    public const string OtherVersion = "other";

    private static readonly double[] s_tickBuckets = [0.00005, 0.0001, 0.00025, 0.0005, 0.001, 0.0025, 0.005, 0.01, 0.025, 0.05, 0.1, 0.25];

    private readonly Meter _meter = new(MeterName);
    private readonly HashSet<string> _labelledVersions = new(StringComparer.Ordinal);
    private readonly UpDownCounter<long> _connections;
    private readonly UpDownCounter<long> _rooms;
    private readonly UpDownCounter<long> _players;
    private readonly Counter<long> _messagesReceived;
    private readonly Counter<long> _messagesSent;
    private readonly Counter<long> _bytesReceived;
    private readonly Counter<long> _bytesSent;
    private readonly Counter<long> _refusals;
    private readonly Counter<long> _disconnects;
    private readonly Histogram<double> _tickDuration;

    /// <summary>Creates the instruments on a meter of this instance's own, so two servers in one process count apart.</summary>
    public RealtimeMetrics()
    {
        _connections = _meter.CreateUpDownCounter<long>("quillmoor.realtime.connections", "{connection}", "Open client links.");
        _rooms = _meter.CreateUpDownCounter<long>("quillmoor.realtime.rooms", "{room}", "Open rooms.");
        _players = _meter.CreateUpDownCounter<long>("quillmoor.realtime.players", "{player}", "Admitted players by application version.");
        _messagesReceived = _meter.CreateCounter<long>("quillmoor.realtime.messages.received", "{message}", "Messages from clients.");
        _messagesSent = _meter.CreateCounter<long>("quillmoor.realtime.messages.sent", "{message}", "Messages to clients.");
        _bytesReceived = _meter.CreateCounter<long>("quillmoor.realtime.received", "By", "Message bytes from clients.");
        _bytesSent = _meter.CreateCounter<long>("quillmoor.realtime.sent", "By", "Message bytes to clients.");
        _refusals = _meter.CreateCounter<long>("quillmoor.realtime.refusals", "{message}", "Requests the server refused, by reason.");
        _disconnects = _meter.CreateCounter<long>("quillmoor.realtime.disconnects", "{connection}", "Links the server closed, by reason (Flooding for floods).");
        _tickDuration = _meter.CreateHistogram("quillmoor.realtime.tick.duration", "s", "Time one pass of the server's front took: arrivals handled, and the timed duties when due.", advice: new InstrumentAdvice<double> { HistogramBucketBoundaries = s_tickBuckets });
    }

    /// <summary>Stops the instruments; exporters drop their series.</summary>
    public void Dispose() => _meter.Dispose();

    internal void Connected() => _connections.Add(1);

    internal void Disconnected() => _connections.Add(-1);

    internal void RoomOpened() => _rooms.Add(1);

    internal void RoomClosed() => _rooms.Add(-1);

    internal void PlayerAdmitted(string appVersion) => _players.Add(1, new KeyValuePair<string, object?>("app_version", VersionLabel(appVersion)));

    internal void PlayerReleased(string appVersion) => _players.Add(-1, new KeyValuePair<string, object?>("app_version", VersionLabel(appVersion)));

    internal void Received(int bytes)
    {
        _messagesReceived.Add(1);
        _bytesReceived.Add(bytes);
    }

    internal void Sent(int bytes)
    {
        _messagesSent.Add(1);
        _bytesSent.Add(bytes);
    }

    internal void Refused(string reason) => _refusals.Add(1, new KeyValuePair<string, object?>("reason", reason));

    internal void Dropped(DisconnectReason reason) => _disconnects.Add(1, new KeyValuePair<string, object?>("reason", reason.ToString()));

    internal void Ticked(TimeSpan duration) => _tickDuration.Record(duration.TotalSeconds);

    /// <summary>A version keeps the label it first got, so a player's release lands on the series its admission raised.</summary>
    private string VersionLabel(string appVersion) =>
        _labelledVersions.Contains(appVersion) || (_labelledVersions.Count < MaxLabelledVersions && _labelledVersions.Add(appVersion))
            ? appVersion
            : OtherVersion;
}
