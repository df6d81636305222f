using System.Diagnostics;

namespace Quillmoor.Realtime.Load;

/// <summary>A local server's figures read from its process: CPU time and peak resident memory.</summary>
public sealed class ProcessGauge(Process process) : IServerGauge
{
    /// <inheritdoc/>
    public Task<ServerReading?> ReadAsync(CancellationToken cancellation)
    {
        try
        {
            process.Refresh();
            return Task.FromResult<ServerReading?>(process.HasExited ? null : new ServerReading(process.TotalProcessorTime.TotalSeconds, process.PeakWorkingSet64));
        }
        catch (InvalidOperationException)
        {
            return Task.FromResult<ServerReading?>(null);
        }
    }
}
