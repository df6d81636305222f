using System.Text;

namespace Quillmoor.Engine;

/// <summary>
/// The engine's 32-bit string hash (FNV-1a over the UTF-8 bytes), used for animation parameter names and
/// anywhere a text must map to the same number in every process and on every machine, which
/// <see cref="string.GetHashCode()"/> does not.
/// </summary>
public static class StringHash
{
    private const uint OffsetBasis = 2166136261;
    private const uint Prime = 16777619;

    /// <summary>The hash of <paramref name="text"/>, the same in every process.</summary>
    public static int Compute(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var hash = OffsetBasis;
        foreach (var b in Encoding.UTF8.GetBytes(text))
        {
            hash = unchecked((hash ^ b) * Prime);
        }

        return unchecked((int)hash);
    }
}
