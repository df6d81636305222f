namespace Quillmoor.Backend.Storage;

/// <summary>Releases a held semaphore once, however often it is disposed.</summary>
internal sealed class GateRelease(SemaphoreSlim gate) : IDisposable
{
    private SemaphoreSlim? _gate = gate;

    public void Dispose() => Interlocked.Exchange(ref _gate, null)?.Release();
}
