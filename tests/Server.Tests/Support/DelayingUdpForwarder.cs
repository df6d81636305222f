/*
 * Forwards datagrams through one receive loop for the clients and one more per client for the
 * server's answers. FromClientsAsync finds or opens the sender's upstream socket, and
 * FromServerAsync sends replies back through the front socket, so clients hear from the address
 * they wrote to. Both hand each datagram to Later, which sends it after the delay. Loops and
 * pending sends are collected in _loops, which DisposeAsync cancels and awaits.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Quillmoor.Server.Tests.Support;

/// <summary>
/// Stands between clients and one server port on loopback, as a distant network would: every datagram is held for a
/// fixed delay each way. Each client gets a socket of its own towards the server, so the server tells them apart.
/// </summary>
internal sealed class DelayingUdpForwarder : IAsyncDisposable
{
    private readonly Socket _front = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    private readonly IPEndPoint _server;
    private readonly TimeSpan _delay;
    private readonly ConcurrentDictionary<EndPoint, Socket> _towardsServer = new();
    private readonly ConcurrentBag<Task> _loops = [];
    private readonly CancellationTokenSource _stop = new();

    public DelayingUdpForwarder(int serverPort, TimeSpan delay)
    {
        _server = new IPEndPoint(IPAddress.Loopback, serverPort);
        _delay = delay;
        // The socket must be bound before the receive loop starts and before Port is read.
        _front.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        _loops.Add(Task.Run(FromClientsAsync));
    }

    /// <summary>The port clients connect to instead of the server's.</summary>
    public int Port => ((IPEndPoint)_front.LocalEndPoint!).Port;

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        _front.Dispose();
        foreach (var socket in _towardsServer.Values)
        {
            socket.Dispose();
        }

        // Cancelled loops and sends end as cancelled or faulted tasks; the empty continuation
        // absorbs that so disposal does not throw. The token source goes last because those tasks
        // use its token.
        await Task.WhenAll(_loops).ContinueWith(static _ => { }, TaskScheduler.Default);
        _stop.Dispose();
    }

    private async Task FromClientsAsync()
    {
        var buffer = new byte[64 * 1024];
        while (!_stop.IsCancellationRequested)
        {
            var received = await _front.ReceiveFromAsync(buffer, new IPEndPoint(IPAddress.Any, 0), _stop.Token);
            var client = received.RemoteEndPoint;
            // Only this loop calls GetOrAdd, so Open runs once per client address and no second
            // socket is opened in a race.
            var upstream = _towardsServer.GetOrAdd(client, Open);
            // A range on an array makes a copy, which is needed because the next receive
            // overwrites the buffer while this datagram is still waiting.
            Later(upstream, buffer[..received.ReceivedBytes], _server);
        }
    }

    private Socket Open(EndPoint client)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        // Receiving needs a bound socket, and the loop below may start before anything has been
        // sent from it.
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        _loops.Add(Task.Run(() => FromServerAsync(socket, client)));
        return socket;
    }

    private async Task FromServerAsync(Socket upstream, EndPoint client)
    {
        var buffer = new byte[64 * 1024];
        while (!_stop.IsCancellationRequested)
        {
            var received = await upstream.ReceiveFromAsync(buffer, new IPEndPoint(IPAddress.Any, 0), _stop.Token);
            Later(_front, buffer[..received.ReceivedBytes], client);
        }
    }

    /// <summary>
    /// Each datagram waits on its own timer, so the receive loops are not held up. With a delay of
    /// 40 ms, a request and its answer take 80 ms longer in total. If the delay is cancelled,
    /// nothing is sent.
    /// </summary>
    private void Later(Socket socket, byte[] datagram, EndPoint to) =>
        _loops.Add(Task.Delay(_delay, _stop.Token).ContinueWith(_ => socket.SendTo(datagram, to), _stop.Token, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default));
}
