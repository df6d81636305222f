namespace Quillmoor.Desktop;

/// <summary>What a server's process had used at one moment: CPU seconds so far and memory (its peak, where the source knows it).</summary>
internal readonly record struct ServerReading(double CpuSeconds, long MemoryBytes);
