using System.Runtime.CompilerServices;
using Microsoft.Extensions.Logging.Abstractions;
using Quillmoor.Realtime.Server;
using Quillmoor.Server.Realtime;
using Quillmoor.Testing;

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

    /// <summary>Services every client until the condition holds; the deadline only guards against a hang, and fails the test naming the condition.</summary>
    public Task RunUntil(Func<bool> condition, [CallerArgumentExpression(nameof(condition))] string conditionText = "") =>
        Stepping.WaitUntilAsync(condition, ServiceClients, s_patience, conditionText);

    public async ValueTask DisposeAsync()
    {
        foreach (var client in _clients)
        {
            client.Dispose();
        }

        await Realtime.DisposeAsync();
    }

    private async Task ServiceClients()
    {
        foreach (var client in _clients)
        {
            client.Session.Service();
        }

        await Task.Delay(1);
    }
}
