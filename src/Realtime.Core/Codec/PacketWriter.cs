using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Quillmoor.Realtime.Codec;

/// <summary>Appends protocol primitives to a growable buffer; reuse it with <see cref="Reset"/>.</summary>
public sealed class PacketWriter
{
    private byte[] _buffer;
    private int _length;

    public PacketWriter(CodecLimits? limits = null, int capacity = 256)
    {
        Limits = limits ?? CodecLimits.Default;
        _buffer = new byte[capacity];
    }

    public CodecLimits Limits { get; }

    public int Length => _length;

    public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, _length);

    public void Reset() => _length = 0;

    public byte[] ToArray() => Written.ToArray();

    public void WriteByte(byte value) => Reserve(1)[0] = value;

    public void WriteBool(bool value) => WriteByte(value ? (byte)1 : (byte)0);

    public void WriteVarUInt(ulong value)
    {
        while (value >= 0x80)
        {
            WriteByte((byte)(value | 0x80));
            value >>= 7;
        }

        WriteByte((byte)value);
    }

    public void WriteInt(int value) => WriteVarUInt((uint)((value << 1) ^ (value >> 31)));

    public void WriteLong(long value) => WriteVarUInt((ulong)((value << 1) ^ (value >> 63)));

    public void WriteFloat(float value) => BinaryPrimitives.WriteSingleLittleEndian(Reserve(4), value);

    public void WriteDouble(double value) => BinaryPrimitives.WriteDoubleLittleEndian(Reserve(8), value);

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

    public void WriteBytes(ReadOnlySpan<byte> value)
    {
        if (value.Length > Limits.MaxBytesLength)
        {
            throw new ArgumentException($"Byte array of {value.Length} bytes is over the limit of {Limits.MaxBytesLength}.", nameof(value));
        }

        WriteVarUInt((uint)value.Length);
        value.CopyTo(Reserve(value.Length));
    }

    public void WriteOptionalString(string? value)
    {
        WriteBool(value is not null);
        if (value is not null)
        {
            WriteString(value);
        }
    }

    public void WriteEnum<T>(T value)
        where T : struct, Enum => WriteByte(Convert.ToByte(value, System.Globalization.CultureInfo.InvariantCulture));

    public void WriteCount(int count)
    {
        if (count > Limits.MaxCollectionCount)
        {
            throw new ArgumentException($"Collection of {count} entries is over the limit of {Limits.MaxCollectionCount}.", nameof(count));
        }

        WriteVarUInt((uint)count);
    }

    public void WriteVector2(Vector2 value)
    {
        WriteFloat(value.X);
        WriteFloat(value.Y);
    }

    public void WriteVector3(Vector3 value)
    {
        WriteFloat(value.X);
        WriteFloat(value.Y);
        WriteFloat(value.Z);
    }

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
