/*
 * Feeds NaN and infinity into each way a pose, velocity or force can enter the physics world in
 * these cases, and checks that the damage is contained. Each case string is passed to Spoil, which
 * makes the bad call and returns the object that must be named in the warning. An untouched
 * falling sphere shows that the simulation still advances. A second test puts non-finite origins
 * into queries, which must come back empty and not throw.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Engine.Tests.Physics;

public class NonFinitePoseTests
{
    /// <summary>
    /// One bad component is enough to make the whole vector non-finite.
    /// </summary>
    private static readonly Vector3 s_nan = new(float.NaN, 0f, 0f);
    private static readonly Vector3 s_infinite = new(0f, float.PositiveInfinity, 0f);

    public static TheoryData<string> Cases => new()
    {
        "transform position", "transform rotation", "teleport", "move position", "move rotation",
        "velocity", "angular velocity", "force", "torque", "controller move", "controller transform",
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_non_finite_pose_is_refused_with_one_warning_and_the_world_keeps_stepping(string how)
    {
        var world = TestWorld.Create();
        // Collected from before the first step, so a warning raised by the setup would also break
        // the single-warning check at the end.
        var warnings = world.Messages(LogLevel.Warning);
        var honest = world.Sphere("honest", new Vector3(10f, 5f, 0f), 0.5f).WithBody();
        world.Floor("floor", Vector3.Zero, 20f);
        var dynamicBody = world.Sphere("dynamic", new Vector3(0f, 3f, 0f), 0.5f).WithBody();
        var kinematicBody = world.Sphere("kinematic", new Vector3(-3f, 3f, 0f), 0.5f).WithBody(kinematic: true);
        var controller = world.Spawn("walker").AddComponent<CharacterController>();
        controller.Transform.position = new Vector3(3f, 1f, 0f);
        // Lets the bodies and the controller take part in ordinary steps with finite poses before
        // anything is spoiled.
        world.Steps(2);

        SceneObject? victim = null;
        // The bad value is given again before each of ten steps, yet one warning in total is
        // allowed, so the report must not repeat per step.
        for (var i = 0; i < 10; i++)
        {
            victim = Spoil(how, dynamicBody, kinematicBody, controller);
            world.Step(PhysicsScene.Step);
        }

        // Twelve steps of 0.02 s make 0.24 s of free fall from y = 5, well clear of the floor at
        // 0.
        Assert.True(honest.Transform.position.Y < 5f, "the honest body stopped falling");
        Assert.NotNull(victim);
        Assert.True(IsFinite(victim.Transform.position) && IsFinite(victim.Transform.rotation), $"{victim.Name} kept a non-finite pose");
        Assert.True(IsFinite(dynamicBody.velocity) && IsFinite(dynamicBody.angularVelocity));
        var warning = Assert.Single(warnings);
        Assert.Contains(victim.Name, warning, StringComparison.Ordinal);
    }

    [Fact]
    public void Queries_from_a_non_finite_origin_find_nothing()
    {
        var world = TestWorld.Create();
        world.Floor("floor", Vector3.Zero, 20f);
        var physics = world.Physics;

        Assert.False(physics.Raycast(s_nan, Vector3.UnitY, 10f));
        Assert.Empty(physics.RaycastAll(s_infinite, -Vector3.UnitY, 10f));
        Assert.False(physics.SphereCast(s_nan, 0.5f, Vector3.UnitY, out _, 10f));
        Assert.Empty(physics.OverlapSphere(s_nan, 1f));
        // The control: a finite ray from one unit above the floor hits it, so the empty results
        // come from the origins and not from an empty world.
        Assert.True(physics.Raycast(Vector3.UnitY, -Vector3.UnitY, 10f));
    }

    private static SceneObject Spoil(string how, Rigidbody dynamicBody, Rigidbody kinematicBody, CharacterController controller)
    {
        switch (how)
        {
            case "transform position": dynamicBody.Transform.position = s_nan; return dynamicBody.SceneObject;
            case "transform rotation": dynamicBody.Transform.rotation = new Quaternion(float.NaN, 0f, 0f, 1f); return dynamicBody.SceneObject;
            case "teleport": dynamicBody.position = s_infinite; return dynamicBody.SceneObject;
            case "move position": kinematicBody.MovePosition(s_nan); return kinematicBody.SceneObject;
            case "move rotation": kinematicBody.MoveRotation(new Quaternion(0f, float.NegativeInfinity, 0f, 1f)); return kinematicBody.SceneObject;
            case "velocity": dynamicBody.velocity = s_infinite; return dynamicBody.SceneObject;
            case "angular velocity": dynamicBody.angularVelocity = s_nan; return dynamicBody.SceneObject;
            case "force": dynamicBody.AddForce(s_infinite, ForceMode.Impulse); return dynamicBody.SceneObject;
            case "torque": dynamicBody.AddTorque(s_nan, ForceMode.VelocityChange); return dynamicBody.SceneObject;
            case "controller move": controller.Move(s_nan); return controller.SceneObject;
            // Takes "controller transform", and also any string without a case of its own, so a
            // new entry in Cases needs a case here or it silently repeats this one.
            default: controller.Transform.position = s_infinite; return controller.SceneObject;
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
