using Microsoft.Extensions.Hosting;

namespace Quillmoor.Backend.Hosting;

/// <summary>
/// A lifetime that leaves the process's signals alone: the backend runs inside the game or the server process,
/// and that process decides when it stops.
/// </summary>
public sealed class EmbeddedHostLifetime : IHostLifetime
{
    /// <inheritdoc/>
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    /// <inheritdoc/>
    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
