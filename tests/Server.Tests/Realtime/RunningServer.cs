using Microsoft.Extensions.Logging.Abstractions;
using Quillmoor.Realtime.Server;
using Quillmoor.Server.Realtime;

namespace Quillmoor.Server.Tests.Realtime;

/// <summary>The real room server on a free port of 127.0.0.1, and a way to pump clients until something holds.</summary>
internal sealed class RunningServer : IAsyncDisposable
{
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(60);

    private readonly List<UdpRoomClient> _clients = [];

    private RunningServer(RunningRealtime realtime) => Realtime = realtime;

    public RunningRealtime Realtime { get; }

    public int Port => Realtime.Port;

    public static RunningServer Start(bool allowAnonymous, ITicketValidator? tickets = null) =>
        new(RealtimeHosting.Start(new RealtimeOptions { Port = 0, AllowAnonymous = allowAnonymous }, tickets, NullLoggerFactory.Instance));

    public UdpRoomClient Connect(string nickName, string? ticket = null)
    {
        var client = new UdpRoomClient(nickName, Port, ticket);
        _clients.Add(client);
        return client;
    }

    /// <summary>Services every client until the condition holds; the deadline only guards against a hang.</summary>
    public async Task RunUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + s_patience;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "The condition was not met in time.");
            foreach (var client in _clients)
            {
                client.Session.Service();
            }

            await Task.Delay(1);
        }
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var client in _clients)
        {
            client.Dispose();
        }

        await Realtime.DisposeAsync();
    }
}
