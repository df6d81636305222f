/*
 * Exercises the Animator in a small world stepped by hand: its parameters and triggers, the order
 * of its pass within a frame, and the IK that bends a limb towards a goal. Model builds the
 * animated object and Arm a two-bone limb under it. The private components and the pose driver
 * stand where a game's own would, setting goals from OnAnimatorIK and writing to a shared journal
 * from which the order of calls is read.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Engine.Tests.Physics;

namespace Quillmoor.Engine.Tests.Animation;

public class AnimatorTests
{
    [Fact]
    public void Parameters_keep_their_values_by_name_and_by_id()
    {
        var (world, animator) = Model();
        // Taken before the calls under test, since the list fills as warnings are logged.
        var warnings = world.Messages(LogLevel.Warning);
        animator.AddParameter("ForwardSpeed", AnimatorControllerParameterType.Float);
        animator.AddParameter("Team", AnimatorControllerParameterType.Int);
        animator.AddParameter("Dead", AnimatorControllerParameterType.Bool);

        animator.SetFloat("ForwardSpeed", 0.7f);
        // Written by id here and read by name below, and the other way round for ForwardSpeed, so
        // both must reach the same parameter.
        animator.SetInteger(Animator.StringToHash("Team"), 2);
        animator.SetBool("Dead", true);

        Assert.Equal(0.7f, animator.GetFloat(Animator.StringToHash("ForwardSpeed")));
        Assert.Equal(2, animator.GetInteger("Team"));
        Assert.True(animator.GetBool("Dead"));
        Assert.Equal(3, animator.parameterCount);
        // Adding a name that exists returns the parameter already there, even when another type is
        // asked for.
        Assert.Same(animator.parameters[0], animator.AddParameter("ForwardSpeed", AnimatorControllerParameterType.Int));
        Assert.Empty(warnings);
    }

    [Fact]
    public void Unknown_names_and_wrong_types_are_warned_about_and_change_nothing()
    {
        var (world, animator) = Model();
        var warnings = world.Messages(LogLevel.Warning);
        animator.AddParameter("Height", AnimatorControllerParameterType.Float);

        animator.SetFloat("Heigth", 1f);
        // The name exists but holds a Float, so the write is dropped and GetFloat still reads 0.
        animator.SetInteger("Height", 3);

        Assert.Equal(0f, animator.GetFloat("Height"));
        Assert.Equal(["Parameter 'Heigth' does not exist.", "Parameter 'Height' is a Float, not a Int."], warnings);
    }

    [Fact]
    public void A_trigger_stays_set_until_the_pose_driver_consumes_it()
    {
        var (world, animator) = Model();
        animator.AddParameter("Hit", AnimatorControllerParameterType.Trigger);
        var driver = new TriggerDriver("Hit");

        animator.SetTrigger("Hit");
        // A frame with no pose driver must not clear the trigger, or a hit set before the driver
        // is attached would be lost.
        world.Step(TestWorld.Frame);
        Assert.True(animator.GetBool("Hit"));

        animator.PoseDriver = driver;
        // Three passes but one play: the first consumes the trigger and the others find it clear.
        world.Run(3);
        Assert.Equal(1, driver.Played);
        Assert.False(animator.GetBool("Hit"));

        animator.SetTrigger("Hit");
        // Reset before the next pass, the trigger is never seen by the driver and the count stays
        // at 1.
        animator.ResetTrigger("Hit");
        world.Step(TestWorld.Frame);
        Assert.Equal(1, driver.Played);
    }

    [Fact]
    public void The_pass_poses_then_asks_for_IK_on_each_layer_after_LateUpdate_while_enabled()
    {
        var (world, animator) = Model();
        var journal = new List<string>();
        var driver = new TriggerDriver("none") { Journal = journal };
        animator.PoseDriver = driver;
        animator.layerCount = 2;
        var ik = animator.SceneObject.AddComponent<IKRecorder>();
        // Driver and recorder must write to the same list, as the order between them is what is
        // checked. LateRecorder reaches it through the recorder.
        ik.Journal = journal;

        world.Step(TestWorld.Frame);
        Assert.Equal(["LateUpdate", "Pose", "IK 0", "IK 1"], journal);

        journal.Clear();
        // Disabling the animator stops the pose and the IK calls, while the object's other
        // components still get LateUpdate.
        animator.enabled = false;
        world.Step(TestWorld.Frame);
        Assert.Equal(["LateUpdate"], journal);

        journal.Clear();
        animator.enabled = true;
        animator.speed = 2f;
        world.Step(TestWorld.Frame);
        // The driver gets the frame time already multiplied by speed, so it must not scale it
        // again.
        Assert.Equal(2f * TestWorld.Frame, driver.LastDeltaTime, 5);
    }

    [Fact]
    public void IK_goals_pull_the_limb_to_the_target_by_their_weights_for_one_pass()
    {
        var (world, animator) = Model();
        var (shoulder, elbow, hand) = Arm(world, animator.Transform);
        animator.SetIKChain(AvatarIKGoal.RightHand, shoulder, elbow, hand);
        var ik = animator.SceneObject.AddComponent<IKRecorder>();
        // About 0.77 m from the shoulder, within the arm's 1 m, so the elbow has to bend to reach
        // it.
        var target = new Vector3(0.5f, 1.2f, 0.5f);
        var turn = MathX.Euler(0f, 0f, 90f);
        ik.Goal = (AvatarIKGoal.RightHand, target, turn, 1f);

        world.Step(TestWorld.Frame);

        QueryTests.AssertNear(target, hand.position, 0.01f);
        // The solver may only turn the bones: both must still be 0.5 m long afterwards.
        Assert.Equal(0.5f, Vector3.Distance(shoulder.position, elbow.position), 3);
        Assert.Equal(0.5f, Vector3.Distance(elbow.position, hand.position), 3);
        Assert.True(MathX.Angle(turn, hand.rotation) < 0.5f);
        Assert.Equal(1f, animator.GetIKPositionWeight(AvatarIKGoal.RightHand));

        // Out of reach: the arm points straight at it.
        ik.Goal = (AvatarIKGoal.RightHand, new Vector3(0f, 1.5f, 3f), turn, 1f);
        world.Step(TestWorld.Frame);
        // The arm stops just short of its full 1 m, even with the target 3 m away.
        Assert.Equal(0.998f, Vector3.Distance(shoulder.position, hand.position), 2);
        QueryTests.AssertNear(Vector3.Normalize(new Vector3(0f, 0f, 1.5f)), Vector3.Normalize(hand.position - shoulder.position), 0.01f);

        // No goals set: nothing moves, and the goal reads where the hand is.
        ik.Goal = null;
        // Read before the step, to show that the hand stays where the last pass left it.
        var resting = hand.position;
        world.Step(TestWorld.Frame);
        QueryTests.AssertNear(resting, hand.position);
        // Weights last for one pass, so a goal has to be set again in each OnAnimatorIK to keep
        // its pull.
        Assert.Equal(0f, animator.GetIKPositionWeight(AvatarIKGoal.RightHand));
        QueryTests.AssertNear(resting, animator.GetIKPosition(AvatarIKGoal.RightHand));
    }

    [Fact]
    public void Half_weight_reaches_half_way()
    {
        var (world, animator) = Model();
        var (shoulder, elbow, hand) = Arm(world, animator.Transform);
        animator.SetIKChain(AvatarIKGoal.LeftHand, shoulder, elbow, hand);
        // Kept before the step, because the half-way point is measured from where the hand was
        // before IK moved it.
        var start = hand.position;
        var target = new Vector3(0.4f, 1.1f, 0.4f);
        animator.SceneObject.AddComponent<IKRecorder>().Goal = (AvatarIKGoal.LeftHand, target, Quaternion.Identity, 0.5f);

        world.Step(TestWorld.Frame);

        QueryTests.AssertNear(Vector3.Lerp(start, target, 0.5f), hand.position, 0.01f);
    }

    /// <summary>
    /// LateRecorder is on every model but writes only once a test adds an IKRecorder, so the other
    /// tests need no journal.
    /// </summary>
    private static (World World, Animator Animator) Model()
    {
        var world = TestWorld.Create();
        var model = world.Spawn("model");
        model.AddComponent<LateRecorder>();
        return (world, model.AddComponent<Animator>());
    }

    /// <summary>An arm hanging down from a shoulder at (0, 1.5, 0): two bones of 0.5 m, slightly bent forward.</summary>
    private static (Transform Shoulder, Transform Elbow, Transform Hand) Arm(World world, Transform parent)
    {
        var shoulder = world.Spawn("shoulder").Transform;
        shoulder.SetParent(parent);
        shoulder.position = new Vector3(0f, 1.5f, 0f);
        var elbow = world.Spawn("elbow").Transform;
        elbow.SetParent(shoulder);
        elbow.position = new Vector3(0f, 1f, 0.05f);
        var hand = world.Spawn("hand").Transform;
        hand.SetParent(elbow);
        hand.position = elbow.position + (Vector3.Normalize(new Vector3(0f, -1f, -0.05f)) * 0.5f);
        // The hand is already the elbow's child and moves along, so this sets the upper bone to
        // exactly 0.5 m and keeps the lower one at the 0.5 m given above.
        elbow.position = shoulder.position + (Vector3.Normalize(new Vector3(0f, -1f, 0.1f)) * 0.5f);
        return (shoulder, elbow, hand);
    }

    /// <summary>
    /// Counts how often its trigger is consumed and keeps the last frame time it was handed.
    /// </summary>
    private sealed class TriggerDriver(string trigger) : IAnimatorPoseDriver
    {
        public int Played { get; private set; }

        public float LastDeltaTime { get; private set; }

        public List<string>? Journal { get; set; }

        public void ApplyPose(Animator animator, float deltaTime)
        {
            Journal?.Add("Pose");
            LastDeltaTime = deltaTime;
            // HasParameter comes first because the pass-order test names a trigger the animator
            // does not have. ConsumeTrigger also clears the trigger, which is what limits a hit to
            // one play.
            if (animator.HasParameter(trigger) && animator.ConsumeTrigger(trigger))
            {
                Played++;
            }
        }
    }

    /// <summary>
    /// Must sit on the same object as the Animator, which it looks up on each call.
    /// </summary>
    private sealed class IKRecorder : Behaviour
    {
        public List<string> Journal { get; set; } = [];

        public (AvatarIKGoal Goal, Vector3 Position, Quaternion Rotation, float Weight)? Goal { get; set; }

        protected override void OnAnimatorIK(int layerIndex)
        {
            Journal.Add($"IK {layerIndex}");
            var animator = GetComponent<Animator>()!;
            // The callback comes once per layer, but the goal is set on the first only; with Goal
            // null the weights are left untouched.
            if (Goal is { } goal && layerIndex == 0)
            {
                animator.SetIKPosition(goal.Goal, goal.Position);
                animator.SetIKPositionWeight(goal.Goal, goal.Weight);
                animator.SetIKRotation(goal.Goal, goal.Rotation);
                animator.SetIKRotationWeight(goal.Goal, goal.Weight);
            }
        }
    }

    private sealed class LateRecorder : Behaviour
    {
        protected override void LateUpdate()
        {
            // The recorder is looked up each frame because tests add it after Model has returned.
            if (GetComponent<IKRecorder>() is { } ik)
            {
                ik.Journal.Add("LateUpdate");
            }
        }
    }
}
