namespace Quillmoor;

/// <summary>A button as an input layer reports it in one frame: held, went down this frame, went up this frame.</summary>
public readonly record struct ButtonReading(bool State, bool Down, bool Up)
{
    /// <summary>The reading of a button held now (<paramref name="held"/>) and in the previous frame (<paramref name="wasHeld"/>).</summary>
    public static ButtonReading FromLevels(bool held, bool wasHeld) => new(held, held && !wasHeld, !held && wasHeld);
}
