namespace Quillmoor.Realtime.Codec;

/// <summary>Bounds a peer's values must keep; both sides check them, so an oversized value fails at its sender.</summary>
public sealed record CodecLimits
{
    /// <summary>The limits both sides use unless a server is configured otherwise.</summary>
    public static CodecLimits Default { get; } = new();

    /// <summary>Longest text value, in UTF-8 bytes.</summary>
    public int MaxStringBytes { get; init; } = 8 * 1024;
    /// <summary>Longest byte-array value.</summary>
    public int MaxBytesLength { get; init; } = 16 * 1024;
    /// <summary>Most entries of one array, table or list.</summary>
    public int MaxCollectionCount { get; init; } = 1024;
    /// <summary>Deepest nesting of arrays and tables, so a hostile packet cannot exhaust the stack.</summary>
    public int MaxDepth { get; init; } = 8;

    /// <summary>Largest whole message; a server disconnects a client that sends a bigger one.</summary>
    public int MaxMessageBytes { get; init; } = 16 * 1024;
}
