using System.Numerics;

namespace Quillmoor.Realtime.Codec;

/// <summary>
/// A position in six bytes: each axis a count of 1/128 m steps, 16 bits from -<see cref="Range"/> metres, well past every
/// arena and its kill volume. Whole and half metres stay exact; every value a peer can send decodes to a finite point
/// inside that box.
/// </summary>
public readonly record struct PackedPosition(ushort X, ushort Y, ushort Z)
{
    /// <summary>How far from the origin each axis reaches, in metres (less a step on the positive side); farther values are clamped.</summary>
    public const float Range = 256f;

    /// <summary>The largest distance, per axis, between a position within range and its unpacked copy: half a step.</summary>
    public const float MaxError = Step / 2f;

    private const float Step = 1f / 128f;
    private const int Origin = 32768;

    /// <summary>The nearest packed position; throws for a NaN or an infinity, which no stream should carry.</summary>
    public static PackedPosition From(Vector3 position)
    {
        if (!FiniteValues.IsFinite(position))
        {
            throw new ArgumentException("A position to pack must be finite.", nameof(position));
        }

        return new(Axis(position.X), Axis(position.Y), Axis(position.Z));
    }

    /// <summary>The position these steps stand for.</summary>
    public Vector3 ToVector3() => new(Unpack(X), Unpack(Y), Unpack(Z));

    internal void Write(PacketWriter writer)
    {
        writer.WriteUInt16(X);
        writer.WriteUInt16(Y);
        writer.WriteUInt16(Z);
    }

    internal static PackedPosition Read(PacketReader reader) => new(reader.ReadUInt16(), reader.ReadUInt16(), reader.ReadUInt16());

    private static ushort Axis(float value) => (ushort)Math.Clamp(MathF.Round(Math.Clamp(value, -Range, Range) / Step) + Origin, 0f, ushort.MaxValue);

    private static float Unpack(ushort steps) => (steps - Origin) * Step;
}
