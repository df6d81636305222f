/*
 * Checks Ballistics, both its polynomial solvers and the launch calculations, in two ways: against
 * answers worked out by hand, and by putting results back into the problem. Roots are put into
 * their polynomial, and launch velocities are flown by the Flight helper, which tells where a shot
 * ends or how close it comes to a target. The methods return a count or a success flag and hand
 * their results over through out parameters, so the tests also pin what the unused outputs hold:
 * NaN for roots, zero vectors for velocities.
 */
using System.Numerics;
using Quillmoor;

namespace Quillmoor.Tests.weapons;

public class BallisticsTests
{
    private const float G = 9.81f;

    /// <summary>
    /// The limit itself doesn't count as zero: 9.99e-10 passes and 1e-9 doesn't, on both sides.
    /// </summary>
    [Theory]
    [InlineData(0.0, true)]
    [InlineData(9.99e-10, true)]
    [InlineData(-9.99e-10, true)]
    [InlineData(1e-9, false)]
    [InlineData(-1e-9, false)]
    [InlineData(0.5, false)]
    public void IsZero_holds_strictly_inside_one_billionth(double value, bool expected)
    {
        Assert.Equal(expected, Ballistics.IsZero(value));
    }

    /// <summary>
    /// Coefficients run from the highest power down, so (1, -3, 2) is x² - 3x + 2 with the roots 2
    /// and 1. A double root counts once: x² + 2x + 1 gives a single -1. The order is part of the
    /// check, here the larger root first.
    /// </summary>
    [Theory]
    [InlineData(1, -3, 2, new[] { 2.0, 1.0 })]
    [InlineData(1, 2, 1, new[] { -1.0 })]
    [InlineData(1, 0, 1, new double[0])]
    [InlineData(2, -8, 6, new[] { 3.0, 1.0 })]
    public void SolveQuadric_gives_the_real_roots_in_order_and_nan_for_the_rest(double c0, double c1, double c2, double[] expected)
    {
        var count = Ballistics.SolveQuadric(c0, c1, c2, out var s0, out var s1);

        AssertRoots(expected, count, s0, s1);
    }

    /// <summary>
    /// The order follows the solver and isn't sorted: the first case gives 3, 2, 1, the last gives
    /// -1 before 2. That last one is (x + 1)(x - 2)², whose double root 2 appears once, and x³
    /// gives a single 0.
    /// </summary>
    [Theory]
    [InlineData(1, -6, 11, -6, new[] { 3.0, 2.0, 1.0 })]
    [InlineData(1, 0, 0, 8, new[] { -2.0 })]
    [InlineData(1, 0, -3, 4, new[] { -2.195823345445647 })]
    [InlineData(1, 0, 0, 0, new[] { 0.0 })]
    [InlineData(1, -3, 0, 4, new[] { -1.0, 2.0 })]
    public void SolveCubic_gives_the_real_roots_in_order_and_nan_for_the_rest(double c0, double c1, double c2, double c3, double[] expected)
    {
        var count = Ballistics.SolveCubic(c0, c1, c2, c3, out var s0, out var s1, out var s2);

        AssertRoots(expected, count, s0, s1, s2);
    }

    /// <summary>
    /// x⁴ - 5x² + 4 has the roots ±1 and ±2, returned as -1, -2, 2, 1. The second case has no
    /// constant term and factors into x(x³ + 1), hence -1 and 0; x⁴ + 1 has no real root.
    /// </summary>
    [Theory]
    [InlineData(1, 0, -5, 0, 4, new[] { -1.0, -2.0, 2.0, 1.0 })]
    [InlineData(1, 0, 0, 1, 0, new[] { -1.0, 0.0 })]
    [InlineData(1, 0, 0, 0, 1, new double[0])]
    public void SolveQuartic_gives_the_real_roots_in_order_and_nan_for_the_rest(
        double c0, double c1, double c2, double c3, double c4, double[] expected)
    {
        var count = Ballistics.SolveQuartic(c0, c1, c2, c3, c4, out var s0, out var s1, out var s2, out var s3);

        AssertRoots(expected, count, s0, s1, s2, s3);
    }

    /// <summary>
    /// Needs only the number of roots, not their values or order. The first case is 2(x - 1)(x -
    /// 2)(x - 3)(x - 4), so the leading coefficient needn't be 1; the third is (x² - 3)(x² + 1),
    /// where only ±√3 are real.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2.0, -20, 70, -100, 48 }, 4)]
    [InlineData(new[] { 1.0, 2, -13, -14, 24 }, 4)]
    [InlineData(new[] { 1.0, 0, -2, 0, -3 }, 2)]
    [InlineData(new[] { 0.5, -1, 3, 1, 7 }, 0)]
    [InlineData(new[] { 1.0, -4.5, 2.25, 4.5, -1.25 }, 4)]
    public void SolveQuartic_roots_make_the_polynomial_vanish(double[] c, int expectedCount)
    {
        var count = Ballistics.SolveQuartic(c[0], c[1], c[2], c[3], c[4], out var s0, out var s1, out var s2, out var s3);

        Assert.Equal(expectedCount, count);
        // Only the first count outputs are roots; the others are NaN and would fail the
        // comparison.
        foreach (var x in new[] { s0, s1, s2, s3 }.Take(count))
        {
            // Horner's scheme: the polynomial evaluated from the highest coefficient down.
            var value = ((((((c[0] * x) + c[1]) * x) + c[2]) * x) + c[3]) * x + c[4];
            Assert.True(Math.Abs(value) < 1e-6, $"p({x}) = {value}");
        }
    }

    /// <summary>
    /// Also covers leading coefficients other than 1, including a negative one. The first case has
    /// the roots 1, -2 and 3.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1.0, -2, -5, 6 }, 3)]
    [InlineData(new[] { 3.0, 1, 4, -2 }, 1)]
    [InlineData(new[] { -2.0, 0, 6, 1 }, 3)]
    public void SolveCubic_roots_make_the_polynomial_vanish(double[] c, int expectedCount)
    {
        var count = Ballistics.SolveCubic(c[0], c[1], c[2], c[3], out var s0, out var s1, out var s2);

        Assert.Equal(expectedCount, count);
        foreach (var x in new[] { s0, s1, s2 }.Take(count))
        {
            var value = ((((c[0] * x) + c[1]) * x) + c[2]) * x + c[3];
            Assert.True(Math.Abs(value) < 1e-6, $"p({x}) = {value}");
        }
    }

    [Fact]
    public void BallisticRange_of_speed_10_under_gravity_10_on_flat_ground_is_10()
    {
        // On flat ground the range is speed² / gravity, so 100 / 10 = 10.
        Assert.Equal(10f, Ballistics.BallisticRange(10f, 10f, 0f), 4);
    }

    [Theory]
    [InlineData(20f, 0f)]
    [InlineData(15f, 3f)]
    public void BallisticRange_matches_a_simulated_45_degree_launch(float speed, float height)
    {
        // Equal horizontal and vertical parts give 45 degrees, and the factor √0.5 keeps the
        // length equal to speed.
        var velocity = new Vector3(speed * MathF.Sqrt(0.5f), speed * MathF.Sqrt(0.5f), 0f);

        // Launches from the given height and lands on the plane at 0, so the second case flies
        // further than it would from the ground.
        var landing = Flight.LandingOnPlane(new Vector3(0f, height, 0f), velocity, G, 0f);

        Assert.Equal(landing.X, Ballistics.BallisticRange(speed, G, height), 1);
    }

    [Fact]
    public void SolveBallisticArc_to_a_reachable_point_gives_a_flat_and_a_steep_arc_that_both_land_there()
    {
        var target = new Vector3(10f, 0f, 0f);

        var count = Ballistics.SolveBallisticArc(Vector3.Zero, 20f, target, G, out var s0, out var s1);

        Assert.Equal(2, count);
        // The flat arc comes first. sin(2θ) = 9.81 * 10 / 20² = 0.245 gives 7.1 degrees, and the
        // steep arc is its complement, 82.9.
        Assert.Equal(7.1, Elevation(s0), 1);
        Assert.Equal(82.9, Elevation(s1), 1);
        Assert.Equal(20f, s0.Length(), 3);
        Assert.Equal(20f, s1.Length(), 3);
        // The 5 seconds must cover the steep arc, which takes about 4 seconds to come down.
        Assert.True(Flight.ClosestApproach(Vector3.Zero, s0, G, _ => target, 5.0) < 0.02f);
        Assert.True(Flight.ClosestApproach(Vector3.Zero, s1, G, _ => target, 5.0) < 0.02f);
    }

    [Fact]
    public void SolveBallisticArc_beyond_the_maximum_range_finds_nothing_and_leaves_both_outputs_zero()
    {
        var count = Ballistics.SolveBallisticArc(Vector3.Zero, 20f, new Vector3(100f, 0f, 0f), G, out var s0, out var s1);

        Assert.Equal(0, count);
        Assert.Equal(Vector3.Zero, s0);
        Assert.Equal(Vector3.Zero, s1);
        // Shows why nothing was found: 20² / 9.81 is about 40.8 m, far short of the 100 m asked
        // for.
        Assert.Equal(40.8f, Ballistics.BallisticRange(20f, G, 0f), 1);
    }

    [Fact]
    public void SolveBallisticArc_at_exactly_the_maximum_range_gives_one_45_degree_arc()
    {
        // Speed 10 under gravity 10 reaches 10²/10 = 10 m, exactly the target. There the flat and
        // the steep arc become one, so the count is 1 and the second output stays zero.
        var count = Ballistics.SolveBallisticArc(Vector3.Zero, 10f, new Vector3(10f, 0f, 0f), 10f, out var s0, out var s1);

        Assert.Equal(1, count);
        Assert.Equal(45.0, Elevation(s0), 3);
        Assert.Equal(Vector3.Zero, s1);
    }

    [Fact]
    public void SolveBallisticArc_straight_up_fires_purely_vertically()
    {
        // The target is 5 m straight above the start, so there is no horizontal direction to aim
        // along; X and Z must come out as 0 rather than NaN.
        var count = Ballistics.SolveBallisticArc(new Vector3(1f, 2f, 3f), 20f, new Vector3(1f, 7f, 3f), G, out var s0, out _);

        Assert.Equal(1, count);
        Assert.Equal(0f, s0.X, 5);
        Assert.Equal(0f, s0.Z, 5);
        Assert.Equal(20f, s0.Y, 4);
    }

    /// <summary>
    /// Each row holds the start, the target, its velocity and the shot's speed. The first target
    /// stands still, so this overload must also handle zero velocity; the last one comes straight
    /// towards the shooter.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 30f, 0f, 5f, 0f, 0f, 0f, 25f)]
    [InlineData(0f, 1f, 0f, 20f, 2f, 10f, -3f, 0f, 1f, 30f)]
    [InlineData(5f, 0f, -5f, -10f, 4f, 12f, 2f, 0.5f, -2f, 22f)]
    [InlineData(0f, 0f, 0f, 15f, 0f, 0f, -4f, 0f, 0f, 18f)]
    public void SolveBallisticArc_for_a_moving_target_meets_it_in_a_simulated_flight_at_the_earliest_time(
        float px, float py, float pz, float tx, float ty, float tz, float vx, float vy, float vz, float speed)
    {
        var start = new Vector3(px, py, pz);
        var target = new Vector3(tx, ty, tz);
        var velocity = new Vector3(vx, vy, vz);

        var count = Ballistics.SolveBallisticArc(start, speed, target, velocity, G, out var s0, out var s1);

        Assert.InRange(count, 1, 2);
        // The target moves in a straight line at constant speed, the motion the solver is given as
        // well.
        Vector3 TargetAt(double t) => target + (velocity * (float)t);
        var (distance0, time0) = Flight.ClosestApproachWithTime(start, s0, G, TargetAt, 10.0);
        Assert.True(distance0 < 0.05f, $"first solution misses by {distance0}");
        Assert.Equal(speed, s0.Length(), 2);
        if (count == 2)
        {
            var (distance1, time1) = Flight.ClosestApproachWithTime(start, s1, G, TargetAt, 10.0);
            Assert.True(distance1 < 0.05f, $"second solution misses by {distance1}");
            Assert.Equal(speed, s1.Length(), 2);
            // With two solutions, the first must be the one that hits sooner.
            Assert.True(time0 <= time1);
        }
        else
        {
            Assert.Equal(Vector3.Zero, s1);
        }
    }

    [Fact]
    public void SolveBallisticArc_for_a_target_that_outruns_the_shot_finds_nothing()
    {
        // The target starts 20 m ahead and runs away at 15, while the shot makes at most 10, so
        // the gap only grows.
        var count = Ballistics.SolveBallisticArc(
            Vector3.Zero, 10f, new Vector3(20f, 0f, 0f), new Vector3(15f, 0f, 0f), G, out var s0, out var s1);

        Assert.Equal(0, count);
        Assert.Equal(Vector3.Zero, s0);
        Assert.Equal(Vector3.Zero, s1);
    }

    [Fact]
    public void SolveBallisticArcLateral_from_level_ground_to_level_ground_gives_the_known_arc()
    {
        // The lateral speed and the peak height are given, and gravity is a result. 10 m at 10 m/s
        // takes 1 s, so the peak of 5 m comes at 0.5 s: gravity is 2 * 5 / 0.5² = 40 and the
        // upward speed 40 * 0.5 = 20.
        var ok = Ballistics.SolveBallisticArcLateral(Vector3.Zero, 10f, new Vector3(10f, 0f, 0f), 5f, out var velocity, out var gravity);

        Assert.True(ok);
        Assert.Equal(40f, gravity, 4);
        Assert.Equal(20f, velocity.Y, 4);
        Assert.Equal(10f, velocity.X, 4);
        var (landing, peak) = Flight.Simulate(Vector3.Zero, velocity, gravity, 1.0);
        Assert.True(Vector3.Distance(new Vector3(10f, 0f, 0f), landing) < 0.01f);
        Assert.Equal(5f, peak, 2);
    }

    /// <summary>
    /// maxHeight is a world height, not one above the start, and it is reached at half the flight
    /// time. That is the true peak only when start and target are level, as in the first row.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 10f, 0f, 0f, 10f, 5f)]
    [InlineData(0f, 2f, 0f, -6f, 0f, 8f, 4f, 6f)]
    [InlineData(1f, 0f, 1f, 4f, 3f, -3f, 7f, 4.5f)]
    public void SolveBallisticArcLateral_passes_the_asked_height_at_mid_flight_and_lands_on_the_target_when_simulated(
        float px, float py, float pz, float tx, float ty, float tz, float lateralSpeed, float maxHeight)
    {
        var start = new Vector3(px, py, pz);
        var target = new Vector3(tx, ty, tz);

        var ok = Ballistics.SolveBallisticArcLateral(start, lateralSpeed, target, maxHeight, out var velocity, out var gravity);

        Assert.True(ok);
        Assert.Equal(lateralSpeed, new Vector3(velocity.X, 0f, velocity.Z).Length(), 3);
        // The lateral speed is constant, so the flight time follows from the horizontal distance
        // alone: the second row covers 10 m at 4 m/s in 2.5 s.
        var flightTime = Vector3.Distance(new Vector3(px, 0f, pz), new Vector3(tx, 0f, tz)) / lateralSpeed;
        var (landing, _) = Flight.Simulate(start, velocity, gravity, flightTime);
        Assert.True(Vector3.Distance(target, landing) < 0.02f, $"lands {Vector3.Distance(target, landing)} m off");
        Assert.Equal(maxHeight, Flight.Simulate(start, velocity, gravity, flightTime / 2).Position.Y, 2);
    }

    [Fact]
    public void SolveBallisticArcLateral_onto_the_launch_column_fails_with_its_initial_outputs()
    {
        // The target is 8 m straight above the start. With no horizontal distance there is no
        // flight time to work from, so the call fails, with gravity left at NaN.
        var ok = Ballistics.SolveBallisticArcLateral(Vector3.One, 10f, new Vector3(1f, 9f, 1f), 12f, out var velocity, out var gravity);

        Assert.False(ok);
        Assert.Equal(Vector3.Zero, velocity);
        Assert.True(float.IsNaN(gravity));
    }

    /// <summary>
    /// The last number in each row is an offset, not a world height: the shot passes that far above
    /// the higher of start and impact point at mid-flight. In the third row the start at 4 is the
    /// higher, so the height is 4 + 1.5 = 5.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 20f, 0f, 0f, 0f, 0f, 5f, 12f, 3f)]
    [InlineData(0f, 1f, 0f, 10f, 2f, 10f, -3f, 0.5f, 2f, 9f, 2f)]
    [InlineData(3f, 4f, -2f, -15f, 0f, 6f, 4f, 0f, -1f, 14f, 1.5f)]
    public void SolveBallisticArcLateral_for_a_moving_target_meets_it_at_the_impact_point_when_simulated(
        float px, float py, float pz, float tx, float ty, float tz, float vx, float vy, float vz, float lateralSpeed, float offset)
    {
        var start = new Vector3(px, py, pz);
        var target = new Vector3(tx, ty, tz);
        var targetVelocity = new Vector3(vx, vy, vz);

        var ok = Ballistics.SolveBallisticArcLateral(
            start, lateralSpeed, target, targetVelocity, offset, out var velocity, out var gravity, out var impact);

        Assert.True(ok);
        var horizontalToImpact = new Vector3(impact.X - px, 0f, impact.Z - pz).Length();
        var flightTime = horizontalToImpact / lateralSpeed;
        // The impact point is checked on its own first: after the flight time that it implies, the
        // target must really be there. Only then is the shot flown to it.
        Assert.True(Vector3.Distance(target + (targetVelocity * flightTime), impact) < 0.02f, "the target is not at the impact point then");
        var (landing, _) = Flight.Simulate(start, velocity, gravity, flightTime);
        Assert.True(Vector3.Distance(impact, landing) < 0.02f, $"lands {Vector3.Distance(impact, landing)} m off");
        var midFlight = Flight.Simulate(start, velocity, gravity, flightTime / 2).Position.Y;
        Assert.Equal(MathF.Max(py, impact.Y) + offset, midFlight, 2);
    }

    [Fact]
    public void SolveBallisticArcLateral_for_a_target_running_away_faster_fails_with_its_initial_outputs()
    {
        // The target runs away at 8 and the shot follows at 5 laterally. Unlike the overload for a
        // fixed target, this one leaves gravity at 0 on failure, not NaN.
        var ok = Ballistics.SolveBallisticArcLateral(
            Vector3.Zero, 5f, new Vector3(10f, 0f, 0f), new Vector3(8f, 0f, 0f), 2f, out var velocity, out var gravity, out var impact);

        Assert.False(ok);
        Assert.Equal(Vector3.Zero, velocity);
        Assert.Equal(0f, gravity);
        Assert.Equal(Vector3.Zero, impact);
    }

    /// <summary>
    /// Angle above the horizontal in degrees. Atan2 also handles a vertical vector, whose
    /// horizontal length is 0, and gives 90.
    /// </summary>
    private static double Elevation(Vector3 v) => Math.Atan2(v.Y, new Vector2(v.X, v.Z).Length()) * 180.0 / Math.PI;

    /// <summary>
    /// Checks the count, then the roots by position to 6 decimals. Outputs past the last root must
    /// be NaN, since a 0 there could be taken for a root.
    /// </summary>
    private static void AssertRoots(double[] expected, int count, params double[] outputs)
    {
        Assert.Equal(expected.Length, count);
        for (var i = 0; i < outputs.Length; i++)
        {
            if (i < expected.Length)
            {
                Assert.Equal(expected[i], outputs[i], 6);
            }
            else
            {
                Assert.True(double.IsNaN(outputs[i]), $"output {i} should be NaN but is {outputs[i]}");
            }
        }
    }
}
