/*
 * Checks how a character's body follows a tracked head, and which movement values it derives from
 * that for its animator. Hung builds the character with its head under a movable anchor and its
 * body under the player entity. The tests then move the anchor inside Do and advance frames with
 * Run, since the body only catches up when frames pass. Ordinary movement is given many frames to
 * settle, while jumps and explicit placement must take effect within one.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Tests.player;

public sealed class CharacterTests
{
    [Fact]
    public void The_body_follows_the_head_over_the_ground_turned_only_about_the_vertical()
    {
        var (test, character, head) = Hung();

        // The head is pitched by 30 degrees and rolled by 10 as well as turned by 90, and sits 1.6
        // above the ground. Only the turn and the horizontal position may reach the body.
        test.Do(() => head.SetPositionAndRotation(new Vector3(1f, 1.6f, 2f), MathX.Euler(30f, 90f, 10f)));
        test.Run(120);

        var body = character._visualCharacter!;
        Assert.True(Vector3.Distance(new Vector3(1f, 0f, 2f), body.position) < 1e-3f, body.position.ToString());
        var angles = MathX.EulerAngles(body.rotation);
        Assert.Equal(90f, angles.Y, 1);
        Assert.Equal(0f, MathX.DeltaAngle(0f, angles.X), 3);
        Assert.Equal(0f, MathX.DeltaAngle(0f, angles.Z), 3);
    }

    [Fact]
    public void A_head_step_of_five_millimetres_in_a_frame_saturates_the_locomotion_input()
    {
        var (test, character, head) = Hung();

        // Moves the head by 0.05 in each of 120 frames, so the smoothed input has time to level
        // off. Its length must settle at 1, pointing along +z.
        for (var i = 0; i < 120; i++)
        {
            test.Do(() => head.position += new Vector3(0f, 0f, 0.05f));
            test.Run(1);
        }

        Assert.Equal(1f, character.MoveVelocity.Length(), 2);
        Assert.True(character.MoveVelocity.Z > 0.99f);
    }

    /// <summary>
    /// Each row drives one axis in one direction: a step of 0.05 or a turn of 3 degrees per frame
    /// must give a full 1 or -1 on its own parameter and about 0 on the other two.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.05f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, -0.05f, 0f, 0f, -1f, 0f)]
    [InlineData(0.05f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(-0.05f, 0f, 0f, -1f, 0f, 0f)]
    [InlineData(0f, 0f, 3f, 0f, 0f, 1f)]
    [InlineData(0f, 0f, -3f, 0f, 0f, -1f)]
    public void The_animator_gets_forward_strafe_and_turn_speed_from_how_the_head_moves_in_the_bodys_frame(
        float stepRight, float stepForward, float turnDegrees, float strafe, float forward, float turn)
    {
        var (test, character, head) = Hung();

        // The body faces +x, so "forward" is +x in the world and "right" is -z.
        test.Do(() => head.rotation = MathX.Euler(0f, 90f, 0f));
        // Lets the body finish turning to the new facing, so that this turn does not leak into the
        // speeds measured below.
        test.Run(60);
        for (var i = 0; i < 120; i++)
        {
            test.Do(() =>
            {
                head.position += new Vector3(stepForward, 0f, -stepRight);
                // The angle is computed from the frame count rather than added up: at 3 degrees
                // per frame it goes from 93 to 450, so the turn speed must also hold across the
                // wrap at 360.
                head.rotation = MathX.Euler(0f, 90f + (turnDegrees * (i + 1)), 0f);
            });
            test.Run(1);
        }

        var animator = character.Animator!;
        Assert.Equal(strafe, animator.GetFloat(Character.StrafeSpeedParameter), 1);
        Assert.Equal(forward, animator.GetFloat(Character.ForwardSpeedParameter), 1);
        Assert.Equal(turn, animator.GetFloat(Character.RotationSpeedParameter), 1);
        Assert.Equal(1.6f, animator.GetFloat(Character.HeightParameter), 2);
    }

    [Fact]
    public void A_head_that_jumps_across_the_arena_takes_the_body_with_it_at_once()
    {
        var (test, character, head) = Hung();

        test.Do(() => head.position = new Vector3(30f, 1.6f, 0f));
        // A single frame is the point: the body must arrive without gliding, and the jump of 30
        // must not be taken for walking, so the movement input stays zero.
        test.Run(1);

        Assert.True(Vector3.Distance(new Vector3(30f, 0f, 0f), character._visualCharacter!.position) < 1e-3f);
        Assert.Equal(Vector3.Zero, character.MoveVelocity);
    }

    [Fact]
    public void Placing_the_character_puts_the_body_there_at_once_without_gliding()
    {
        var (test, character, head) = Hung();

        // Head and character move in the same step, before a frame runs, so no frame sees one at
        // the new place and the other at the old.
        test.Do(() =>
        {
            head.position = new Vector3(10f, 1.6f, 0f);
            character.SetPositionAndRotation(new Vector3(10f, 0f, 0f), Quaternion.Identity);
        });
        test.Run(1);

        Assert.True(Vector3.Distance(new Vector3(10f, 0f, 0f), character._visualCharacter!.position) < 1e-3f);
        Assert.Equal(Vector3.Zero, character.MoveVelocity);
    }

    [Fact]
    public void Hiding_the_character_hides_body_head_and_hands()
    {
        var (_, character, _) = Hung();

        character.SetActive(false);

        // The three flags are joined with "or", so one part left active fails the test.
        Assert.False(character._visualCharacter!.SceneObject.activeSelf || character.Head!.activeSelf || character.HandR!.SceneObject.activeSelf);
    }

    /// <summary>
    /// Returns the anchor's transform as the head. The model's own head hangs under it, so moving
    /// the anchor plays the part of the player's head moving.
    /// </summary>
    private static (GameTestWorld Test, Character Character, Transform Head) Hung()
    {
        var test = new GameTestWorld();
        var (character, head) = test.Do(() =>
        {
            var entity = new SceneObject("Player");
            var anchor = new SceneObject("HeadAnchor");
            anchor.Transform.SetParent(entity.Transform, worldPositionStays: false);
            anchor.Transform.localPosition = new Vector3(0f, 1.6f, 0f);
            var model = test.World.Instantiate(JointedCharacter.Create("ch_test", new CharacterLook(1.8f, 1f, Color.white, Color.white, CharacterHeadwear.Beanie)));
            var character = model.GetComponent<Character>()!;
            character.Head!.Transform.SetParent(anchor.Transform, worldPositionStays: false);
            character.Root!.Transform.SetParent(entity.Transform, worldPositionStays: false);
            character.Root.Transform.localPosition = Vector3.Zero;
            return (character, anchor.Transform);
        });
        // Runs one frame in the starting pose, so each test's first move is measured from there.
        test.Run(1);
        return (test, character, head);
    }
}
