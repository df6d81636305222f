namespace Quillmoor.Realtime.Load;

/// <summary>A source of one server's CPU and memory figures.</summary>
public interface IServerGauge
{
    /// <summary>The server's figures now; null when they cannot be read.</summary>
    Task<ServerReading?> ReadAsync(CancellationToken cancellation);
}
