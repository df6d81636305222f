using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;

namespace Quillmoor.Realtime.Codec;

/// <summary>Appends protocol primitives to a growable buffer; reuse it with <see cref="Reset"/>.</summary>
public sealed class PacketWriter
{
    internal const double MillisecondsPerSecond = 1000;

    private byte[] _buffer;
    private int _length;

    /// <summary>An empty writer held to <paramref name="limits"/> or the default ones.</summary>
    public PacketWriter(CodecLimits? limits = null, int capacity = 256)
    {
        Limits = limits ?? CodecLimits.Default;
        _buffer = new byte[capacity];
    }

    /// <summary>The bounds every value written here is checked against, so an oversized value fails at its sender.</summary>
    public CodecLimits Limits { get; }

    /// <summary>Bytes written so far.</summary>
    public int Length => _length;

    /// <summary>The bytes written so far, without a copy.</summary>
    public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, _length);

    /// <summary>Empties the writer and keeps its buffer, so one writer serves a whole room's sends.</summary>
    public void Reset() => _length = 0;

    /// <summary>A copy of the bytes written.</summary>
    public byte[] ToArray() => Written.ToArray();

    /// <summary>One raw byte.</summary>
    public void WriteByte(byte value) => Reserve(1)[0] = value;

    /// <summary>A bool as 0 or 1.</summary>
    public void WriteBool(bool value) => WriteByte(value ? (byte)1 : (byte)0);

    /// <summary>A little-endian base-128 number.</summary>
    public void WriteVarUInt(ulong value)
    {
        while (value >= 0x80)
        {
            WriteByte((byte)(value | 0x80));
            value >>= 7;
        }

        WriteByte((byte)value);
    }

    /// <summary>A zigzag-encoded int, short for small values of either sign.</summary>
    public void WriteInt(int value) => WriteVarUInt((uint)((value << 1) ^ (value >> 31)));

    /// <summary>A zigzag-encoded long.</summary>
    public void WriteLong(long value) => WriteVarUInt((ulong)((value << 1) ^ (value >> 63)));

    /// <summary>
    /// A time in seconds as whole milliseconds in a varint: plenty for interpolation and ordering, and at most 4 bytes
    /// through the first day and a half of uptime, not 8.
    /// </summary>
    public void WriteMilliseconds(double seconds) => WriteLong((long)Math.Round(seconds * MillisecondsPerSecond));

    /// <summary>A little-endian float.</summary>
    public void WriteFloat(float value) => BinaryPrimitives.WriteSingleLittleEndian(Reserve(4), value);

    /// <summary>A little-endian double.</summary>
    public void WriteDouble(double value) => BinaryPrimitives.WriteDoubleLittleEndian(Reserve(8), value);

    /// <summary>A length-prefixed UTF-8 text; throws over the string limit.</summary>
    public void WriteString(string value)
    {
        var byteCount = Encoding.UTF8.GetByteCount(value);
        if (byteCount > Limits.MaxStringBytes)
        {
            throw new ArgumentException($"Text of {byteCount} bytes is over the limit of {Limits.MaxStringBytes}.", nameof(value));
        }

        WriteVarUInt((uint)byteCount);
        Encoding.UTF8.GetBytes(value, Reserve(byteCount));
    }

    /// <summary>A length-prefixed byte array; throws over the bytes limit.</summary>
    public void WriteBytes(ReadOnlySpan<byte> value)
    {
        if (value.Length > Limits.MaxBytesLength)
        {
            throw new ArgumentException($"Byte array of {value.Length} bytes is over the limit of {Limits.MaxBytesLength}.", nameof(value));
        }

        WriteVarUInt((uint)value.Length);
        value.CopyTo(Reserve(value.Length));
    }

    /// <summary>A presence flag, then the text when there is one.</summary>
    public void WriteOptionalString(string? value)
    {
        WriteBool(value is not null);
        if (value is not null)
        {
            WriteString(value);
        }
    }

    /// <summary>An enum as its byte; a value that does not fit one throws <see cref="OverflowException"/>.</summary>
    public void WriteEnum<T>(T value)
        where T : struct, Enum
    {
        // Read through the underlying type rather than converted, which would box every message's type.
        var raw = Type.GetTypeCode(typeof(T)) switch
        {
            TypeCode.Byte => Unsafe.As<T, byte>(ref value),
            TypeCode.SByte => Unsafe.As<T, sbyte>(ref value),
            TypeCode.Int16 => Unsafe.As<T, short>(ref value),
            TypeCode.UInt16 => Unsafe.As<T, ushort>(ref value),
            TypeCode.Int32 => Unsafe.As<T, int>(ref value),
            TypeCode.UInt32 => Unsafe.As<T, uint>(ref value),
            TypeCode.Int64 => Unsafe.As<T, long>(ref value),
            _ => checked((long)Unsafe.As<T, ulong>(ref value)),
        };
        WriteByte(checked((byte)raw));
    }

    /// <summary>A collection count; throws over the collection limit.</summary>
    public void WriteCount(int count)
    {
        if (count > Limits.MaxCollectionCount)
        {
            throw new ArgumentException($"Collection of {count} entries is over the limit of {Limits.MaxCollectionCount}.", nameof(count));
        }

        WriteVarUInt((uint)count);
    }

    /// <summary>Two bytes, little-endian.</summary>
    public void WriteUInt16(ushort value) => BinaryPrimitives.WriteUInt16LittleEndian(Reserve(2), value);

    /// <summary>Four bytes, little-endian.</summary>
    public void WriteUInt32(uint value) => BinaryPrimitives.WriteUInt32LittleEndian(Reserve(4), value);

    /// <summary>Two floats.</summary>
    public void WriteVector2(Vector2 value)
    {
        WriteFloat(value.X);
        WriteFloat(value.Y);
    }

    /// <summary>Three floats.</summary>
    public void WriteVector3(Vector3 value)
    {
        WriteFloat(value.X);
        WriteFloat(value.Y);
        WriteFloat(value.Z);
    }

    /// <summary>Four floats, x y z w.</summary>
    public void WriteQuaternion(Quaternion value)
    {
        WriteFloat(value.X);
        WriteFloat(value.Y);
        WriteFloat(value.Z);
        WriteFloat(value.W);
    }

    private Span<byte> Reserve(int count)
    {
        if (_length + count > _buffer.Length)
        {
            Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + count));
        }

        var span = _buffer.AsSpan(_length, count);
        _length += count;
        return span;
    }
}
