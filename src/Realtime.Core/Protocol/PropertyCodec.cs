using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>Custom property tables: text keys, tagged values, a null value removing its key.</summary>
public static class PropertyCodec
{
    /// <summary>Writes the table's count, then each key and tagged value.</summary>
    public static void Write(PacketWriter writer, IReadOnlyDictionary<string, object?> properties)
    {
        writer.WriteCount(properties.Count);
        foreach (var (key, value) in properties)
        {
            writer.WriteString(key);
            ValueCodec.Write(writer, value);
        }
    }

    /// <summary>Reads a table; a key given twice is a protocol violation.</summary>
    public static Dictionary<string, object?> Read(PacketReader reader)
    {
        var count = reader.ReadCount();
        var properties = new Dictionary<string, object?>(count, StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var key = reader.ReadString();
            if (!properties.TryAdd(key, ValueCodec.Read(reader)))
            {
                throw new ProtocolException($"Property \"{key}\" appears twice.");
            }
        }

        return properties;
    }
}
