namespace Quillmoor.Tessel;

/// <summary>The dispatcher's per-world statics.</summary>
internal sealed class DispatcherState
{
    public Dispatcher? Instance { get; set; }

    public bool Initialized { get; set; }
}
