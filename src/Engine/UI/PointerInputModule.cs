namespace Quillmoor.Engine;

/// <summary>The pointer an event system reads: the mouse, or a controller's laser.</summary>
public abstract class PointerInputModule : Behaviour
{
    /// <summary>This frame's reading; false when there is no pointer to read.</summary>
    public abstract bool TryRead(out PointerReading reading);
}
