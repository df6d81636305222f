/*
 * Owns the metrics web application once it has started, and on disposal stops it gracefully before
 * releasing it.
 */
using Microsoft.AspNetCore.Builder;

namespace Quillmoor.Server.Diagnostics;

/// <summary>A started metrics endpoint.</summary>
internal sealed class RunningMetrics(WebApplication app, Uri scrapeAddress) : IAsyncDisposable
{
    private static readonly TimeSpan s_stopTimeout = TimeSpan.FromSeconds(5);

    /// <summary>The Prometheus scrape address, such as http://127.0.0.1:9464/metrics.</summary>
    public Uri ScrapeAddress { get; } = scrapeAddress;

    public async ValueTask DisposeAsync()
    {
        using (var timeout = new CancellationTokenSource(s_stopTimeout))
        {
            // The token ends the graceful wait after five seconds, so a scrape still in progress
            // cannot hold up the server's exit.
            await app.StopAsync(timeout.Token).ConfigureAwait(false);
        }

        await app.DisposeAsync().ConfigureAwait(false);
    }
}
