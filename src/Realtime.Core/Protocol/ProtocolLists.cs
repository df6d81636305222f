using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Protocol;

/// <summary>Counted lists of protocol records, bounded by the codec's collection limit.</summary>
public static class ProtocolLists
{
    /// <summary>Writes the count, then each item with <paramref name="writeItem"/>.</summary>
    public static void Write<T>(PacketWriter writer, IReadOnlyList<T> items, Action<PacketWriter, T> writeItem)
    {
        writer.WriteCount(items.Count);
        // Indexed: an enumerator through the interface is an allocation per message.
        for (var i = 0; i < items.Count; i++)
        {
            writeItem(writer, items[i]);
        }
    }

    /// <summary>Reads a counted list; a count over the codec's collection limit is a protocol violation.</summary>
    public static T[] Read<T>(PacketReader reader, Func<PacketReader, T> readItem)
    {
        var items = new T[reader.ReadCount()];
        for (var i = 0; i < items.Length; i++)
        {
            items[i] = readItem(reader);
        }

        return items;
    }
}
