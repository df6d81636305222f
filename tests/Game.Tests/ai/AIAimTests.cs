/*
 * Tests the AI's aiming arithmetic on plain vectors, without a game world. A lead point is checked
 * by solving a ballistic arc to it, flying the shot in closed form and comparing it with where the
 * target has moved by then. Scatter is checked by the angle it opens at the muzzle.
 */
using System.Numerics;

namespace Quillmoor.Tests.ai;

public sealed class AIAimTests
{
    private const float Speed = 20f;
    private const float Gravity = 9.81f;

    [Theory]
    [InlineData(12f, 0f, 3f)]
    [InlineData(8f, 1f, -4f)]
    [InlineData(18f, -0.5f, 2f)]
    public void A_shot_lobbed_at_the_lead_point_meets_a_target_moving_at_constant_velocity(float distance, float height, float sideways)
    {
        var muzzle = new Vector3(0, 1.2f, 0);
        var target = new Vector3(distance, height + 1f, 0);
        var velocity = new Vector3(0, 0, sideways);

        var aim = AIAim.LeadPoint(muzzle, target, velocity, Speed, Gravity);
        // The lead point must itself be reachable, since launch is only usable when an arc was
        // found.
        Assert.NotEqual(0, Ballistics.SolveBallisticArc(muzzle, Speed, aim, Gravity, out var launch, out _));

        // Fly the shot until it has covered the horizontal distance to the aim point and compare with the target then.
        var time = new Vector2(aim.X - muzzle.X, aim.Z - muzzle.Z).Length() / new Vector2(launch.X, launch.Z).Length();
        var shot = muzzle + (launch * time) - new Vector3(0, 0.5f * Gravity * time * time, 0);
        Assert.True(Vector3.Distance(shot, target + (velocity * time)) < 0.2f, $"missed by {Vector3.Distance(shot, target + (velocity * time))} m");
    }

    [Fact]
    public void A_standing_target_or_one_out_of_reach_is_aimed_at_where_it_is()
    {
        var muzzle = Vector3.Zero;
        Assert.Equal(new Vector3(10, 0, 0), AIAim.LeadPoint(muzzle, new Vector3(10, 0, 0), Vector3.Zero, Speed, Gravity));
        // At 20 m/s the flat range is 20 * 20 / 9.81, about 40.8 m, so no arc reaches 500 m and
        // the target's sideways speed must leave the aim unchanged.
        Assert.Equal(new Vector3(500, 0, 0), AIAim.LeadPoint(muzzle, new Vector3(500, 0, 0), new Vector3(0, 0, 3), Speed, Gravity));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.99f, 0.25f)]
    [InlineData(0.5f, 0.7f)]
    public void A_scattered_aim_stays_within_the_spread_cone_seen_from_the_muzzle(float u, float v)
    {
        var muzzle = new Vector3(0, 1, 0);
        var aim = new Vector3(0, 1, 20);

        var scattered = AIAim.Scatter(muzzle, aim, 3f, u, v);

        var angle = MathF.Acos(Vector3.Dot(Vector3.Normalize(scattered - muzzle), Vector3.UnitZ)) * 180f / MathF.PI;
        Assert.InRange(angle, 0f, 3.01f);
        // The scattered point stays in the plane through the aim at right angles to the line of
        // fire; 3 degrees at 20 m allows about 1.05 m within it.
        Assert.Equal(0f, Vector3.Dot(scattered - aim, Vector3.UnitZ), 3);
    }
}
