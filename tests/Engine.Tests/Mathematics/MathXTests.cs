/*
 * Pins down the conventions and numeric behaviour of the maths helpers: rotation direction, angle
 * ranges, damping and noise. Each test calls the helpers directly with no world, and compares
 * within a small tolerance because the results are floats.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Engine.Tests.Mathematics;

public class MathXTests
{
    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]    // yaw right turns forward to +x
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]   // pitch down turns forward to -y
    [InlineData(-90f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    public void Euler_rotates_forward_as_a_left_handed_y_up_engine_does(float x, float y, float z, float fx, float fy, float fz)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, MathX.Euler(x, y, z));
        Assert.True(Vector3.Distance(new Vector3(fx, fy, fz), forward) < 1e-5f, forward.ToString());
    }

    /// <summary>
    /// Angles come back in the 0 to 360 range, so 300 must not return as -60. The pitches stay
    /// within 90 degrees of level, where a rotation has just one such set of angles.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(80f, 350f, 5f)]
    [InlineData(300f, 45f, 270f)]
    [InlineData(0f, 0f, 0f)]
    public void EulerAngles_round_trip(float x, float y, float z)
    {
        var angles = MathX.EulerAngles(MathX.Euler(x, y, z));
        Assert.True(MathX.Angle(MathX.Euler(x, y, z), MathX.Euler(angles)) < 0.01f, angles.ToString());
        Assert.Equal(x, angles.X, 2);
        Assert.Equal(y, angles.Y, 2);
        Assert.Equal(z, angles.Z, 2);
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 90f)]
    [InlineData(-1f, 0f, 0f, -90f)]
    [InlineData(0f, 0f, -1f, 180f)]
    public void SignedAngle_is_positive_turning_right_about_up(float x, float y, float z, float expected)
    {
        // Turning from +z to +x is +90 and to -x is -90; the exact opposite is reported as +180.
        Assert.Equal(expected, MathX.SignedAngle(Vector3.UnitZ, new Vector3(x, y, z), Vector3.UnitY), 3);
    }

    [Fact]
    public void SmoothDamp_approaches_without_overshoot()
    {
        var velocity = 0f;
        var value = 0f;
        for (var i = 0; i < 200; i++)
        {
            // Velocity is carried between calls by ref. 200 steps of 0.02 s make 4 s, over
            // thirteen times the 0.3 s smoothing time, enough to settle.
            value = MathX.SmoothDamp(value, 10f, ref velocity, 0.3f, 0.02f);
            Assert.True(value <= 10f);
        }

        Assert.Equal(10f, value, 2);
    }

    [Fact]
    public void PerlinNoise_is_smooth_and_in_range()
    {
        var previous = MathX.PerlinNoise(0.5f, 0.25f);
        for (var i = 1; i < 100; i++)
        {
            // Steps of 0.01 carry x from 0.5 past 1, so a jump at a whole-number coordinate would
            // show.
            var value = MathX.PerlinNoise(0.5f + (i * 0.01f), 0.25f);
            Assert.InRange(value, 0f, 1f);
            Assert.True(MathF.Abs(value - previous) < 0.05f);
            previous = value;
        }
    }
}
