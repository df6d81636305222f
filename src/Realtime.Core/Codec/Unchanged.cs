namespace Quillmoor.Realtime.Codec;

/// <summary>
/// Stands in a stream of state for a value the sender sent before and has not changed since; the receiving client puts
/// the value it last received in its place, so components never see it. Only streamed state carries it, as a clear bit.
/// </summary>
public sealed class Unchanged
{
    private Unchanged()
    {
    }

    /// <summary>The one marker.</summary>
    public static Unchanged Value { get; } = new();
}
