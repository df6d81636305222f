using System.Text;

namespace Quillmoor;

/// <summary>
/// The binary form of one language's translations, little-endian: a 32-bit pair count, then each key and value as
/// a UTF-8 string prefixed by its byte length in 7-bit groups (least significant first, high bit on all but the last).
/// </summary>
public static class LocalizationTable
{
    private static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static byte[] Write(IReadOnlyCollection<KeyValuePair<string, string>> pairs)
    {
        ArgumentNullException.ThrowIfNull(pairs);
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, s_strictUtf8, leaveOpen: true))
        {
            writer.Write(pairs.Count);
            foreach (var (key, value) in pairs)
            {
                writer.Write(key);
                writer.Write(value);
            }
        }

        return stream.ToArray();
    }

    /// <summary>
    /// Adds the table's pairs to <paramref name="values"/> in file order. A truncated or malformed table or a
    /// repeated key throws <see cref="InvalidDataException"/>; the pairs read before that stay added.
    /// </summary>
    public static void Read(byte[] table, IDictionary<string, string> values)
    {
        ArgumentNullException.ThrowIfNull(table);
        ArgumentNullException.ThrowIfNull(values);
        using var reader = new BinaryReader(new MemoryStream(table, writable: false), s_strictUtf8);
        try
        {
            var count = reader.ReadInt32();
            if (count < 0)
            {
                throw new InvalidDataException($"The table's pair count {count} is negative.");
            }

            for (var i = 0; i < count; i++)
            {
                var key = reader.ReadString();
                var value = reader.ReadString();
                if (!values.TryAdd(key, value))
                {
                    throw new InvalidDataException($"The key \"{key}\" occurs twice.");
                }
            }
        }
        catch (Exception ex) when (ex is IOException or FormatException or DecoderFallbackException)
        {
            throw new InvalidDataException("The table is truncated or malformed: " + ex.Message, ex);
        }
    }
}
