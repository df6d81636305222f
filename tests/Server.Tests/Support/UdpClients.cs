using System.Runtime.CompilerServices;
using Quillmoor.Server.Tests.Realtime;
using Quillmoor.Testing;

namespace Quillmoor.Server.Tests.Support;

/// <summary>Headless UDP clients of one server port, and a way to pump them until something holds.</summary>
internal sealed class UdpClients(int port) : IDisposable
{
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(60);

    private readonly List<UdpRoomClient> _clients = [];

    public UdpRoomClient Connect(string nickName, string? ticket = null)
    {
        var client = new UdpRoomClient(nickName, port, ticket);
        _clients.Add(client);
        return client;
    }

    /// <summary>Services every client until the condition holds; the deadline only guards against a hang, and fails the test naming the condition.</summary>
    public Task RunUntil(Func<bool> condition, [CallerArgumentExpression(nameof(condition))] string conditionText = "") =>
        Stepping.WaitUntilAsync(condition, ServiceClients, s_patience, conditionText);

    private async Task ServiceClients()
    {
        foreach (var client in _clients)
        {
            client.Session.Service();
        }

        await Task.Delay(1);
    }

    public void Dispose()
    {
        foreach (var client in _clients)
        {
            client.Dispose();
        }
    }
}
