/*
 * Pins the numbers AnimationCurve.Evaluate gives between, on and beyond the keys, and how adding,
 * moving and removing keys changes their order and indices. Expected values between keys follow
 * the cubic Hermite form, with tangents as slopes in value per unit of time.
 */
using Quillmoor.Engine;

namespace Quillmoor.Engine.Tests.Animation;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 2f)]     // before the first key: its value
    [InlineData(0f, 2f)]
    [InlineData(0.5f, 3f)]
    [InlineData(1f, 4f)]
    [InlineData(9f, 4f)]      // after the last key: its value
    public void A_linear_curve_runs_straight_between_its_keys_and_holds_outside_them(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(0f, 2f, 1f, 4f).Evaluate(time), 4);

    [Fact]
    public void Ease_in_out_starts_and_ends_slowly()
    {
        var curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

        Assert.Equal(0.5f, curve.Evaluate(0.5f), 4);
        // With flat ends the curve is 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625.
        Assert.Equal(0.15625f, curve.Evaluate(0.25f), 4);
        Assert.Equal(0.84375f, curve.Evaluate(0.75f), 4);
        Assert.True(curve.Evaluate(0.01f) < 0.001f);
    }

    [Fact]
    public void Tangents_shape_the_segment_and_an_infinite_one_holds_the_value()
    {
        // Leaving the first key with slope 4 runs far above the straight line (0.5) early on.
        var steep = new AnimationCurve(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(2f, 2f, 0f, 0f));
        // A quarter into a segment 2 long, the start slope adds 0.140625 * 2 * 4 = 1.125 and the
        // end value 0.15625 * 2 = 0.3125.
        Assert.Equal(1.4375f, steep.Evaluate(0.5f), 4);

        var stepped = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(1f, stepped.Evaluate(0.99f));
        Assert.Equal(5f, stepped.Evaluate(1f));
    }

    [Fact]
    public void Keys_stay_in_time_order_and_an_empty_curve_is_zero()
    {
        var curve = new AnimationCurve();
        Assert.Equal(0f, curve.Evaluate(3f));

        // AddKey returns the index where the key landed; a time already taken gives -1 and leaves
        // the old key, so the value at 1 stays 4.
        Assert.Equal(0, curve.AddKey(2f, 10f));
        Assert.Equal(0, curve.AddKey(0f, 0f));
        Assert.Equal(1, curve.AddKey(1f, 4f));
        Assert.Equal(-1, curve.AddKey(new Keyframe(1f, 99f)));

        Assert.Equal([0f, 1f, 2f], curve.keys.Select(k => k.time));
        // The middle key's tangent is the slope between its neighbours, (10 - 0) / (2 - 0) = 5.
        Assert.Equal(5f, curve[1].outTangent);
        Assert.Equal(4f, curve.Evaluate(1f));
        // Moving the first key to time 3 puts it last, at index 2. The curve then starts at time
        // 1, so time 0 reads that key's 4.
        Assert.Equal(2, curve.MoveKey(0, new Keyframe(3f, 1f)));
        Assert.Equal(4f, curve.Evaluate(0f));
        curve.RemoveKey(0);
        Assert.Equal(2, curve.length);
    }
}
