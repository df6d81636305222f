namespace Quillmoor.Realtime.Load;

/// <summary>What a server's process had used at one moment: CPU seconds so far and memory (its peak, where the source knows it).</summary>
/// <param name="CpuSeconds">CPU time the process has used since it started.</param>
/// <param name="MemoryBytes">Its resident memory, or the most it ever held.</param>
public readonly record struct ServerReading(double CpuSeconds, long MemoryBytes);
