using System.Numerics;

namespace Quillmoor.Tests.weapons;

/// <summary>
/// Step-by-step flight under constant downward gravity, in double precision with small steps: an independent check
/// of the closed-form solvers.
/// </summary>
internal static class Flight
{
    private const double Step = 1e-4;

    /// <summary>Where the shot is after <paramref name="time"/> seconds, and the highest point it reached.</summary>
    public static (Vector3 Position, float Peak) Simulate(Vector3 start, Vector3 velocity, float gravity, double time)
    {
        var steps = (int)Math.Ceiling(time / Step);
        var dt = time / steps;
        var state = new State(start, velocity);
        var peak = state.Y;
        for (var i = 0; i < steps; i++)
        {
            state.Advance(gravity, dt);
            peak = Math.Max(peak, state.Y);
        }

        return (state.Position, (float)peak);
    }

    /// <summary>Where the shot comes down through the horizontal plane at <paramref name="height"/>.</summary>
    public static Vector3 LandingOnPlane(Vector3 start, Vector3 velocity, float gravity, float height)
    {
        var state = new State(start, velocity);
        while (true)
        {
            var before = state.Position;
            state.Advance(gravity, Step);
            if (state.VelocityY < 0 && state.Y <= height)
            {
                var fraction = (before.Y - height) / (before.Y - state.Y);
                return Vector3.Lerp(before, state.Position, (float)fraction);
            }
        }
    }

    public static float ClosestApproach(Vector3 start, Vector3 velocity, float gravity, Func<double, Vector3> target, double maxTime) =>
        ClosestApproachWithTime(start, velocity, gravity, target, maxTime).Distance;

    /// <summary>The smallest distance between the shot and a target path over the flight, and when it happens.</summary>
    public static (float Distance, double Time) ClosestApproachWithTime(
        Vector3 start, Vector3 velocity, float gravity, Func<double, Vector3> target, double maxTime)
    {
        var state = new State(start, velocity);
        var best = (Distance: Vector3.Distance(start, target(0)), Time: 0.0);
        for (var t = Step; t <= maxTime; t += Step)
        {
            state.Advance(gravity, Step);
            var distance = Vector3.Distance(state.Position, target(t));
            if (distance < best.Distance)
            {
                best = (distance, t);
            }
        }

        return best;
    }

    private struct State(Vector3 start, Vector3 velocity)
    {
        private double _x = start.X, _y = start.Y, _z = start.Z;
        private double _vx = velocity.X, _vy = velocity.Y, _vz = velocity.Z;

        public readonly double Y => _y;

        public readonly double VelocityY => _vy;

        public readonly Vector3 Position => new((float)_x, (float)_y, (float)_z);

        // Velocity Verlet: exact per step for constant acceleration, but reached by stepping, not by the formula.
        public void Advance(double gravity, double dt)
        {
            _x += _vx * dt;
            _z += _vz * dt;
            _y += (_vy * dt) - (0.5 * gravity * dt * dt);
            _vy -= gravity * dt;
        }
    }
}
