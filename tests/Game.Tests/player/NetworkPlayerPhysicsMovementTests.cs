/*
 * Checks how the physics movement walks, falls, slows, turns and drives the comfort vignette, by
 * calling it directly without an input component. MovementFixture supplies the body and, on
 * request, an airborne start or a shooter; its Walk steers for a number of steps and returns the
 * displacement. Sixty steps make one second, so the expected distances are speed times steps / 60.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Tests.player;

public sealed class NetworkPlayerPhysicsMovementTests
{
    /// <summary>
    /// The touch is normalised before the speed is applied: 0.1 and 1 along X both cover 4.5 m in
    /// the 60 steps, and (0.5, 0.5) covers the same distance diagonally.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, -0.3f)]
    public void The_touch_gives_the_direction_and_never_the_speed(float x, float y)
    {
        var fixture = new MovementFixture();
        fixture.Movement.Initialize(4.5f);

        var moved = fixture.Walk(new Vector2(x, y), 60);

        Assert.Equal(4.5f, new Vector2(moved.X, moved.Z).Length(), 1);
        Assert.Equal(Vector2.Normalize(new Vector2(x, y)).X, Vector2.Normalize(new Vector2(moved.X, moved.Z)).X, 2);
        Assert.True(fixture.Movement.IsMoving);
    }

    [Fact]
    public void Airborne_and_steering_it_falls_at_twenty_metres_a_second_without_moving_across()
    {
        var fixture = new MovementFixture(airborne: true);

        // Thirty steps are half a second, so 20 m/s gives a drop of 10 m. The forward touch must
        // add nothing to X or Z while there is no ground.
        var moved = fixture.Walk(new Vector2(0f, 1f), 30);

        Assert.Equal(-10f, moved.Y, 1);
        Assert.Equal(0f, moved.X, 3);
        Assert.Equal(0f, moved.Z, 3);
    }

    [Fact]
    public void Without_movement_no_fall_is_applied()
    {
        var fixture = new MovementFixture(airborne: true);
        var start = fixture.Body.position;

        // The world runs without a Walk call, which shows that the fall is part of handling a move
        // and not a force acting by itself.
        fixture.Test.Run(30);

        Assert.Equal(start, fixture.Body.position);
    }

    [Fact]
    public void Firing_slows_the_walk_to_a_third_within_a_quarter_second_and_stopping_brings_it_back()
    {
        var fixture = new MovementFixture(armed: true);
        var shooter = fixture.Shooter!;
        fixture.Movement.Initialize(6f);
        shooter.isShooting = true;

        // This first walk is not measured; its half second outlasts the quarter second of slowing.
        // The next one runs at 6 / 3 = 2 m/s and covers 1 m in 30 steps. After the same settling
        // time without fire, full speed gives 3 m.
        fixture.Walk(new Vector2(0f, 1f), 30);
        var slowed = fixture.Walk(new Vector2(0f, 1f), 30);
        shooter.isShooting = false;
        fixture.Walk(new Vector2(0f, 1f), 30);
        var recovered = fixture.Walk(new Vector2(0f, 1f), 30);

        Assert.Equal(1f, slowed.Z, 1);
        Assert.Equal(3f, recovered.Z, 1);
    }

    [Fact]
    public void A_snap_turn_takes_a_tenth_of_a_second_and_ends_exactly_67_degrees_on()
    {
        var fixture = new MovementFixture();

        fixture.Test.Do(fixture.Movement.RotateRight);
        // Three steps are 0.05 s, about the middle of the turn. Four more make seven steps or
        // 0.117 s, just past the 0.1 s, when the yaw must have landed on 67 without overshoot.
        fixture.Test.Run(3);
        var during = MathX.EulerAngles(fixture.Body.rotation).Y;
        Assert.True(fixture.Movement.IsRotating);
        fixture.Test.Run(4);

        Assert.InRange(during, 1f, 66f);
        Assert.False(fixture.Movement.IsRotating);
        Assert.Equal(67f, MathX.EulerAngles(fixture.Body.rotation).Y, 3);
    }

    [Fact]
    public void Turn_requests_during_a_turn_are_dropped_and_left_turns_go_the_other_way()
    {
        var fixture = new MovementFixture();

        fixture.Test.Do(fixture.Movement.RotateLeft);
        fixture.Test.Run(2);
        // Two steps in, the first turn is still running. A queued or added second turn would end
        // at 360 - 134 = 226 degrees instead of 293.
        fixture.Test.Do(fixture.Movement.RotateLeft);
        fixture.Test.Run(20);

        Assert.Equal(360f - 67f, MathX.EulerAngles(fixture.Body.rotation).Y, 3);
    }

    [Fact]
    public void No_turn_happens_while_turning_is_switched_off()
    {
        var fixture = new MovementFixture();
        fixture.Movement._rotationEnabled = false;

        fixture.Test.Do(fixture.Movement.RotateRight);
        // Turning is allowed again before the world runs, so a request that had been kept instead
        // of dropped would show up as a rotation.
        fixture.Movement._rotationEnabled = true;
        fixture.Test.Run(20);

        Assert.Equal(Quaternion.Identity, fixture.Body.rotation);
    }

    [Fact]
    public void Moving_shows_the_comfort_vignette_and_stopping_hides_it()
    {
        var fixture = new MovementFixture();
        // The vignette depends on the player's setting as well as on movement, so the setting is
        // applied before the walk.
        new PlayerSettings { ComfortVignette = true }.Apply(fixture.Test.World);
        var vignette = fixture.Test.Do(() => new SceneObject("Rig").AddComponent<XRVignette>());
        fixture.Movement.Vignette = vignette;

        fixture.Walk(new Vector2(0f, 1f), 1);
        Assert.True(vignette.IsShown);
        fixture.Test.Do(fixture.Movement.Stop);

        Assert.False(vignette.IsShown);
        Assert.False(fixture.Movement.IsMoving);
    }
}
