using Microsoft.AspNetCore.Builder;
using Quillmoor.Backend.Diagnostics;
using Quillmoor.Backend.Matches;
using Quillmoor.Backend.Sessions;
using Quillmoor.Backend.Storage;

namespace Quillmoor.Backend.Hosting;

/// <summary>A started backend: where it listens and the ticket signer it shares with the realtime server.</summary>
public sealed class RunningBackend : IAsyncDisposable
{
    private static readonly TimeSpan s_stopTimeout = TimeSpan.FromSeconds(5);

    private readonly WebApplication _app;
    private readonly IBackendStore _store;
    private readonly BackendMetrics _metrics;

    internal RunningBackend(WebApplication app, IBackendStore store, BackendMetrics metrics, SessionTickets tickets, MatchTokens matchTokens, Uri address)
    {
        _app = app;
        _store = store;
        _metrics = metrics;
        Tickets = tickets;
        MatchTokens = matchTokens;
        Address = address;
    }

    /// <summary>The base address, such as http://127.0.0.1:5080/.</summary>
    public Uri Address { get; }

    /// <summary>The ticket signer, which the realtime server on the same machine checks tickets with.</summary>
    public SessionTickets Tickets { get; }

    /// <summary>The match result token signer, which the realtime server on the same machine issues tokens with.</summary>
    public MatchTokens MatchTokens { get; }

    /// <summary>Which database engine the store runs on, for the start-up log.</summary>
    public string StoreKind => _store.Kind;

    /// <summary>The app's services, for tests that look at its endpoints.</summary>
    internal IServiceProvider Services => _app.Services;

    /// <summary>Stops listening, waiting a few seconds for requests in flight, then closes the store.</summary>
    public async ValueTask DisposeAsync()
    {
        using (var timeout = new CancellationTokenSource(s_stopTimeout))
        {
            await _app.StopAsync(timeout.Token).ConfigureAwait(false);
        }

        await _app.DisposeAsync().ConfigureAwait(false);
        await _store.DisposeAsync().ConfigureAwait(false);
        _metrics.Dispose();
    }
}
