/*
 * Keeps two clients in a shared room and measures how long a call takes to reach the server and
 * come back. Step has to be called repeatedly: it services both sessions, brings them from
 * connection to room, and then sends an echo per interval. The send time travels as the call's
 * argument, and Ann's recorder collects the returned calls, which Step turns into milliseconds.
 */
using Quillmoor.Realtime;
using Quillmoor.Realtime.Protocol;
using Quillmoor.Realtime.Transport;
using Quillmoor.Testing.Network;

namespace Quillmoor.Benchmarks.Fuzz;

/// <summary>Two well-behaved clients in one room; the first echoes a call through the server to time the round trip.</summary>
internal sealed class HonestPair : IDisposable
{
    private const string RoomName = "honest";
    /// <summary>
    /// In seconds, as the factor of 1000 in Step shows, so a phase yields at most about ten samples
    /// per second.
    /// </summary>
    private const double EchoInterval = 0.1;

    private readonly MonotonicClock _clock = new();
    private readonly UdpTransport _annTransport = UdpTransport.CreateClient();
    private readonly UdpTransport _bobTransport = UdpTransport.CreateClient();
    private readonly SessionRecorder _annEvents = new();
    private readonly SessionRecorder _bobEvents = new();
    private readonly RealtimeSession _ann;
    private readonly RealtimeSession _bob;
    private double _nextEcho;
    private int _echoesSeen;

    public HonestPair(int port)
    {
        _ann = new RealtimeSession(_annTransport, _clock, _annEvents);
        _bob = new RealtimeSession(_bobTransport, _clock, _bobEvents);
        _ann.SetNickName("Ann");
        _bob.SetNickName("Bob");
        _ann.Connect("127.0.0.1", port, "fuzz", null);
        _bob.Connect("127.0.0.1", port, "fuzz", null);
    }

    /// <summary>Where round trips are put: set to the list of the current phase.</summary>
    public List<double>? RoundTripsMs { get; set; }

    /// <summary>
    /// Ann's player count must agree too, since she is in the room before Bob arrives.
    /// </summary>
    public bool InRoomTogether => _ann.State == ClientState.InRoom && _bob.State == ClientState.InRoom && _ann.Room?.PlayerCount == 2;

    public string States => $"Ann {_ann.State}, Bob {_bob.State}";

    /// <summary>Services both; meets in the room once admitted, then echoes.</summary>
    public void Step()
    {
        _ann.Service();
        _bob.Service();
        // Skipped once CreatedRoom was seen, so a client that loses its room does not rebuild it
        // and the loss stays visible in InRoomTogether.
        if (_ann.IsConnectedAndReady && _ann.State == ClientState.ConnectedToMaster && !_annEvents.Saw("CreatedRoom"))
        {
            _ann.CreateRoom(RoomName, new RoomOptions(2, false, true, []));
        }

        // Bob waits until Ann is in the room, because a join by name needs the room to exist.
        if (_bob.IsConnectedAndReady && _bob.State == ClientState.ConnectedToMaster && _ann.State == ClientState.InRoom && !_bobEvents.Saw("JoinedRoom"))
        {
            _bob.JoinRoom(RoomName);
        }

        if (!InRoomTogether)
        {
            return;
        }

        var now = _clock.Now;
        if (now >= _nextEcho)
        {
            _nextEcho = now + EchoInterval;
            _ann.SendRemoteCall(999, "Echo", RpcTarget.AllViaServer, [now]);
        }

        // The index carries over between steps, so a recorded call is examined once. The time was
        // taken after Service, so a sample includes the wait for this step.
        for (; _echoesSeen < _annEvents.RemoteCalls.Count; _echoesSeen++)
        {
            if (_annEvents.RemoteCalls[_echoesSeen].MethodId == RemoteCallIds.Of("Echo") && _annEvents.RemoteCalls[_echoesSeen].Arguments is [double sentAt])
            {
                RoundTripsMs?.Add((now - sentAt) * 1000);
            }
        }
    }

    public void Dispose()
    {
        _ann.Disconnect();
        _bob.Disconnect();
        _annTransport.Dispose();
        _bobTransport.Dispose();
    }
}
