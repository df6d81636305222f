namespace Quillmoor.Engine;

/// <summary>The common base of every event's arguments; events with nothing to say pass <see cref="Empty"/>.</summary>
public record GameEventArgs
{
    /// <summary>The shared instance for events that carry nothing.</summary>
    public static readonly GameEventArgs Empty = new();
}
