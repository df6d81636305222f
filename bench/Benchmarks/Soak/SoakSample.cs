namespace Quillmoor.Benchmarks.Soak;

/// <summary>The server's figures at one minute of the soak.</summary>
internal sealed record SoakSample(int Minute, double MemoryBytes, double HeapBytes, double CpuSeconds, double Errors, double Connections, double Rooms, double MessagesReceived, double Disconnects);
