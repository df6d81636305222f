/*
 * Blends pseudo-random slopes at the four corners of the unit cell around a point into smooth,
 * repeatable noise. Sample hashes each corner through a table built once at type initialisation
 * and only read afterwards, so equal inputs give equal results.
 */
namespace Quillmoor.Engine;

/// <summary>Ken Perlin's improved noise in two dimensions with a fixed permutation, mapped to [0, 1].</summary>
internal static class PerlinNoiseTable
{
    private static readonly int[] s_permutation = BuildPermutation();

    public static float Sample(float x, float y)
    {
        // The mask wraps negative cells too: x = -0.25 gives floor -1, cell 255 and fraction 0.75.
        // The pattern therefore repeats every 256 units.
        var xi = (int)MathF.Floor(x) & 255;
        var yi = (int)MathF.Floor(y) & 255;
        var xf = x - MathF.Floor(x);
        var yf = y - MathF.Floor(y);
        var u = Fade(xf);
        var v = Fade(yf);
        var p = s_permutation;
        var aa = p[p[xi] + yi];
        var ab = p[p[xi] + yi + 1];
        var ba = p[p[xi + 1] + yi];
        var bb = p[p[xi + 1] + yi + 1];
        var x1 = Lerp(Gradient(aa, xf, yf), Gradient(ba, xf - 1f, yf), u);
        var x2 = Lerp(Gradient(ab, xf, yf - 1f), Gradient(bb, xf - 1f, yf - 1f), u);
        var value = Lerp(x1, x2, v);
        // At whole coordinates the blend is 0, so the result there is 0.5.
        return MathX.Clamp01((value + 1f) * 0.5f);
    }

    /// <summary>
    /// Slope is zero at t = 0 and 1, which hides creases between cells.
    /// </summary>
    private static float Fade(float t) => t * t * t * ((t * ((t * 6f) - 15f)) + 10f);

    private static float Lerp(float a, float b, float t) => a + (t * (b - a));

    private static float Gradient(int hash, float x, float y) => (hash & 3) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        _ => -x - y,
    };

    private static int[] BuildPermutation()
    {
        // A fixed shuffle (linear congruential), so noise is identical on every machine.
        var perm = new int[256];
        for (var i = 0; i < 256; i++)
        {
            perm[i] = i;
        }

        uint state = 0x9E3779B9;
        for (var i = 255; i > 0; i--)
        {
            state = (state * 1664525u) + 1013904223u;
            // j stays within 0..i, so swaps keep every value exactly once.
            var j = (int)(state % (uint)(i + 1));
            (perm[i], perm[j]) = (perm[j], perm[i]);
        }

        // Two copies let Sample index up to 255 + 255 + 1 = 511 without wrapping.
        var doubled = new int[512];
        for (var i = 0; i < 512; i++)
        {
            doubled[i] = perm[i & 255];
        }

        return doubled;
    }
}
