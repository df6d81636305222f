using System.Net;
using Quillmoor.Realtime.Server;
using Quillmoor.Realtime.Transport;
using Quillmoor.Testing;

namespace Quillmoor.Realtime.Tests.Support;

/// <summary>A room server on UDP on a free loopback port, its front on a thread of its own and its rooms on worker threads, as a host runs it.</summary>
internal sealed class ThreadedServer : IDisposable
{
    private readonly UdpTransport _transport;
    private readonly CancellationTokenSource _stop = new();
    private readonly Thread _front;

    public ThreadedServer(ServerSettings settings)
    {
        _transport = UdpTransport.Listen(IPAddress.Loopback, 0);
        Server = new RealtimeServer(_transport, settings, null, new MonotonicClock(), Logger);
        _front = new Thread(Run) { IsBackground = true, Name = "Test server front" };
        _front.Start();
    }

    public int Port => _transport.LocalPort;

    public RealtimeServer Server { get; }

    public RecordingLogger Logger { get; } = new();

    public RawPeer ConnectRaw() => new(UdpTransport.CreateClient(), "127.0.0.1", Port);

    public void Dispose()
    {
        _stop.Cancel();
        _front.Join();
        _transport.Dispose();
        _stop.Dispose();
        Logger.AssertNoErrors();
    }

    private void Run()
    {
        while (_transport.WaitForEvents(Server.UntilNextTick, _stop.Token.WaitHandle, Server.WorkerReported))
        {
            Server.Poll();
        }

        Server.Shutdown();
    }
}
