using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Quillmoor.Realtime.Codec;

/// <summary>Reads protocol primitives from one packet; every read is bounds-checked and throws <see cref="ProtocolException"/>.</summary>
public sealed class PacketReader
{
    private static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private byte[] _data;
    private int _end;
    private int _position;

    /// <summary>A reader over the whole of <paramref name="data"/>, held to <paramref name="limits"/> or the default ones.</summary>
    public PacketReader(byte[] data, CodecLimits? limits = null)
        : this(data, 0, data.Length, limits)
    {
    }

    /// <summary>A reader over <paramref name="count"/> bytes of <paramref name="data"/> from <paramref name="offset"/>, so a received buffer is read in place.</summary>
    public PacketReader(byte[] data, int offset, int count, CodecLimits? limits = null)
    {
        _data = data;
        _position = offset;
        _end = offset + count;
        Limits = limits ?? CodecLimits.Default;
    }

    /// <summary>Points the reader at another packet's <paramref name="count"/> bytes from <paramref name="offset"/>, so one reader serves a connection's every packet.</summary>
    public void Reset(byte[] data, int offset, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, data.Length - offset);
        (_data, _position, _end) = (data, offset, offset + count);
    }

    /// <summary>The bounds every length read here is checked against.</summary>
    public CodecLimits Limits { get; }

    /// <summary>True once every byte has been read.</summary>
    public bool AtEnd => _position == _end;

    /// <summary>Bytes not yet read.</summary>
    public int Remaining => _end - _position;

    /// <summary>Every message must be read to its last byte; trailing bytes mean a malformed sender.</summary>
    public void ExpectEnd()
    {
        if (!AtEnd)
        {
            throw new ProtocolException($"{Remaining} unexpected bytes after the message.");
        }
    }

    /// <summary>One raw byte.</summary>
    public byte ReadByte() => Take(1)[0];

    /// <summary>A bool; a byte other than 0 or 1 is a protocol violation.</summary>
    public bool ReadBool() => ReadByte() switch
    {
        0 => false,
        1 => true,
        var other => throw new ProtocolException($"Bool byte {other} is neither 0 nor 1."),
    };

    /// <summary>A little-endian base-128 number of at most ten bytes.</summary>
    public ulong ReadVarUInt()
    {
        ulong result = 0;
        for (var shift = 0; shift < 64; shift += 7)
        {
            var b = ReadByte();
            result |= (ulong)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                return result;
            }
        }

        throw new ProtocolException("Variable-length number is too long.");
    }

    /// <summary>A zigzag-encoded int; a value past 32 bits is a protocol violation.</summary>
    public int ReadInt()
    {
        var raw = ReadVarUInt();
        if (raw > uint.MaxValue)
        {
            throw new ProtocolException("Int is out of range.");
        }

        var value = (uint)raw;
        return (int)(value >> 1) ^ -(int)(value & 1);
    }

    /// <summary>A zigzag-encoded long.</summary>
    public long ReadLong()
    {
        var value = ReadVarUInt();
        return (long)(value >> 1) ^ -(long)(value & 1);
    }

    /// <summary>A time in seconds written by <see cref="PacketWriter.WriteMilliseconds"/>.</summary>
    public double ReadMilliseconds() => ReadLong() / PacketWriter.MillisecondsPerSecond;

    /// <summary>A little-endian float; it may be NaN or infinite, so callers check before use.</summary>
    public float ReadFloat() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

    /// <summary>A little-endian double; it may be NaN or infinite, so callers check before use.</summary>
    public double ReadDouble() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));

    /// <summary>A length-prefixed text, within the string limit and strictly valid UTF-8.</summary>
    public string ReadString()
    {
        var length = ReadLength(Limits.MaxStringBytes, "Text");
        try
        {
            return s_strictUtf8.GetString(Take(length));
        }
        catch (DecoderFallbackException e)
        {
            throw new ProtocolException("Text is not valid UTF-8.", e);
        }
    }

    /// <summary>A text behind a presence flag, or null.</summary>
    public string? ReadOptionalString() => ReadBool() ? ReadString() : null;

    /// <summary>An enum byte; a value the enum does not define is a protocol violation.</summary>
    public T ReadEnum<T>()
        where T : struct, Enum
    {
        var raw = ReadByte();
        var value = (T)Enum.ToObject(typeof(T), raw);
        return Enum.IsDefined(value) ? value : throw new ProtocolException($"{raw} is not a {typeof(T).Name}.");
    }

    /// <summary>A length-prefixed byte array within the bytes limit.</summary>
    public byte[] ReadBytes() => Take(ReadLength(Limits.MaxBytesLength, "Byte array")).ToArray();

    /// <summary>A collection count within the collection limit and the bytes left.</summary>
    public int ReadCount() => ReadLength(Limits.MaxCollectionCount, "Collection");

    /// <summary>A count within the collection limit of entries that take at least a bit each, eight to a byte of what is left.</summary>
    public int ReadBitCount()
    {
        var count = ReadVarUInt();
        if (count > (ulong)Limits.MaxCollectionCount)
        {
            throw new ProtocolException($"Collection length {count} is over the limit of {Limits.MaxCollectionCount}.");
        }

        return (count + 7) / 8 <= (ulong)Remaining ? (int)count : throw new ProtocolException($"Collection length {count} runs past the end of the packet.");
    }

    /// <summary><paramref name="count"/> raw bytes, read in place: the span is valid while the packet's buffer is.</summary>
    public ReadOnlySpan<byte> ReadRaw(int count) => Take(count);

    /// <summary>Two bytes, little-endian.</summary>
    public ushort ReadUInt16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));

    /// <summary>Four bytes, little-endian.</summary>
    public uint ReadUInt32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));

    /// <summary>Two floats as a vector.</summary>
    public Vector2 ReadVector2() => new(ReadFloat(), ReadFloat());

    /// <summary>Three floats as a vector.</summary>
    public Vector3 ReadVector3() => new(ReadFloat(), ReadFloat(), ReadFloat());

    /// <summary>Four floats as a quaternion, not normalised.</summary>
    public Quaternion ReadQuaternion() => new(ReadFloat(), ReadFloat(), ReadFloat(), ReadFloat());

    private int ReadLength(int limit, string what)
    {
        var length = ReadVarUInt();
        if (length > (ulong)limit)
        {
            throw new ProtocolException($"{what} length {length} is over the limit of {limit}.");
        }

        if (length > (ulong)Remaining)
        {
            throw new ProtocolException($"{what} length {length} runs past the end of the packet.");
        }

        return (int)length;
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        if (count > Remaining)
        {
            throw new ProtocolException("Packet is truncated.");
        }

        var span = _data.AsSpan(_position, count);
        _position += count;
        return span;
    }
}
