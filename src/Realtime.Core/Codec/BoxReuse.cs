using System.Runtime.InteropServices;

namespace Quillmoor.Realtime.Codec;

/// <summary>Streamed values arrive and leave boxed; one the same to the bit as the box already held keeps that box, so steady state allocates none.</summary>
internal static class BoxReuse
{
    /// <summary><paramref name="held"/> when it boxes exactly <paramref name="value"/> (a -0 is not a 0, a NaN's bits count); a new box otherwise.</summary>
    public static object Keep<T>(T value, object? held)
        where T : unmanaged =>
        held is T old && MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in old)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in value)))
            ? held
            : value;
}
