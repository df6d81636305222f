using Quillmoor.Realtime;

namespace Quillmoor.Testing.Network;

/// <summary>
/// An in-process network on a shared clock. Packets are copied bytes, as over UDP, and arrive after the
/// link's delay and jitter; unreliable ones may be lost, reliable ones are resent and stay in order.
/// One seed makes every run the same.
/// </summary>
public sealed class MemoryNetwork(IClock clock, int seed = 1)
{
    private readonly Dictionary<(string Host, int Port), MemoryTransport> _listeners = [];
    private int _clients;

    public IClock Clock { get; } = clock;

    internal Random Random { get; } = new(seed);

    /// <summary>Conditions for links whose client did not name its own.</summary>
    public LinkConditions DefaultConditions { get; set; } = LinkConditions.Perfect;

    /// <summary>How long a peer waits before it notices the other side vanished.</summary>
    public double TimeoutSeconds { get; set; } = 5;

    /// <summary>Extra wait of a lost reliable packet before its resend arrives.</summary>
    public double ResendDelay { get; set; } = 0.1;

    public MemoryTransport Listen(string host, int port)
    {
        var transport = new MemoryTransport(this, (host, port), host, DefaultConditions);
        if (!_listeners.TryAdd((host, port), transport))
        {
            throw new InvalidOperationException($"Something already listens on {host}:{port}.");
        }

        return transport;
    }

    /// <summary>A client host; each gets an address of its own unless it names one, as several connections from one host would share it.</summary>
    public MemoryTransport CreateClient(LinkConditions? conditions = null, string? hostAddress = null) =>
        new(this, null, hostAddress ?? $"client-{++_clients}", conditions ?? DefaultConditions);

    internal MemoryTransport? FindListener(string host, int port) => _listeners.GetValueOrDefault((host, port));

    internal void StopListening((string Host, int Port) address) => _listeners.Remove(address);

    /// <summary>When a packet sent now over a link of these conditions arrives, or null when it is lost.</summary>
    internal double? Arrival(LinkConditions conditions, bool reliable)
    {
        var at = Clock.Now + conditions.Delay + (conditions.Jitter * Random.NextDouble());
        while (Random.NextDouble() < conditions.Loss)
        {
            if (!reliable)
            {
                return null;
            }

            at += ResendDelay + (2 * conditions.Delay);
        }

        return at;
    }
}
