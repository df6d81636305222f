using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using LiteNetLib;

namespace Quillmoor.Benchmarks.Relay;

/// <summary>
/// A client of the plain relay with the bots' pattern: frames at 60 per second, sends flushed 30 times a second,
/// a pose (position and rotation) streamed 15 times a second and one timed call per second. Its socket has no
/// threads of its own, like the load bots': a step reads it and updates the peer.
/// </summary>
internal sealed class RelayBot
{
    private readonly EventBasedNetListener _listener = new();
    private readonly NetManager _manager;
    private readonly List<(byte[] Payload, DeliveryMethod Method)> _outbox = [];
    private readonly RelayTally _tally;
    private NetPeer? _peer;
    private long _lastUpdate = Stopwatch.GetTimestamp();
    private double _nextFlush;
    private double _nextState;
    private double _nextCall;

    public RelayBot(RelayTally tally)
    {
        _tally = tally;
        _manager = new NetManager(_listener) { AutoRecycle = true, IPv6Enabled = false };
        _listener.NetworkReceiveEvent += (_, reader, _, _) => Receive(reader.RawData.AsSpan(reader.Position, reader.AvailableBytes));
        _manager.Start(IPAddress.Any, IPAddress.IPv6Any, 0, manualMode: true);
    }

    public bool Paired { get; private set; }

    public bool Connected => _peer?.ConnectionState == ConnectionState.Connected;

    public long MessagesReceived { get; private set; }

    public void Connect(string host, int port) => _peer = _manager.Connect(host, port, "relay");

    public void Step(double now, int sendRate, int stateRate)
    {
        _manager.PollEvents();
        if (Paired && now >= _nextState)
        {
            _nextState = now + (1.0 / stateRate);
            var state = new byte[1 + 28];
            state[0] = (byte)RelayKind.State;
            _outbox.Add((state, DeliveryMethod.Sequenced));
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

        if (now >= _nextFlush && _peer is not null)
        {
            _nextFlush = now + (1.0 / sendRate);
            foreach (var (payload, method) in _outbox)
            {
                _peer.Send(payload, method);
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
