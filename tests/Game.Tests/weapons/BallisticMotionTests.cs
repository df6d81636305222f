/*
 * Checks how BallisticMotion moves a lobbed object: the integration step by step, the direction it
 * faces, and its removal once it has fallen too low. Both tests call Initialize with a start and a
 * gravity, add an impulse and then let the world step.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Tests.weapons;

public class BallisticMotionTests
{
    [Fact]
    public void The_first_step_turns_the_impulse_into_velocity_and_later_steps_keep_it_except_for_gravity()
    {
        var game = new GameTestWorld();
        var motion = game.Do(() => new SceneObject("Lob").AddComponent<BallisticMotion>());
        var start = new Vector3(0f, 2f, 0f);
        var velocity = new Vector3(3f, 8f, 1f);
        motion.Initialize(start, 9.81f);
        motion.AddImpulse(velocity);
        var dt = game.World.Time.fixedDeltaTime;
        var a = new Vector3(0f, -9.81f, 0f);

        var positions = new List<Vector3>();
        for (var i = 0; i < 4; i++)
        {
            // Stepping by exactly one fixed step gives one recorded position for each integration
            // step.
            game.Do(() => game.World.Step(dt));
            positions.Add(motion.Transform.position);
        }

        AssertNear(start + (velocity * dt) + (a * dt * dt), positions[0]);
        // Later steps repeat the last displacement and add a * dt², with no stored velocity: the
        // next point is p + (p - previous) + a * dt². For i = 1 the point before positions[0] is
        // the start, which isn't in the list.
        for (var i = 1; i < positions.Count; i++)
        {
            var previous = i == 1 ? start : positions[i - 2];
            AssertNear(positions[i - 1] + (positions[i - 1] - previous) + (a * dt * dt), positions[i]);
        }

        // The impulse must be used up by the first step; if it stayed, it would be added again on
        // each later one.
        Assert.Equal(Vector3.Zero, motion.impulse);
        Assert.True(Vector3.Distance(Vector3.Normalize(positions[3] - positions[2]), motion.Transform.forward) < 1e-4f);
    }

    [Fact]
    public void Falling_below_minus_five_destroys_the_object()
    {
        var game = new GameTestWorld();
        var motion = game.Do(() => new SceneObject("Lob").AddComponent<BallisticMotion>());
        // Starts 0.1 m above the limit and falls at 10 m/s, so it crosses -5 after about 0.01 s,
        // well within the three frames.
        motion.Initialize(new Vector3(0f, -4.9f, 0f), 9.81f);
        motion.AddImpulse(new Vector3(0f, -10f, 0f));

        game.Run(3);

        Assert.False(motion.IsAlive);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{actual} instead of {expected}");
}
