/*
 * Pins the exact number sequence of CrossPlatformRandom: a 32-bit linear congruential step whose
 * new state is scaled to the asked range by a multiplication. One test recomputes the sequence on
 * its own, and the rest check repeatability, bounds and argument errors. Tests create their own
 * generators, because a draw changes the state the next one starts from.
 */
using Quillmoor.Backend.Accounts;

namespace Quillmoor.Backend.Tests.Accounts;

public class CrossPlatformRandomTests
{
    [Fact]
    public void Seed_zero_first_moves_to_state_one_so_the_first_draw_below_100_is_zero()
    {
        Assert.Equal(0, new CrossPlatformRandom(0).Next(100));
    }

    [Fact]
    public void Draws_follow_the_32_bit_lcg_and_take_the_high_word_of_the_product()
    {
        var random = new CrossPlatformRandom(0);
        uint state = 0;
        for (var i = 0; i < 1000; i++)
        {
            // Wraps modulo 2^32, and the state moves before it is used. From 0 it becomes 1, which
            // gives 0; then 134775814, and 134775814 * 1000 / 2^32 gives 31.
            state = unchecked((state * 134775813u) + 1u);
            Assert.Equal((int)(((ulong)state * 1000u) >> 32), random.Next(1000));
        }
    }

    [Fact]
    public void Same_seed_gives_the_same_sequence_of_every_kind_of_draw()
    {
        static string Draws(CrossPlatformRandom random)
        {
            // The bytes are drawn first though printed last; both generators must make the same
            // calls in the same order to stay in step.
            var bytes = new byte[8];
            random.NextBytes(bytes);
            return $"{random.Next()} {random.Next(7)} {random.Next(-5, 5)} {random.NextDouble()} {Convert.ToHexString(bytes)}";
        }

        Assert.Equal(Draws(new CrossPlatformRandom(-123456)), Draws(new CrossPlatformRandom(-123456)));
    }

    [Fact]
    public void Empty_range_returns_its_lower_bound()
    {
        Assert.Equal(5, new CrossPlatformRandom(42).Next(5, 5));
        Assert.Equal(0, new CrossPlatformRandom(42).Next(0));
    }

    [Fact]
    public void Invalid_bounds_and_a_missing_buffer_are_argument_errors()
    {
        var random = new CrossPlatformRandom(1);
        Assert.Equal("minValue is greater than maxValue. (Parameter 'minValue')", Assert.Throws<ArgumentOutOfRangeException>(() => random.Next(6, 5)).Message);
        Assert.Equal("maxValue is less than zero. (Parameter 'maxValue')", Assert.Throws<ArgumentOutOfRangeException>(() => random.Next(-1)).Message);
        Assert.Equal("buffer is null. (Parameter 'buffer')", Assert.Throws<ArgumentNullException>(() => random.NextBytes((byte[])null!)).Message);
    }

    [Fact]
    public void Draws_stay_inside_their_bounds_even_for_the_widest_range()
    {
        var random = new CrossPlatformRandom(7);
        var bytes = new byte[4096];
        random.NextBytes(bytes);
        // Uniform bytes from 0 to 255 would almost surely include a 255 among 4096, so this pins a
        // range of 0 to 254.
        Assert.DoesNotContain((byte)255, bytes);
        for (var i = 0; i < 10_000; i++)
        {
            // This range is 2^32 - 1 wide, more than an int can hold, so a width computed in int
            // would overflow.
            var wide = random.Next(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, wide);
            var small = random.Next(-3, 4);
            Assert.InRange(small, -3, 3);
            Assert.InRange(random.NextDouble(), 0.0, 0.9999999999);
        }
    }
}
