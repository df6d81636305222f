namespace Quillmoor.Engine;

/// <summary>The common base of every event's arguments; events with nothing to say pass <see cref="Empty"/>.</summary>
public record GameEventArgs
{
    public static readonly GameEventArgs Empty = new();
}
