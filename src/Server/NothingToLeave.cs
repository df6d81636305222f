namespace Quillmoor.Server;

/// <summary>What a server on its own leaves on the way out: nothing.</summary>
internal sealed class NothingToLeave : IAsyncDisposable
{
    public static NothingToLeave Instance { get; } = new();

    public ValueTask DisposeAsync() => ValueTask.CompletedTask;
}
