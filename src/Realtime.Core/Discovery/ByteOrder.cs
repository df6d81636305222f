namespace Quillmoor.Realtime.Discovery;

/// <summary>Orders byte strings as unsigned numbers, shorter first: IPv4 addresses before IPv6 ones, each in numeric order.</summary>
internal sealed class ByteOrder : IComparer<byte[]>
{
    public static ByteOrder Instance { get; } = new();

    public int Compare(byte[]? x, byte[]? y) =>
        x is null || y is null ? Comparer<object?>.Default.Compare(x, y)
        : x.Length != y.Length ? x.Length.CompareTo(y.Length)
        : x.AsSpan().SequenceCompareTo(y);
}
