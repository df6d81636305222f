using System.Numerics;

namespace Quillmoor.Realtime.Codec;

/// <summary>
/// A rotation in four bytes, "smallest three": the index of the largest component in two bits, the other three in
/// ten bits each (each lies within ±1/√2), the largest rebuilt from the unit length. A decoded rotation whose three
/// components cannot belong to a unit quaternion is refused.
/// </summary>
public readonly record struct PackedRotation(uint Bits)
{
    /// <summary>The largest angle, in degrees, between a rotation and its unpacked copy.</summary>
    public const float MaxErrorDegrees = 0.2f;

    private const int ComponentBits = 10;
    private const uint ComponentMask = (1u << ComponentBits) - 1;
    private const float Bound = 0.70710678f;
    private const float Step = 2f * Bound / ComponentMask;

    /// <summary>The nearest packed rotation of <paramref name="rotation"/> normalised; throws for a NaN, an infinity or a zero quaternion.</summary>
    public static PackedRotation From(Quaternion rotation)
    {
        var length = rotation.Length();
        if (!FiniteValues.IsFinite(rotation) || !float.IsFinite(length) || length < 1e-6f)
        {
            throw new ArgumentException("A rotation to pack must be finite and not zero.", nameof(rotation));
        }

        Span<float> q = [rotation.X / length, rotation.Y / length, rotation.Z / length, rotation.W / length];
        var largest = 0;
        for (var i = 1; i < 4; i++)
        {
            if (MathF.Abs(q[i]) > MathF.Abs(q[largest]))
            {
                largest = i;
            }
        }

        // q and -q are the same rotation: make the dropped component positive so its square root rebuilds it.
        var sign = q[largest] < 0 ? -1f : 1f;
        var bits = (uint)largest;
        for (var i = 0; i < 4; i++)
        {
            if (i != largest)
            {
                bits = (bits << ComponentBits) | (uint)MathF.Round((Math.Clamp(q[i] * sign, -Bound, Bound) + Bound) / Step);
            }
        }

        return new(bits);
    }

    /// <summary>The unit rotation these bits stand for.</summary>
    public Quaternion ToQuaternion() => TryUnpack(Bits, out var rotation) ? rotation : Quaternion.Identity;

    internal void Write(PacketWriter writer) => writer.WriteUInt32(Bits);

    internal static PackedRotation Read(PacketReader reader)
    {
        var bits = reader.ReadUInt32();
        return TryUnpack(bits, out _) ? new(bits) : throw new ProtocolException("A packed rotation is not a unit rotation.");
    }

    private static bool TryUnpack(uint bits, out Quaternion rotation)
    {
        Span<float> q = stackalloc float[4];
        var largest = (int)(bits >> (3 * ComponentBits));
        var sum = 0f;
        for (var i = 3; i >= 0; i--)
        {
            if (i == largest)
            {
                continue;
            }

            q[i] = ((bits & ComponentMask) * Step) - Bound;
            bits >>= ComponentBits;
            sum += q[i] * q[i];
        }

        // Quantising may push the sum a hair past one; further than that no unit rotation gives these bits.
        rotation = Quaternion.Identity;
        if (sum > 1.01f)
        {
            return false;
        }

        q[largest] = MathF.Sqrt(MathF.Max(0f, 1f - sum));
        rotation = Quaternion.Normalize(new Quaternion(q[0], q[1], q[2], q[3]));
        return true;
    }
}
