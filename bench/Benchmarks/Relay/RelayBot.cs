using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using LiteNetLib;
using Quillmoor.Realtime;
using Quillmoor.Realtime.Transport;

namespace Quillmoor.Benchmarks.Relay;

/// <summary>
/// A client of the plain relay with the bots' pattern: frames at 60 per second, sends flushed and a pose (position
/// and rotation) streamed unreliably at the rates it is stepped with, and one timed call per second. Its socket has
/// no threads of its own, like the load bots': a step reads it and updates the peer.
/// </summary>
internal sealed class RelayBot
{
    // A load bot's pose state as it leaves in a datagram, its sequence stamp included (quantised pose, view and type
    // tags), as its traffic shows; a bare forward of 29 bytes carried more than the room server is asked to.
    private const int StateBytes = 23;

    private readonly EventBasedNetListener _listener = new();
    private readonly NetManager _manager;
    private readonly List<(byte[] Payload, DeliveryMethod Method)> _outbox = [];
    private readonly RelayTally _tally;
    private NetPeer? _peer;
    private long _lastUpdate = Stopwatch.GetTimestamp();
    private Cadence _flushes;
    private Cadence _states;
    private double _nextCall;

    public RelayBot(RelayTally tally)
    {
        _tally = tally;
        _manager = new NetManager(_listener) { AutoRecycle = true, IPv6Enabled = false, EnableStatistics = true };
        _listener.NetworkReceiveEvent += (_, reader, _, _) => Receive(reader.RawData.AsSpan(reader.Position, reader.AvailableBytes));
        _manager.Start(IPAddress.Any, IPAddress.IPv6Any, 0, manualMode: true);
    }

    public bool Paired { get; private set; }

    public bool Connected => _peer?.ConnectionState == ConnectionState.Connected;

    public long MessagesReceived { get; private set; }

    public long MessagesSent { get; private set; }

    /// <summary>What its socket carried so far, counted as the load bots' sockets count it.</summary>
    public UdpTraffic Traffic => new(_manager.Statistics.PacketsSent, _manager.Statistics.BytesSent, _manager.Statistics.PacketsReceived, _manager.Statistics.BytesReceived);

    public void Connect(string host, int port) => _peer = _manager.Connect(host, port, "relay");

    public void Step(double now, int sendRate, int stateRate)
    {
        _manager.PollEvents();
        if (Paired && _states.IsDue(now, stateRate))
        {
            var state = new byte[StateBytes];
            state[0] = (byte)RelayKind.State;
            _outbox.Add((state, DeliveryMethod.Unreliable));
        }

        if (Paired && _tally.Playing && now >= _nextCall)
        {
            _nextCall = now + 1;
            var call = new byte[1 + 8];
            call[0] = (byte)RelayKind.Call;
            BinaryPrimitives.WriteDoubleLittleEndian(call.AsSpan(1), now);
            _outbox.Add((call, DeliveryMethod.ReliableOrdered));
            _tally.RpcsSent++;
        }

        if (_peer is not null && _flushes.IsDue(now, sendRate))
        {
            foreach (var (payload, method) in _outbox)
            {
                _peer.Send(payload, method);
                MessagesSent++;
            }

            _outbox.Clear();
        }

        var elapsed = Stopwatch.GetElapsedTime(_lastUpdate);
        _lastUpdate += (long)(elapsed.TotalSeconds * Stopwatch.Frequency);
        _manager.ManualUpdate((float)elapsed.TotalMilliseconds);
    }

    public void Stop() => _manager.Stop();

    private void Receive(ReadOnlySpan<byte> payload)
    {
        MessagesReceived++;
        switch ((RelayKind)payload[0])
        {
            case RelayKind.Paired:
                Paired = true;
                break;
            case RelayKind.Call when _tally.Playing:
                _tally.RpcsReceived++;
                break;
            case RelayKind.Echo when _tally.Playing:
                _tally.RoundTripsMs.Add((_tally.Clock.Now - BinaryPrimitives.ReadDoubleLittleEndian(payload[1..])) * 1000);
                break;
        }
    }
}
