namespace Quillmoor;

/// <summary>The fingers on a touch screen this frame.</summary>
public interface ITouchReadings
{
    IReadOnlyList<TouchReading> Touches { get; }
}
