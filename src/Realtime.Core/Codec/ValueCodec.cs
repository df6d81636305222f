/*
 * Turns object values into tagged bytes and back, through a pair of recursive methods, Write and
 * Read, that must mirror each other byte for byte. Each looks for null first, then a scalar, then
 * a container, whose contents recurse one level deeper until the depth limit. The two static maps
 * between CLR types and tags decide what counts as a scalar for both directions. Lists and
 * streamed state are entered without a tag, so reader and writer must agree beforehand which is
 * being sent. An unsupported value raises ArgumentException when writing, a malformed packet
 * ProtocolException when reading.
 */
using System.Collections;
using System.Numerics;

namespace Quillmoor.Realtime.Codec;

/// <summary>
/// Tagged values: scalars, vectors, quaternions, arrays and tables of these. The wire names no CLR type;
/// a reader only ever builds the fixed set of types below.
/// </summary>
public static class ValueCodec
{
    /// <summary>
    /// Being in this map is what makes a type a scalar. Lookup is by exact runtime type, so an enum
    /// does not pass as its underlying int. A new entry also needs a case in both WriteScalar and
    /// ReadScalar.
    /// </summary>
    private static readonly Dictionary<Type, TypeTag> s_scalarTags = new()
    {
        [typeof(bool)] = TypeTag.Bool,
        [typeof(byte)] = TypeTag.Byte,
        [typeof(int)] = TypeTag.Int,
        [typeof(long)] = TypeTag.Long,
        [typeof(float)] = TypeTag.Float,
        [typeof(double)] = TypeTag.Double,
        [typeof(string)] = TypeTag.String,
        [typeof(byte[])] = TypeTag.Bytes,
        [typeof(Vector2)] = TypeTag.Vector2,
        [typeof(Vector3)] = TypeTag.Vector3,
        [typeof(Quaternion)] = TypeTag.Quaternion,
        [typeof(PackedPosition)] = TypeTag.PackedPosition,
        [typeof(PackedRotation)] = TypeTag.PackedRotation,
    };

    /// <summary>
    /// The inverse map, which needs each tag to appear once above, or ToDictionary throws. Static
    /// fields initialize in textual order, so this one has to stay below s_scalarTags.
    /// </summary>
    private static readonly Dictionary<TypeTag, Type> s_scalarTypes = s_scalarTags.ToDictionary(pair => pair.Value, pair => pair.Key);

    /// <summary>Writes a tagged value; throws for a type the wire cannot carry or nesting past the depth limit.</summary>
    public static void Write(PacketWriter writer, object? value) => Write(writer, value, 0);

    /// <summary>Reads a tagged value, building only the codec's own types.</summary>
    public static object? Read(PacketReader reader) => Read(reader, 0);

    /// <summary>A list of tagged values without a tag of its own: remote-call arguments, streamed state.</summary>
    public static void WriteList(PacketWriter writer, IReadOnlyList<object?> values)
    {
        writer.WriteCount(values.Count);
        foreach (var value in values)
        {
            // Depth 1, because the untagged list itself counts as level 0; ReadList matches by
            // calling ReadArray at depth 0, which reads its elements at depth 1.
            Write(writer, value, 1);
        }
    }

    /// <summary>Reads a list written by <see cref="WriteList"/>.</summary>
    public static object?[] ReadList(PacketReader reader) => ReadArray(reader, 0);

    /// <summary>
    /// One view's streamed state: a list like <see cref="WriteList"/> whose entries may also be <see cref="Unchanged"/>.
    /// A bit per entry (eight to a byte) says whether it is sent; the unchanged ones take no more than their bit.
    /// </summary>
    public static void WriteState(PacketWriter writer, IReadOnlyList<object?> values)
    {
        writer.WriteCount(values.Count);
        // All mask bytes go out before the first value, so the reader knows which places are
        // filled before it decodes them.
        for (var start = 0; start < values.Count; start += 8)
        {
            var sent = 0;
            for (var bit = 0; bit < 8 && start + bit < values.Count; bit++)
            {
                // The lowest bit stands for the earliest entry. With 10 entries of which 1 and 9
                // are unchanged, the first byte is 11111101 (253) and the second 00000001, its
                // upper six bits left clear as ReadState demands. A null entry counts as sent.
                sent |= values[start + bit] is Unchanged ? 0 : 1 << bit;
            }

            writer.WriteByte((byte)sent);
        }

        // Indexed, not enumerated: an enumerator through the interface would be allocated every pass.
        for (var i = 0; i < values.Count; i++)
        {
            if (values[i] is not Unchanged)
            {
                Write(writer, values[i], 1);
            }
        }
    }

    /// <summary>Reads state written by <see cref="WriteState"/>; bits past the last entry must be clear.</summary>
    public static object?[] ReadState(PacketReader reader)
    {
        object?[]? held = null;
        return ReadState(reader, null, ref held);
    }

    /// <summary>
    /// The same, into <paramref name="reuse"/> when it holds as many entries as the state. <paramref name="held"/>, when
    /// given, keeps the last value sent in each place, whose box a value the same as it goes on using.
    /// </summary>
    internal static object?[] ReadState(PacketReader reader, object?[]? reuse, ref object?[]? held)
    {
        var count = reader.ReadBitCount();
        // An array of another length cannot be reused, so a changed entry count gets a new one.
        // When it is reused, every place is overwritten below, either with a value or with the
        // marker.
        var values = reuse?.Length == count ? reuse : new object?[count];
        if (held is not null && held.Length != count)
        {
            // With a different number of entries the places no longer correspond, so the
            // remembered values are dropped and start again as null.
            held = new object?[count];
        }

        // Rounds up to whole bytes: 10 entries take (10 + 7) / 8 = 2, 8 entries take 1, and none
        // take 0.
        var sent = reader.ReadRaw((values.Length + 7) / 8);
        var used = values.Length % 8;
        // For 10 entries, used is 2, so the last byte shifted right by 2 must be zero. A multiple
        // of 8 has no spare bits, and skipping it also keeps sent[^1] from indexing an empty mask
        // when the count is 0.
        if (used != 0 && sent[^1] >> used != 0)
        {
            throw new ProtocolException("State marks entries past its end as sent.");
        }

        for (var i = 0; i < values.Length; i++)
        {
            if ((sent[i / 8] & (1 << (i % 8))) != 0)
            {
                // The held value matters only if a scalar arrives; arrays and tables are built
                // anew each time.
                values[i] = Read(reader, 1, held?[i]);
                if (held is not null)
                {
                    // Updated only for places that were sent, so an unchanged place keeps its
                    // earlier value here while the result carries the marker.
                    held[i] = values[i];
                }
            }
            else
            {
                values[i] = Unchanged.Value;
            }
        }

        return values;
    }

    /// <summary>
    /// The order of the tests matters: byte[] must be caught as a scalar before the array tests,
    /// and scalars return before the depth check, so they may sit at the very limit where a
    /// container is refused.
    /// </summary>
    private static void Write(PacketWriter writer, object? value, int depth)
    {
        if (value is null)
        {
            writer.WriteByte((byte)TypeTag.Null);
            return;
        }

        var type = value.GetType();
        if (s_scalarTags.TryGetValue(type, out var tag))
        {
            writer.WriteByte((byte)tag);
            WriteScalar(writer, tag, value);
            return;
        }

        // With a limit of 2, containers at depth 0 and 1 pass and one at depth 2 throws. Besides
        // bounding the packet, this ends the recursion for an array that contains itself.
        if (depth >= writer.Limits.MaxDepth)
        {
            throw new ArgumentException($"Values nest deeper than {writer.Limits.MaxDepth} levels.", nameof(value));
        }

        // string[] is also an object?[] by array covariance, so match the exact type.
        switch (value)
        {
            case object?[] array when type == typeof(object[]):
                writer.WriteByte((byte)TypeTag.Array);
                writer.WriteCount(array.Length);
                foreach (var item in array)
                {
                    Write(writer, item, depth + 1);
                }

                return;
            // Needs its own case because object is not a key type, so IsTypedTable would turn this
            // dictionary down. Here each key carries its own tag, and keys of different types can
            // mix.
            case Dictionary<object, object?> table:
                writer.WriteByte((byte)TypeTag.Table);
                writer.WriteCount(table.Count);
                foreach (var (key, item) in table)
                {
                    WriteKey(writer, key);
                    Write(writer, item, depth + 1);
                }

                return;
        }

        if (IsTypedArray(type, out var elementTag))
        {
            var array = (Array)value;
            writer.WriteByte((byte)TypeTag.TypedArray);
            writer.WriteByte((byte)elementTag);
            writer.WriteCount(array.Length);
            foreach (var item in array)
            {
                // Elements go out without tags, so a null string or byte[] among them cannot be
                // expressed and WriteScalar throws.
                WriteScalar(writer, elementTag, item);
            }

            return;
        }

        if (IsTypedTable(type, out var keyTag, out var valueTag))
        {
            var table = (IDictionary)value;
            writer.WriteByte((byte)TypeTag.TypedTable);
            writer.WriteByte((byte)keyTag);
            writer.WriteByte((byte)valueTag);
            writer.WriteCount(table.Count);
            foreach (DictionaryEntry entry in table)
            {
                WriteScalar(writer, keyTag, entry.Key);
                // A Null value tag announces object values, each written with its own tag; these
                // may be null or containers, hence the deeper level.
                if (valueTag == TypeTag.Null)
                {
                    Write(writer, entry.Value, depth + 1);
                }
                else
                {
                    WriteScalar(writer, valueTag, entry.Value);
                }
            }

            return;
        }

        // Also where an Unchanged inside a list, array or table ends up, since only WriteState
        // handles the marker.
        throw new ArgumentException($"Values of type {type.Name} cannot be sent.", nameof(value));
    }

    private static void WriteKey(PacketWriter writer, object key)
    {
        // Checked first so the map lookup below cannot miss: the key types are all scalars.
        if (!IsKeyType(key.GetType()))
        {
            throw new ArgumentException($"Table keys of type {key.GetType().Name} cannot be sent.", nameof(key));
        }

        var tag = s_scalarTags[key.GetType()];
        writer.WriteByte((byte)tag);
        WriteScalar(writer, tag, key);
    }

    /// <summary>
    /// The tag must be the one mapped to the value's exact type, since unboxing does not convert: a
    /// boxed int cast to long throws.
    /// </summary>
    private static void WriteScalar(PacketWriter writer, TypeTag tag, object? value)
    {
        if (value is null)
        {
            throw new ArgumentException("Typed arrays and tables cannot hold null; use object?[] or an object-valued table.", nameof(value));
        }

        switch (tag)
        {
            case TypeTag.Bool: writer.WriteBool((bool)value); break;
            case TypeTag.Byte: writer.WriteByte((byte)value); break;
            case TypeTag.Int: writer.WriteInt((int)value); break;
            case TypeTag.Long: writer.WriteLong((long)value); break;
            case TypeTag.Float: writer.WriteFloat((float)value); break;
            case TypeTag.Double: writer.WriteDouble((double)value); break;
            case TypeTag.String: writer.WriteString((string)value); break;
            case TypeTag.Bytes: writer.WriteBytes((byte[])value); break;
            case TypeTag.Vector2: writer.WriteVector2((Vector2)value); break;
            case TypeTag.Vector3: writer.WriteVector3((Vector3)value); break;
            case TypeTag.Quaternion: writer.WriteQuaternion((Quaternion)value); break;
            case TypeTag.PackedPosition: ((PackedPosition)value).Write(writer); break;
            case TypeTag.PackedRotation: ((PackedRotation)value).Write(writer); break;
            default: throw new ArgumentException($"Tag {tag} is not a scalar.", nameof(tag));
        }
    }

    private static object? Read(PacketReader reader, int depth, object? held = null)
    {
        var tag = ReadTag(reader);
        if (tag == TypeTag.Null)
        {
            return null;
        }

        if (s_scalarTypes.ContainsKey(tag))
        {
            return ReadScalar(reader, tag, held);
        }

        // The same comparison as in Write, so equal limits on both sides accept the same nesting.
        // It also keeps a packet of nested containers from recursing without bound.
        if (depth >= reader.Limits.MaxDepth)
        {
            throw new ProtocolException($"Values nest deeper than {reader.Limits.MaxDepth} levels.");
        }

        return tag switch
        {
            TypeTag.Array => ReadArray(reader, depth),
            TypeTag.Table => ReadTable(reader, depth),
            TypeTag.TypedArray => ReadTypedArray(reader),
            TypeTag.TypedTable => ReadTypedTable(reader, depth),
            _ => throw new ProtocolException($"Unknown type tag {(byte)tag}."),
        };
    }

    /// <summary>
    /// Leaves the depth check to its caller; ReadList enters here directly, with no tag to read.
    /// </summary>
    private static object?[] ReadArray(PacketReader reader, int depth)
    {
        var array = new object?[reader.ReadCount()];
        for (var i = 0; i < array.Length; i++)
        {
            array[i] = Read(reader, depth + 1);
        }

        return array;
    }

    private static Dictionary<object, object?> ReadTable(PacketReader reader, int depth)
    {
        var count = reader.ReadCount();
        var table = new Dictionary<object, object?>(count);
        for (var i = 0; i < count; i++)
        {
            var keyTag = ReadTag(reader);
            // A tag that is not a scalar maps to a null type, which IsKeyType rejects along with
            // scalars such as float.
            if (!IsKeyType(s_scalarTypes.GetValueOrDefault(keyTag)))
            {
                throw new ProtocolException($"Tag {keyTag} cannot be a table key.");
            }

            // Arguments are evaluated left to right, so the key is read before its value, as they
            // lie on the wire.
            AddUnique(table, ReadScalar(reader, keyTag), Read(reader, depth + 1));
        }

        return table;
    }

    private static Array ReadTypedArray(PacketReader reader)
    {
        var elementTag = ReadTag(reader);
        // Byte is refused because byte arrays travel under the Bytes tag, and IsTypedArray
        // excludes them when writing. Bytes itself is allowed as an element, giving byte[][].
        if (!s_scalarTypes.TryGetValue(elementTag, out var elementType) || elementTag == TypeTag.Byte)
        {
            throw new ProtocolException($"Tag {elementTag} cannot be an array element type.");
        }

        // Creates a true array of the element type, such as int[], so callers can cast the result
        // to it.
        var array = Array.CreateInstance(elementType, reader.ReadCount());
        for (var i = 0; i < array.Length; i++)
        {
            array.SetValue(ReadScalar(reader, elementTag), i);
        }

        return array;
    }

    private static IDictionary ReadTypedTable(PacketReader reader, int depth)
    {
        var keyTag = ReadTag(reader);
        var valueTag = ReadTag(reader);
        var keyType = s_scalarTypes.GetValueOrDefault(keyTag);
        if (!IsKeyType(keyType))
        {
            throw new ProtocolException($"Tag {keyTag} cannot be a table key.");
        }

        Type? valueType = valueTag == TypeTag.Null ? typeof(object) : s_scalarTypes.GetValueOrDefault(valueTag);
        if (valueType is null)
        {
            throw new ProtocolException($"Tag {valueTag} cannot be a table value type.");
        }

        var count = reader.ReadCount();
        // Both type arguments come from the scalar map or are object, so a packet can pick only
        // among 4 key types times 14 value types. The key type is not null here, because IsKeyType
        // refuses null.
        var table = (IDictionary)Activator.CreateInstance(typeof(Dictionary<,>).MakeGenericType(keyType!, valueType))!;
        for (var i = 0; i < count; i++)
        {
            var key = ReadScalar(reader, keyTag);
            var item = valueTag == TypeTag.Null ? Read(reader, depth + 1) : ReadScalar(reader, valueTag);
            // Tested beforehand because Add would report a repeated key as ArgumentException
            // rather than as a protocol error.
            if (table.Contains(key))
            {
                throw new ProtocolException("Table holds the same key twice.");
            }

            table.Add(key, item);
        }

        return table;
    }

    /// <summary>
    /// Boxed keys compare by type and value, so an int 1 and a long 1 are two different keys, while
    /// two int 1 keys are refused.
    /// </summary>
    private static void AddUnique(Dictionary<object, object?> table, object key, object? value)
    {
        if (!table.TryAdd(key, value))
        {
            throw new ProtocolException("Table holds the same key twice.");
        }
    }

    private static TypeTag ReadTag(PacketReader reader)
    {
        var raw = reader.ReadByte();
        // Relies on the tags running without gaps from 0 to PackedRotation: 17 passes, 18 throws.
        // A tag added after it must raise this bound.
        if (raw > (byte)TypeTag.PackedRotation)
        {
            throw new ProtocolException($"Unknown type tag {raw}.");
        }

        return (TypeTag)raw;
    }

    /// <summary>A scalar; <paramref name="held"/> is returned instead of a new box when it holds the same value.</summary>
    private static object ReadScalar(PacketReader reader, TypeTag tag, object? held = null) => tag switch
    {
        TypeTag.Bool => BoxReuse.Keep(reader.ReadBool(), held),
        TypeTag.Byte => BoxReuse.Keep(reader.ReadByte(), held),
        TypeTag.Int => BoxReuse.Keep(reader.ReadInt(), held),
        TypeTag.Long => BoxReuse.Keep(reader.ReadLong(), held),
        TypeTag.Float => BoxReuse.Keep(reader.ReadFloat(), held),
        TypeTag.Double => BoxReuse.Keep(reader.ReadDouble(), held),
        TypeTag.String => reader.ReadString(),
        TypeTag.Bytes => reader.ReadBytes(),
        TypeTag.Vector2 => BoxReuse.Keep(reader.ReadVector2(), held),
        TypeTag.Vector3 => BoxReuse.Keep(reader.ReadVector3(), held),
        TypeTag.Quaternion => BoxReuse.Keep(reader.ReadQuaternion(), held),
        TypeTag.PackedPosition => BoxReuse.Keep(PackedPosition.Read(reader), held),
        TypeTag.PackedRotation => BoxReuse.Keep(PackedRotation.Read(reader), held),
        _ => throw new ProtocolException($"Tag {tag} is not a scalar."),
    };

    private static bool IsKeyType(Type? type) =>
        type == typeof(byte) || type == typeof(int) || type == typeof(long) || type == typeof(string);

    /// <summary>
    /// True only for one-dimensional arrays whose element is a scalar: int[] gives Int and byte[][]
    /// gives Bytes, while int[,] and int[][] fail and Write then refuses them.
    /// </summary>
    private static bool IsTypedArray(Type type, out TypeTag elementTag)
    {
        elementTag = TypeTag.Null;
        return type.IsArray && type.GetArrayRank() == 1 && type != typeof(byte[])
            && s_scalarTags.TryGetValue(type.GetElementType()!, out elementTag);
    }

    private static bool IsTypedTable(Type type, out TypeTag keyTag, out TypeTag valueTag)
    {
        keyTag = valueTag = TypeTag.Null;
        if (!type.IsGenericType || type.GetGenericTypeDefinition() != typeof(Dictionary<,>))
        {
            return false;
        }

        var arguments = type.GetGenericArguments();
        if (!IsKeyType(arguments[0]))
        {
            return false;
        }

        keyTag = s_scalarTags[arguments[0]];
        // For object values the lookup is skipped and valueTag keeps the Null set above, which
        // means tagged values. On false the tags carry no meaning: Dictionary<int, short> has
        // already set keyTag to Int.
        return arguments[1] == typeof(object) || s_scalarTags.TryGetValue(arguments[1], out valueTag);
    }
}
