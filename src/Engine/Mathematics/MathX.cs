using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>
/// The engine's math helpers over System.Numerics. Space is left-handed, y up, z forward, x right; angles in
/// degrees unless a name says radians; Euler angles apply z, then x, then y.
/// </summary>
public static class MathX
{
    /// <summary>Multiply degrees by this to get radians.</summary>
    public const float Deg2Rad = MathF.PI / 180f;
    /// <summary>Multiply radians by this to get degrees.</summary>
    public const float Rad2Deg = 180f / MathF.PI;
    /// <summary>Lengths below this count as zero when normalising.</summary>
    public const float Epsilon = 1e-5f;

    /// <summary>The value held within [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    /// <summary>The value held within [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;

    /// <summary>The value held within [0, 1], for weights and blend factors.</summary>
    public static float Clamp01(float value) => Clamp(value, 0f, 1f);

    /// <summary>From <paramref name="a"/> towards <paramref name="b"/> by <paramref name="t"/>, held within [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + ((b - a) * Clamp01(t));

    /// <summary>From <paramref name="a"/> towards <paramref name="b"/> by <paramref name="t"/>, which may overshoot either end.</summary>
    public static float LerpUnclamped(float a, float b, float t) => a + ((b - a) * t);

    /// <summary>From <paramref name="a"/> towards <paramref name="b"/> by <paramref name="t"/>, held within [0, 1].</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Clamp01(t));

    /// <summary>Where <paramref name="value"/> lies between <paramref name="a"/> and <paramref name="b"/>, as 0 to 1; 0 when they are equal.</summary>
    public static float InverseLerp(float a, float b, float value) => a == b ? 0f : Clamp01((value - a) / (b - a));

    /// <summary>Blends with zero slope at both ends, for eased fades.</summary>
    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        t = (-2f * t * t * t) + (3f * t * t);
        return (to * t) + (from * (1f - t));
    }

    /// <summary>Equality with a tolerance relative to the larger of the two, for comparing computed floats.</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>The value wrapped into [0, length).</summary>
    public static float Repeat(float t, float length) => Clamp(t - (MathF.Floor(t / length) * length), 0f, length);

    /// <summary>The shortest difference between two angles, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        var delta = Repeat(target - current, 360f);
        return delta > 180f ? delta - 360f : delta;
    }

    /// <summary>Steps towards the target by at most <paramref name="maxDelta"/>, never past it.</summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + (MathF.Sign(target - current) * maxDelta);

    /// <summary>Steps towards the target by at most <paramref name="maxDistanceDelta"/>, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        var toTarget = target - current;
        var distance = toTarget.Length();
        return distance <= maxDistanceDelta || distance == 0f ? target : current + (toTarget / distance * maxDistanceDelta);
    }

    /// <summary>Critically damped spring towards the target; <paramref name="velocity"/> carries over between calls.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var originalTarget = target;
        var maxChange = maxSpeed * smoothTime;
        change = Clamp(change, -maxChange, maxChange);
        target = current - change;
        var temp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * temp)) * exp;
        var output = target + ((change + temp) * exp);
        if (originalTarget - current > 0f == output > originalTarget)
        {
            output = originalTarget;
            velocity = (output - originalTarget) / deltaTime;
        }

        return output;
    }

    /// <summary><see cref="SmoothDamp(float, float, ref float, float, float, float)"/> per axis.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        var vx = velocity.X;
        var vy = velocity.Y;
        var vz = velocity.Z;
        var result = new Vector3(
            SmoothDamp(current.X, target.X, ref vx, smoothTime, deltaTime),
            SmoothDamp(current.Y, target.Y, ref vy, smoothTime, deltaTime),
            SmoothDamp(current.Z, target.Z, ref vz, smoothTime, deltaTime));
        velocity = new Vector3(vx, vy, vz);
        return result;
    }

    /// <summary>False when any component is NaN or infinite.</summary>
    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>False when any component is NaN or infinite.</summary>
    public static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>The unit vector along <paramref name="v"/>, or zero for a vector too short to have a direction.</summary>
    public static Vector3 Normalized(Vector3 v)
    {
        var length = v.Length();
        return length > Epsilon ? v / length : Vector3.Zero;
    }

    /// <summary><paramref name="vector"/> with its part along the plane's normal removed.</summary>
    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal)
    {
        var n = Normalized(planeNormal);
        return vector - (Vector3.Dot(vector, n) * n);
    }

    /// <summary>Unsigned angle in degrees between two directions.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f)
        {
            return 0f;
        }

        return MathF.Acos(Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f)) * Rad2Deg;
    }

    /// <summary>Angle from <paramref name="from"/> to <paramref name="to"/>, positive when turning clockwise seen from the tip of <paramref name="axis"/> looking down.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var angle = Angle(from, to);
        var sign = MathF.Sign(Vector3.Dot(axis, Vector3.Cross(from, to)));
        return sign < 0 ? -angle : angle;
    }

    /// <summary>A rotation of <paramref name="degrees"/> about <paramref name="axis"/>, which need not be unit length.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        Quaternion.CreateFromAxisAngle(Normalized(axis), degrees * Deg2Rad);

    /// <summary>Rotation from Euler angles in degrees: z first, then x, then y.</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Deg2Rad, x * Deg2Rad, z * Deg2Rad);

    /// <summary>Rotation from Euler angles in degrees: z first, then x, then y.</summary>
    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Euler angles in degrees, each in [0, 360), of a rotation made as <see cref="Euler(float, float, float)"/> makes them.</summary>
    public static Vector3 EulerAngles(Quaternion q)
    {
        q = Quaternion.Normalize(q);

        // Rotation matrix terms for q = Ry * Rx * Rz.
        var sinX = 2f * ((q.W * q.X) - (q.Y * q.Z));
        float x, y, z;
        if (MathF.Abs(sinX) >= 0.99999f)
        {
            // Looking straight up or down: yaw and roll share one axis; put it all in yaw.
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            y = 2f * MathF.Atan2(q.Y, q.W);
            z = 0f;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * ((q.W * q.Y) + (q.X * q.Z)), 1f - (2f * ((q.X * q.X) + (q.Y * q.Y))));
            z = MathF.Atan2(2f * ((q.W * q.Z) + (q.X * q.Y)), 1f - (2f * ((q.X * q.X) + (q.Z * q.Z))));
        }

        return new Vector3(WrapDegrees(x * Rad2Deg), WrapDegrees(y * Rad2Deg), WrapDegrees(z * Rad2Deg));
    }

    /// <summary>The rotation whose forward (z) is <paramref name="forward"/> and whose up leans to <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var z = Normalized(forward);
        if (z == Vector3.Zero)
        {
            return Quaternion.Identity;
        }

        var x = Vector3.Cross(up, z);
        if (x.LengthSquared() < 1e-12f)
        {
            // Forward parallel to up: any perpendicular right vector will do.
            x = Vector3.Cross(MathF.Abs(z.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, z);
        }

        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        var basis = new Matrix4x4(
            x.X, x.Y, x.Z, 0f,
            y.X, y.Y, y.Z, 0f,
            z.X, z.Y, z.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>The rotation facing <paramref name="forward"/> with world up as up.</summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>The shortest rotation turning <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = Normalized(from);
        var b = Normalized(to);
        var dot = Vector3.Dot(a, b);
        if (dot > 0.999999f)
        {
            return Quaternion.Identity;
        }

        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f)
            {
                axis = Vector3.Cross(Vector3.UnitY, a);
            }

            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }

        var cross = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }

    /// <summary>Turns from one rotation towards another by at most <paramref name="maxDegreesDelta"/>, never past it.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        var angle = Angle(from, to);
        return angle == 0f ? to : Quaternion.Slerp(from, to, MathF.Min(1f, maxDegreesDelta / angle));
    }

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        return dot > 0.999999f ? 0f : MathF.Acos(dot) * 2f * Rad2Deg;
    }

    /// <summary><paramref name="vector"/> turned by <paramref name="rotation"/>.</summary>
    public static Vector3 Rotate(Quaternion rotation, Vector3 vector) => Vector3.Transform(vector, rotation);

    /// <summary>Classic gradient noise in [0, 1], repeating every 256 units; the same everywhere for the same inputs.</summary>
    public static float PerlinNoise(float x, float y) => PerlinNoiseTable.Sample(x, y);

    private static float WrapDegrees(float degrees)
    {
        var wrapped = degrees % 360f;
        if (wrapped < 0f)
        {
            wrapped += 360f;
        }

        return wrapped >= 359.9999f ? 0f : wrapped;
    }
}
