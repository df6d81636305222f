using System.Runtime.CompilerServices;
using Microsoft.Extensions.Logging.Abstractions;
using Quillmoor.Realtime.Server;
using Quillmoor.Server.Realtime;
using Quillmoor.Server.Tests.Support;

namespace Quillmoor.Server.Tests.Realtime;

/// <summary>The real room server on a free port of 127.0.0.1, and a way to pump clients until something holds.</summary>
internal sealed class RunningServer : IAsyncDisposable
{
    private readonly UdpClients _clients;

    private RunningServer(RunningRealtime realtime)
    {
        Realtime = realtime;
        _clients = new UdpClients(realtime.Port);
    }

    public RunningRealtime Realtime { get; }

    public int Port => Realtime.Port;

    public static RunningServer Start(bool allowAnonymous, ITicketValidator? tickets = null) =>
        Start(new RealtimeOptions { Port = 0, AllowAnonymous = allowAnonymous }, tickets);

    public static RunningServer Start(RealtimeOptions options, ITicketValidator? tickets = null) =>
        new(RealtimeHosting.Start(options, tickets, NullLoggerFactory.Instance));

    public UdpRoomClient Connect(string nickName, string? ticket = null) => _clients.Connect(nickName, ticket);

    /// <summary>Services every client until the condition holds; the deadline only guards against a hang, and fails the test naming the condition.</summary>
    public Task RunUntil(Func<bool> condition, [CallerArgumentExpression(nameof(condition))] string conditionText = "") =>
        _clients.RunUntil(condition, conditionText);

    public async ValueTask DisposeAsync()
    {
        _clients.Dispose();
        await Realtime.DisposeAsync();
    }
}
