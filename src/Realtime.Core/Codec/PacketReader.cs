using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Quillmoor.Realtime.Codec;

/// <summary>Reads protocol primitives from one packet; every read is bounds-checked and throws <see cref="ProtocolException"/>.</summary>
public sealed class PacketReader
{
    private static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly byte[] _data;
    private readonly int _end;
    private int _position;

    public PacketReader(byte[] data, CodecLimits? limits = null)
        : this(data, 0, data.Length, limits)
    {
    }

    public PacketReader(byte[] data, int offset, int count, CodecLimits? limits = null)
    {
        _data = data;
        _position = offset;
        _end = offset + count;
        Limits = limits ?? CodecLimits.Default;
    }

    public CodecLimits Limits { get; }

    public bool AtEnd => _position == _end;

    public int Remaining => _end - _position;

    /// <summary>Every message must be read to its last byte; trailing bytes mean a malformed sender.</summary>
    public void ExpectEnd()
    {
        if (!AtEnd)
        {
            throw new ProtocolException($"{Remaining} unexpected bytes after the message.");
        }
    }

    public byte ReadByte() => Take(1)[0];

    public bool ReadBool() => ReadByte() switch
    {
        0 => false,
        1 => true,
        var other => throw new ProtocolException($"Bool byte {other} is neither 0 nor 1."),
    };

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

    public long ReadLong()
    {
        var value = ReadVarUInt();
        return (long)(value >> 1) ^ -(long)(value & 1);
    }

    public float ReadFloat() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

    public double ReadDouble() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));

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

    public string? ReadOptionalString() => ReadBool() ? ReadString() : null;

    public T ReadEnum<T>()
        where T : struct, Enum
    {
        var raw = ReadByte();
        var value = (T)Enum.ToObject(typeof(T), raw);
        return Enum.IsDefined(value) ? value : throw new ProtocolException($"{raw} is not a {typeof(T).Name}.");
    }

    public byte[] ReadBytes() => Take(ReadLength(Limits.MaxBytesLength, "Byte array")).ToArray();

    public int ReadCount() => ReadLength(Limits.MaxCollectionCount, "Collection");

    public Vector2 ReadVector2() => new(ReadFloat(), ReadFloat());

    public Vector3 ReadVector3() => new(ReadFloat(), ReadFloat(), ReadFloat());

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
