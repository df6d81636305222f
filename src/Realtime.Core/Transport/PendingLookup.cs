using System.Net;
using System.Net.Sockets;

namespace Quillmoor.Realtime.Transport;

/// <summary>
/// A connect waiting for its host name's address: the link it was given, the port, and the lookup, which runs off
/// the poller's thread and ends by the time given, found or not.
/// </summary>
internal sealed class PendingLookup : IDisposable
{
    private readonly CancellationTokenSource _deadline;
    private volatile IPAddress? _found;
    private volatile bool _done;
    private int _ended;

    /// <summary>Starts looking <paramref name="host"/> up; <paramref name="wake"/> runs on the lookup's thread once it ends.</summary>
    public PendingLookup(int link, int port, string host, HostResolver resolve, TimeSpan timeout, Action wake)
    {
        Link = link;
        Port = port;
        _deadline = new CancellationTokenSource(timeout);
        _ = LookUpAsync(host, resolve, wake);
    }

    public int Link { get; }

    public int Port { get; }

    /// <summary>True once the lookup has ended: <see cref="Found"/> holds its answer from then on.</summary>
    public bool IsDone => _done;

    /// <summary>The first IPv4 address of the name; null when it has none or the lookup failed, timed out or was given up.</summary>
    public IPAddress? Found => _found;

    /// <summary>Cancels the lookup if it still runs (its connect was closed, or the transport disposed) and frees its timer.</summary>
    public void Dispose()
    {
        _deadline.Cancel();
        _deadline.Dispose();
    }

    // Ends on the thread that ends the lookup (or its deadline), with no pool hop after it, so the poll that
    // follows finds the answer whatever the pool's load.
    private async Task LookUpAsync(string host, HostResolver resolve, Action wake)
    {
        // A resolver may ignore the token; the deadline does not.
        _deadline.Token.Register(() => End(null, wake));
        try
        {
            var addresses = await resolve(host, _deadline.Token).ConfigureAwait(false);
            End(addresses.FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork), wake);
        }
        catch (Exception e) when (e is ArgumentException or SocketException or OperationCanceledException)
        {
            // Not found: the connect ends as unresolvable.
            End(null, wake);
        }
    }

    private void End(IPAddress? found, Action wake)
    {
        if (Interlocked.Exchange(ref _ended, 1) == 1)
        {
            return;
        }

        _found = found;
        _done = true;
        wake();
    }
}
