using System.Text;

namespace Quillmoor.Realtime.Protocol;

/// <summary>
/// The 4-byte id a remote call's name travels as: a 32-bit FNV-1a hash of its UTF-8, stable across processes and
/// builds, so a call costs 4 bytes on the wire rather than its name.
/// </summary>
public static class RemoteCallIds
{
    private const uint OffsetBasis = 2166136261;
    private const uint Prime = 16777619;

    /// <summary>The id of the call named <paramref name="name"/>.</summary>
    public static uint Of(string name)
    {
        var hash = OffsetBasis;
        Span<byte> utf8 = name.Length <= 128 ? stackalloc byte[Encoding.UTF8.GetMaxByteCount(name.Length)] : new byte[Encoding.UTF8.GetMaxByteCount(name.Length)];
        foreach (var b in utf8[..Encoding.UTF8.GetBytes(name, utf8)])
        {
            hash = (hash ^ b) * Prime;
        }

        return hash;
    }

    /// <summary>How an id reads in logs, where the name is not known.</summary>
    public static string Describe(uint id) => $"#{id:x8}";
}
