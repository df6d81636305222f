namespace Quillmoor.Backend.Accounts;

/// <summary>
/// A tiny linear congruential generator whose output depends only on its seed, so the same seed gives the same
/// draws on every device and runtime (the platform generator makes no such promise).
/// </summary>
public class CrossPlatformRandom : Random
{
    private const int LCG_MULTIPLIER = 134775813;
    private const int LCG_INCREMENT = 1;

    private int _seed;

    /// <summary>A generator seeded from the shared platform generator, for draws that need not repeat.</summary>
    public CrossPlatformRandom()
        : this(Shared.Next())
    {
    }

    /// <summary>A generator whose draws follow from <paramref name="seed"/> alone.</summary>
    public CrossPlatformRandom(int seed)
    {
        _seed = seed;
    }

    /// <inheritdoc/>
    public override int Next() => Next(int.MaxValue);

    /// <inheritdoc/>
    public override int Next(int maxValue)
    {
        if (maxValue < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(maxValue), "maxValue is less than zero.");
        }

        return (int)NextBelow((uint)maxValue);
    }

    /// <inheritdoc/>
    public override int Next(int minValue, int maxValue)
    {
        if (maxValue < minValue)
        {
            throw new ArgumentOutOfRangeException(nameof(minValue), "minValue is greater than maxValue.");
        }

        // The span is taken as unsigned so ranges wider than int.MaxValue still draw inside the bounds.
        var span = (uint)((long)maxValue - minValue);
        return (int)(minValue + (long)NextBelow(span));
    }

    /// <inheritdoc/>
    public override void NextBytes(byte[] buffer)
    {
        if (buffer is null)
        {
            throw new ArgumentNullException(nameof(buffer), "buffer is null.");
        }

        NextBytes(buffer.AsSpan());
    }

    /// <inheritdoc/>
    public override void NextBytes(Span<byte> buffer)
    {
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] = (byte)Next(255);
        }
    }

    /// <inheritdoc/>
    public override double NextDouble() => Sample();

    /// <inheritdoc/>
    protected override double Sample() => Next() / 2147483647.0;

    /// <summary>Advances the state and scales it into [0, <paramref name="bound"/>) by the high word of the product.</summary>
    private uint NextBelow(uint bound)
    {
        _seed = unchecked((_seed * LCG_MULTIPLIER) + LCG_INCREMENT);
        return (uint)(((ulong)(uint)_seed * bound) >> 32);
    }
}
