/*
 * Plays one host on the simulated network. Each transport owns its links and a queue of timed
 * events; connecting, sending and closing put events straight into the queue of the transport they
 * concern, often the other end's. Listeners hear nothing until Poll raises the events whose time
 * on the shared clock has come. A connection is two MemoryLink objects, one per end, each with an
 * id from its own transport. Nothing is locked although transports write to each other's queues,
 * so drive all transports of a network from one thread.
 */
using System.Buffers;
using Quillmoor.Realtime.Transport;

namespace Quillmoor.Testing.Network;

/// <summary>An <see cref="ITransport"/> on a <see cref="MemoryNetwork"/>: the same bytes as UDP, on a virtual clock.</summary>
public sealed class MemoryTransport : ITransport
{
    private readonly MemoryNetwork _network;
    private readonly (string Host, int Port)? _address;
    private readonly LinkConditions _conditions;
    private readonly Dictionary<int, MemoryLink> _links = [];
    /// <summary>
    /// PriorityQueue does not keep equal priorities in order, so the scheduling number breaks ties
    /// between events of the same time.
    /// </summary>
    private readonly PriorityQueue<MemoryEvent, (double At, long Order)> _events = new();
    private long _order;
    private double _offlineUntil = double.MinValue;
    private int _nextLink = 1;
    private bool _disposed;

    internal MemoryTransport(MemoryNetwork network, (string Host, int Port)? address, string hostAddress, LinkConditions conditions)
    {
        HostAddress = hostAddress;
        _network = network;
        _address = address;
        _conditions = conditions;
    }

    /// <summary>The address the other end of each link sees for this host.</summary>
    public string HostAddress { get; }

    public int Connect(string host, int port)
    {
        var id = _nextLink++;
        var server = _network.FindListener(host, port);
        var now = _network.Clock.Now;
        if (server is null || server._disposed || now < _offlineUntil)
        {
            // The caller gets an id even now; the failure comes through Poll after the timeout,
            // for an id that never had a link.
            Schedule(now + _network.TimeoutSeconds, new MemoryEvent(MemoryEventKind.Disconnected, id, [], Delivery.Reliable, 0, TransportCloseReason.ConnectionFailed));
            return id;
        }

        var local = new MemoryLink(id, server, _conditions) { IsOpen = true };
        var remote = server.Accept(this, id, _conditions);
        local.RemoteId = remote.Id;
        _links.Add(id, local);
        var delay = _conditions.Delay;
        // The server hears after one delay and the client after a round trip: at 0.03 and 0.06
        // seconds for a delay of 0.03. Jitter and loss play no part here.
        server.Schedule(now + delay, new MemoryEvent(MemoryEventKind.Connected, remote.Id, [], Delivery.Reliable, 0, default));
        Schedule(now + (2 * delay), new MemoryEvent(MemoryEventKind.Connected, id, [], Delivery.Reliable, 0, default));
        return id;
    }

    public void Send(int link, ReadOnlySpan<byte> payload, Delivery delivery)
    {
        if (_links.TryGetValue(link, out var local) && local.IsOpen)
        {
            // Copying lets the caller reuse its buffer at once. Rent may hand back a longer array,
            // so the event carries the real length.
            var bytes = ArrayPool<byte>.Shared.Rent(payload.Length);
            payload.CopyTo(bytes);
            Deliver(local, new MemoryEvent(MemoryEventKind.Received, local.RemoteId, bytes, delivery, local.NextSequence++, default, payload.Length));
        }
    }

    public void Disconnect(int link, ReadOnlySpan<byte> notice)
    {
        if (!_links.Remove(link, out var local) || !local.IsOpen)
        {
            return;
        }

        local.IsOpen = false;
        // Sent as reliable, so the notice cannot overtake reliable packets sent before it. The
        // other end keeps its link until the notice is raised there.
        Deliver(local, new MemoryEvent(MemoryEventKind.Disconnected, local.RemoteId, notice.ToArray(), Delivery.Reliable, 0, TransportCloseReason.ClosedByRemote));
        // Our own side is told through Poll as well, not from inside this call.
        Schedule(_network.Clock.Now, new MemoryEvent(MemoryEventKind.Disconnected, link, [], Delivery.Reliable, 0, TransportCloseReason.ClosedLocally));
    }

    /// <summary>
    /// The host loses its network for <paramref name="seconds"/>: every link goes silent, both ends time out, and
    /// connects fail until it is back.
    /// </summary>
    public void LoseNetwork(double seconds)
    {
        var now = _network.Clock.Now;
        _offlineUntil = now + seconds;
        // Works on a copy because Abandon removes links from the dictionary being walked.
        foreach (var link in _links.Values.Where(l => l.IsOpen).ToList())
        {
            Abandon(link.Id);
            Schedule(now + _network.TimeoutSeconds, new MemoryEvent(MemoryEventKind.Disconnected, link.Id, [], Delivery.Reliable, 0, TransportCloseReason.Timeout));
        }
    }

    /// <summary>
    /// Only the other end is told, by a timeout; this side gets no event, which is why LoseNetwork
    /// schedules one itself.
    /// </summary>
    public void Abandon(int link)
    {
        if (_links.Remove(link, out var local) && local.IsOpen)
        {
            local.IsOpen = false;
            local.Remote.Schedule(_network.Clock.Now + _network.TimeoutSeconds, new MemoryEvent(MemoryEventKind.Disconnected, local.RemoteId, [], Delivery.Reliable, 0, TransportCloseReason.Timeout));
        }
    }

    public string RemoteAddress(int link) => _links.TryGetValue(link, out var local) ? local.Remote.HostAddress : "";

    public void Poll(ITransportListener listener)
    {
        var now = _network.Clock.Now;
        // The queue is read afresh on each pass, so an event that a callback schedules for a time
        // already due is raised in this same call.
        while (_events.TryPeek(out var next, out var when) && when.At <= now)
        {
            _events.Dequeue();
            Raise(listener, next);
            // The array goes back to the pool right after the callback, so a listener must copy
            // any bytes it wants to keep.
            Release(next);
        }
    }

    /// <summary>Vanishes without a word, as a crashed process would; peers time out.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (_address is { } address)
        {
            _network.StopListening(address);
        }

        var at = _network.Clock.Now + _network.TimeoutSeconds;
        foreach (var link in _links.Values.Where(l => l.IsOpen))
        {
            link.Remote.Schedule(at, new MemoryEvent(MemoryEventKind.Disconnected, link.RemoteId, [], Delivery.Reliable, 0, TransportCloseReason.Timeout));
        }

        // Events still queued are not raised after this, but a later Poll still drains them and
        // returns their arrays.
        _links.Clear();
    }

    private MemoryLink Accept(MemoryTransport client, int clientLinkId, LinkConditions conditions)
    {
        var link = new MemoryLink(_nextLink++, client, conditions) { IsOpen = true, RemoteId = clientLinkId };
        _links.Add(link.Id, link);
        return link;
    }

    private void Deliver(MemoryLink local, MemoryEvent message)
    {
        var reliable = message.Delivery == Delivery.Reliable;
        if (_network.Arrival(local.Conditions, reliable) is not { } at)
        {
            Release(message);
            return;
        }

        if (reliable)
        {
            // If one reliable packet is resent and arrives at 1.3, a next one due at 1.1 is moved
            // to 1.3, and its higher scheduling number keeps it behind.
            at = Math.Max(at, local.LastReliableArrival);
            local.LastReliableArrival = at;
        }

        local.Remote.Schedule(at, message);
    }

    private static void Release(MemoryEvent message)
    {
        // Only received packets carry rented arrays; the other kinds hold ordinary ones that must
        // not enter the pool.
        if (message.Kind == MemoryEventKind.Received)
        {
            ArrayPool<byte>.Shared.Return(message.Payload);
        }
    }

    private void Schedule(double at, MemoryEvent message) => _events.Enqueue(message, (at, _order++));

    private void Raise(ITransportListener listener, MemoryEvent message)
    {
        if (_disposed || !_links.TryGetValue(message.Link, out var link))
        {
            // Failed connects, local closes and lost networks end up here, as their link is
            // already gone or never existed. Their disconnect is still reported; packets and
            // connects for such a link are dropped.
            if (message.Kind == MemoryEventKind.Disconnected && !_disposed)
            {
                listener.OnDisconnected(message.Link, message.Reason, message.Payload);
            }

            return;
        }

        switch (message.Kind)
        {
            case MemoryEventKind.Connected:
                listener.OnConnected(link.Id);
                break;
            // After number 5, a late 4 is skipped. The mark starts at -1, so 0 passes. Reliable
            // packets use up numbers too but never move the mark, so gaps are normal.
            case MemoryEventKind.Received when message.Delivery == Delivery.Unreliable && message.Sequence <= link.LastDeliveredSequence:
                break; // sequenced: a late packet is dropped
            case MemoryEventKind.Received:
                if (message.Delivery == Delivery.Unreliable)
                {
                    link.LastDeliveredSequence = message.Sequence;
                }

                listener.OnReceived(link.Id, message.Bytes, message.Delivery);
                break;
            case MemoryEventKind.Disconnected:
                // Removed before the callback, so a Send to this link from inside it does nothing.
                _links.Remove(link.Id);
                link.IsOpen = false;
                listener.OnDisconnected(link.Id, message.Reason, message.Payload);
                break;
        }
    }
}
