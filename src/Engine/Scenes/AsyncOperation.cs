namespace Quillmoor.Engine;

/// <summary>An asynchronous scene load or unload; a sequence can yield it to wait for its end.</summary>
public sealed class AsyncOperation : IWaitCondition
{
    /// <summary>True once the load or unload has run.</summary>
    public bool isDone { get; private set; }

    /// <summary>1 once done, 0 before: operations run whole at a frame's end.</summary>
    public float progress => isDone ? 1f : 0f;

    /// <summary>Raised once, when the operation has run.</summary>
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
