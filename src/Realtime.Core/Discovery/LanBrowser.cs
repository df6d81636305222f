using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using LiteNetLib;

namespace Quillmoor.Realtime.Discovery;

/// <summary>
/// Asks the local network which room servers run, with LiteNetLib's unconnected messages: a broadcast request every
/// half second, the answers polled on the caller's thread. A server that stops answering leaves the list after a
/// few seconds; the list is bounded, so a flood of forged answers cannot grow it.
/// </summary>
public sealed class LanBrowser : IDisposable
{
    /// <summary>Seconds between two requests.</summary>
    public const double ProbeSeconds = 0.5;

    /// <summary>Seconds without an answer after which a server leaves the list.</summary>
    public const double StaleSeconds = 3;

    /// <summary>Most servers the list holds.</summary>
    public const int MaxServers = 32;

    private readonly EventBasedLiteNetListener _events = new();
    private readonly LiteNetManager _manager;
    private readonly IReadOnlyList<IPEndPoint> _targets;
    private readonly Dictionary<(IPAddress, int), (LanServer Server, double Seen)> _found = [];
    private double _now;
    private double _nextProbe = double.NegativeInfinity;

    private LanBrowser(IReadOnlyList<IPEndPoint> targets)
    {
        _targets = targets;
        _manager = new LiteNetManager(_events, null) { AutoRecycle = false, UnconnectedMessagesEnabled = true, IPv6Enabled = false };
        _events.NetworkReceiveUnconnectedEvent += (sender, reader, _) =>
        {
            Answered(sender, reader.RawData.AsSpan(reader.Position, reader.AvailableBytes));
            reader.Recycle();
        };
        if (!_manager.Start(IPAddress.Any, IPAddress.IPv6Any, 0))
        {
            throw new SocketException((int)SocketError.AddressNotAvailable);
        }
    }

    /// <summary>The servers that answered lately, by address and port, so the list keeps its order between refreshes.</summary>
    public IReadOnlyList<LanServer> Servers =>
        [.. _found.Values.Select(f => f.Server).OrderBy(s => s.Address.GetAddressBytes(), ByteOrder.Instance).ThenBy(s => s.Status.RealtimePort)];

    /// <summary>A browser that broadcasts to <paramref name="port"/> on the local network.</summary>
    public static LanBrowser OnLocalNetwork(int port) => new([new IPEndPoint(IPAddress.Broadcast, port)]);

    /// <summary>A browser that asks exactly <paramref name="targets"/>; a target on the broadcast address is a broadcast to its port.</summary>
    public static LanBrowser Asking(IReadOnlyList<IPEndPoint> targets) => new(targets);

    /// <summary>Sends a request when one is due, takes in the answers that arrived and drops servers gone quiet; <paramref name="nowSeconds"/> is any monotonic clock.</summary>
    public void Refresh(double nowSeconds)
    {
        _now = nowSeconds;
        if (nowSeconds >= _nextProbe)
        {
            _nextProbe = nowSeconds + ProbeSeconds;
            Probe();
        }

        _manager.PollEvents();
        foreach (var key in _found.Where(f => nowSeconds - f.Value.Seen > StaleSeconds).Select(f => f.Key).ToList())
        {
            _found.Remove(key);
        }
    }

    /// <summary>Closes the socket.</summary>
    public void Dispose() => _manager.Stop();

    private void Probe()
    {
        foreach (var target in _targets)
        {
            // A machine on no network has nowhere to broadcast, and LiteNetLib would log each refused send.
            if (target.Address.Equals(IPAddress.Broadcast))
            {
                if (NetworkInterface.GetIsNetworkAvailable())
                {
                    _manager.SendBroadcast(LanDiscoveryCodec.Request.ToArray(), target.Port);
                }
            }
            else
            {
                _manager.SendUnconnectedMessage(LanDiscoveryCodec.Request, target);
            }
        }
    }

    private void Answered(IPEndPoint sender, ReadOnlySpan<byte> data)
    {
        if (LanDiscoveryCodec.TryDecodeReply(data) is not { } status)
        {
            return;
        }

        var address = sender.Address.IsIPv4MappedToIPv6 ? sender.Address.MapToIPv4() : sender.Address;
        var key = (address, status.RealtimePort);
        if (_found.ContainsKey(key) || _found.Count < MaxServers)
        {
            _found[key] = (new LanServer(address, status), _now);
        }
    }
}
