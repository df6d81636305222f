using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// Launch-velocity solvers for projectiles under constant gravity. <c>gravity</c> is always the magnitude of the
/// downward acceleration (positive = down). Impossible cases are reported by the result; outputs then keep their
/// initial values (NaN for unset roots, zero for vectors).
/// </summary>
[SuppressMessage("Naming", "CA1707", Justification = "Parameter names are the solvers' established interface.")]
public static class Ballistics
{
    private const double OneThird = 0.3333333333333333;
    private const double TwoTwentySevenths = 0.07407407407407407;
    private const double PiThird = 1.0471975511965976;
    private const float Cos45 = 0.70710677f;

    public static bool IsZero(double d) => d > -1e-9 && d < 1e-9;

    /// <summary>Real roots of c0 x^2 + c1 x + c2 = 0.</summary>
    public static int SolveQuadric(double c0, double c1, double c2, out double s0, out double s1)
    {
        Span<double> roots = stackalloc double[2];
        var count = Quadric(c0, c1, c2, roots);
        s0 = Root(roots, count, 0);
        s1 = Root(roots, count, 1);
        return count;
    }

    /// <summary>Real roots of c0 x^3 + c1 x^2 + c2 x + c3 = 0.</summary>
    public static int SolveCubic(double c0, double c1, double c2, double c3, out double s0, out double s1, out double s2)
    {
        Span<double> roots = stackalloc double[3];
        var count = Cubic(c0, c1, c2, c3, roots);
        s0 = Root(roots, count, 0);
        s1 = Root(roots, count, 1);
        s2 = Root(roots, count, 2);
        return count;
    }

    /// <summary>Real roots of c0 x^4 + c1 x^3 + c2 x^2 + c3 x + c4 = 0.</summary>
    public static int SolveQuartic(
        double c0, double c1, double c2, double c3, double c4, out double s0, out double s1, out double s2, out double s3)
    {
        Span<double> roots = stackalloc double[4];
        var count = Quartic(c0, c1, c2, c3, c4, roots);
        s0 = Root(roots, count, 0);
        s1 = Root(roots, count, 1);
        s2 = Root(roots, count, 2);
        s3 = Root(roots, count, 3);
        return count;
    }

    /// <summary>Horizontal range of a 45-degree launch from <paramref name="initial_height"/> above the landing plane.</summary>
    public static float BallisticRange(float speed, float gravity, float initial_height)
    {
        var vc = speed * Cos45;
        return vc / gravity * (vc + MathF.Sqrt((speed * speed * Cos45 * Cos45) + (2f * gravity * initial_height)));
    }

    /// <summary>
    /// Launch velocities of length <paramref name="proj_speed"/> that hit a fixed target: s0 the flatter arc,
    /// s1 the steeper one. Returns 0 when out of reach, 1 when both arcs coincide.
    /// </summary>
    public static int SolveBallisticArc(Vector3 proj_pos, float proj_speed, Vector3 target, float gravity, out Vector3 s0, out Vector3 s1)
    {
        s0 = Vector3.Zero;
        s1 = Vector3.Zero;

        var diff = target - proj_pos;
        var horizontal = new Vector3(diff.X, 0f, diff.Z);
        var x = horizontal.Length();
        var y = diff.Y;
        var speed2 = proj_speed * proj_speed;

        var root = (speed2 * speed2) - (gravity * ((gravity * x * x) + (2f * y * speed2)));
        if (root < 0f)
        {
            return 0;
        }

        var r = MathF.Sqrt(root);
        var low = MathF.Atan2(speed2 - r, gravity * x);
        var high = MathF.Atan2(speed2 + r, gravity * x);
        var direction = MathX.Normalized(horizontal);

        s0 = LaunchVelocity(direction, low, proj_speed);
        if (low == high)
        {
            return 1;
        }

        s1 = LaunchVelocity(direction, high, proj_speed);
        return 2;
    }

    /// <summary>
    /// Launch velocities of length <paramref name="proj_speed"/> that hit a target moving at constant velocity:
    /// s0 the earliest hit, s1 the next. Returns 0, 1 or 2.
    /// </summary>
    public static int SolveBallisticArc(
        Vector3 proj_pos, float proj_speed, Vector3 target_pos, Vector3 target_velocity, float gravity, out Vector3 s0, out Vector3 s1)
    {
        s0 = Vector3.Zero;
        s1 = Vector3.Zero;

        double h = target_pos.X - proj_pos.X;
        double k = target_pos.Y - proj_pos.Y;
        double j = target_pos.Z - proj_pos.Z;
        double p = target_velocity.X;
        double q = target_velocity.Y;
        double r = target_velocity.Z;
        double s = proj_speed;
        var l = -0.5 * gravity;

        Span<double> times = stackalloc double[4];
        var count = Quartic(
            l * l,
            -2.0 * q * l,
            (q * q) - (2.0 * k * l) - (s * s) + (p * p) + (r * r),
            (2.0 * k * q) + (2.0 * h * p) + (2.0 * j * r),
            (h * h) + (k * k) + (j * j),
            times);

        Span<double> kept = stackalloc double[4];
        var keptCount = 0;
        for (var i = 0; i < count; i++)
        {
            if (times[i] > 0.0)
            {
                kept[keptCount++] = times[i];
            }
        }

        kept[..keptCount].Sort();
        var solutions = Math.Min(keptCount, 2);
        if (solutions > 0)
        {
            s0 = VelocityToMeet(h, k, j, p, q, r, l, kept[0]);
        }

        if (solutions > 1)
        {
            s1 = VelocityToMeet(h, k, j, p, q, r, l, kept[1]);
        }

        return solutions;
    }

    /// <summary>
    /// Launch velocity and gravity for an arc with horizontal speed <paramref name="lateral_speed"/> that lands on
    /// <paramref name="target_pos"/> and is at the absolute height <paramref name="max_height"/> half way through its
    /// flight (its peak when launch and landing heights are equal).
    /// </summary>
    public static bool SolveBallisticArcLateral(
        Vector3 proj_pos, float lateral_speed, Vector3 target_pos, float max_height, out Vector3 fire_velocity, out float gravity)
    {
        fire_velocity = Vector3.Zero;
        gravity = float.NaN;

        var diff = target_pos - proj_pos;
        var horizontal = new Vector3(diff.X, 0f, diff.Z);
        var distance = horizontal.Length();
        if (distance == 0f)
        {
            return false;
        }

        var time = distance / lateral_speed;
        fire_velocity = MathX.Normalized(horizontal) * lateral_speed;
        (gravity, fire_velocity.Y) = PeakedArc(proj_pos.Y, target_pos.Y, max_height, time);
        return true;
    }

    /// <summary>
    /// The lateral solver for a target moving at constant velocity; the mid-flight height is
    /// <paramref name="max_height_offset"/> above the higher of the launch and impact points.
    /// </summary>
    public static bool SolveBallisticArcLateral(
        Vector3 proj_pos,
        float lateral_speed,
        Vector3 target,
        Vector3 target_velocity,
        float max_height_offset,
        out Vector3 fire_velocity,
        out float gravity,
        out Vector3 impact_point)
    {
        fire_velocity = Vector3.Zero;
        gravity = 0f;
        impact_point = Vector3.Zero;

        var w = new Vector3(target_velocity.X, 0f, target_velocity.Z);
        var diff = target - proj_pos;
        var horizontal = new Vector3(diff.X, 0f, diff.Z);

        Span<double> roots = stackalloc double[2];
        var count = Quadric(
            Vector3.Dot(w, w) - ((double)lateral_speed * lateral_speed),
            2.0 * Vector3.Dot(horizontal, w),
            Vector3.Dot(horizontal, horizontal),
            roots);

        var valid0 = count > 0 && roots[0] > 0.0;
        var valid1 = count > 1 && roots[1] > 0.0;
        if (!valid0 && !valid1)
        {
            return false;
        }

        float time;
        if (valid0 && valid1)
        {
            time = MathF.Min((float)roots[0], (float)roots[1]);
        }
        else
        {
            time = (float)(valid0 ? roots[0] : roots[1]);
        }

        impact_point = target + (target_velocity * time);
        var toImpact = impact_point - proj_pos;
        fire_velocity = MathX.Normalized(new Vector3(toImpact.X, 0f, toImpact.Z)) * lateral_speed;

        var peak = MathF.Max(proj_pos.Y, impact_point.Y) + max_height_offset;
        (gravity, fire_velocity.Y) = PeakedArc(proj_pos.Y, impact_point.Y, peak, time);
        return true;
    }

    // Gravity and upward launch speed of an arc from height y0 that is at m after t/2 seconds and at y1 after t.
    private static (float Gravity, float UpwardSpeed) PeakedArc(float y0, float y1, float m, float t) =>
        (-4f * (y1 + y0 - (2f * m)) / (t * t), -(y1 + (3f * y0) - (4f * m)) / t);

    private static Vector3 LaunchVelocity(Vector3 horizontalDirection, float elevation, float speed) =>
        (horizontalDirection * MathF.Cos(elevation) * speed) + (Vector3.UnitY * MathF.Sin(elevation) * speed);

    private static Vector3 VelocityToMeet(double h, double k, double j, double p, double q, double r, double l, double t) =>
        new((float)((h + (p * t)) / t), (float)((k + (q * t) - (l * t * t)) / t), (float)((j + (r * t)) / t));

    private static double Root(ReadOnlySpan<double> roots, int count, int index) => index < count ? roots[index] : double.NaN;

    private static int Quadric(double c0, double c1, double c2, Span<double> roots)
    {
        var p = c1 / (2.0 * c0);
        var q = c2 / c0;
        var d = (p * p) - q;

        if (IsZero(d))
        {
            roots[0] = -p;
            return 1;
        }

        if (d < 0.0)
        {
            return 0;
        }

        var sqrtD = Math.Sqrt(d);
        roots[0] = sqrtD - p;
        roots[1] = -sqrtD - p;
        return 2;
    }

    private static int Cubic(double c0, double c1, double c2, double c3, Span<double> roots)
    {
        var a = c1 / c0;
        var b = c2 / c0;
        var c = c3 / c0;

        var sqA = a * a;
        var p = OneThird * (-OneThird * sqA + b);
        var q = 0.5 * ((TwoTwentySevenths * sqA * a) - (OneThird * a * b) + c);
        var cbP = p * p * p;
        var d = (q * q) + cbP;

        int count;
        if (IsZero(d))
        {
            if (IsZero(q))
            {
                roots[0] = 0.0;
                count = 1;
            }
            else
            {
                var u = Math.Cbrt(-q);
                roots[0] = 2.0 * u;
                roots[1] = -u;
                count = 2;
            }
        }
        else if (d < 0.0)
        {
            var phi = OneThird * Math.Acos(-q / Math.Sqrt(-cbP));
            var t = 2.0 * Math.Sqrt(-p);
            roots[0] = t * Math.Cos(phi);
            roots[1] = -t * Math.Cos(phi + PiThird);
            roots[2] = -t * Math.Cos(phi - PiThird);
            count = 3;
        }
        else
        {
            var sqrtD = Math.Sqrt(d);
            roots[0] = Math.Cbrt(sqrtD - q) - Math.Cbrt(sqrtD + q);
            count = 1;
        }

        var shift = OneThird * a;
        for (var i = 0; i < count; i++)
        {
            roots[i] -= shift;
        }

        return count;
    }

    private static int Quartic(double c0, double c1, double c2, double c3, double c4, Span<double> roots)
    {
        var a = c1 / c0;
        var b = c2 / c0;
        var c = c3 / c0;
        var d = c4 / c0;

        var sqA = a * a;
        var p = (-0.375 * sqA) + b;
        var q = (0.125 * sqA * a) - (0.5 * a * b) + c;
        var r = (-0.01171875 * sqA * sqA) + (0.0625 * sqA * b) - (0.25 * a * c) + d;

        int count;
        if (IsZero(r))
        {
            count = Cubic(1.0, 0.0, p, q, roots);
            roots[count++] = 0.0;
        }
        else
        {
            Span<double> resolvent = stackalloc double[3];
            Cubic(1.0, -0.5 * p, -r, (0.5 * r * p) - (0.125 * q * q), resolvent);
            var z = resolvent[0];

            if (!TrySqrtOfNonNegative((z * z) - r, out var u) || !TrySqrtOfNonNegative((2.0 * z) - p, out var v))
            {
                return 0;
            }

            count = Quadric(1.0, q < 0.0 ? -v : v, z - u, roots);
            count += Quadric(1.0, q < 0.0 ? v : -v, z + u, roots[count..]);
        }

        var shift = 0.25 * a;
        for (var i = 0; i < count; i++)
        {
            roots[i] -= shift;
        }

        return count;
    }

    // Zero stays zero (so rounding noise below zero does not lose the roots); a negative value has no real root.
    private static bool TrySqrtOfNonNegative(double value, out double root)
    {
        if (IsZero(value))
        {
            root = 0.0;
            return true;
        }

        root = value > 0.0 ? Math.Sqrt(value) : 0.0;
        return value > 0.0;
    }
}
