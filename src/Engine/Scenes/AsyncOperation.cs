namespace Quillmoor.Engine;

/// <summary>An asynchronous scene load or unload; a sequence can yield it to wait for its end.</summary>
public sealed class AsyncOperation : IWaitCondition
{
    public bool isDone { get; private set; }

    public float progress => isDone ? 1f : 0f;

    public event EventHandler<GameEventArgs>? completed;

    void IWaitCondition.Begin(World world)
    {
    }

    bool IWaitCondition.IsDone(World world) => isDone;

    internal void Complete()
    {
        if (isDone)
        {
            return;
        }

        isDone = true;
        completed?.Invoke(this, GameEventArgs.Empty);
    }
}
