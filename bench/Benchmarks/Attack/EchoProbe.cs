using System.Diagnostics;
using Quillmoor.Realtime;
using Quillmoor.Realtime.Protocol;

namespace Quillmoor.Benchmarks.Attack;

/// <summary>An honest player in room "arena" whose remote call goes through the server and back to it twenty times a second.</summary>
internal sealed class EchoProbe(int port) : IDisposable
{
    private const string Method = "RpcEcho";
    private const double Interval = 0.05;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly List<double> _roundTripsMs = [];
    private double _nextSend;
    private int _seen;

    public UdpPlayer Player { get; } = new("Honest", port);

    public bool InRoom => Player.Session.State == ClientState.InRoom;

    public void CreateRoom() => Player.Session.CreateRoom("arena", new RoomOptions(16, true, true, []));

    public void Step()
    {
        var now = _clock.Elapsed.TotalSeconds;
        if (InRoom && now >= _nextSend)
        {
            _nextSend = now + Interval;
            Player.Session.SendRemoteCall(999, Method, RpcTarget.AllViaServer, [now]);
        }

        Player.Session.Service();
        var calls = Player.Recorder.RemoteCalls;
        for (; _seen < calls.Count; _seen++)
        {
            if (calls[_seen].MethodId == RemoteCallIds.Of(Method) && calls[_seen].Arguments is [double sent])
            {
                _roundTripsMs.Add((_clock.Elapsed.TotalSeconds - sent) * 1000);
            }
        }
    }

    /// <summary>Median and 99th percentile of the round trips since the last call, and how many there were.</summary>
    public string TakeFigures()
    {
        var sorted = _roundTripsMs.Order().ToArray();
        _roundTripsMs.Clear();
        return sorted.Length == 0
            ? "no round trip completed"
            : FormattableString.Invariant($"round trip p50 {sorted[sorted.Length / 2]:F1} ms, p99 {sorted[(int)(sorted.Length * 0.99)]:F1} ms over {sorted.Length} calls");
    }

    public void Dispose() => Player.Dispose();
}
