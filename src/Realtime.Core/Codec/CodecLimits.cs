namespace Quillmoor.Realtime.Codec;

/// <summary>Bounds a peer's values must keep; both sides check them, so an oversized value fails at its sender.</summary>
public sealed record CodecLimits
{
    public static CodecLimits Default { get; } = new();

    public int MaxStringBytes { get; init; } = 8 * 1024;
    public int MaxBytesLength { get; init; } = 16 * 1024;
    public int MaxCollectionCount { get; init; } = 1024;
    public int MaxDepth { get; init; } = 8;

    /// <summary>Largest whole message; a server disconnects a client that sends a bigger one.</summary>
    public int MaxMessageBytes { get; init; } = 16 * 1024;
}
