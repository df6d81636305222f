using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Tests.player;

/// <summary>An offline player body: a character controller with the physics movement (and a shooter when armed) over a wide floor, or high in the air.</summary>
internal sealed class MovementFixture
{
    public MovementFixture(bool airborne = false, bool armed = false)
    {
        Test.Do(() =>
        {
            var floor = new SceneObject("Floor");
            floor.Transform.position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 200f);

            var body = new SceneObject("Player");
            body.Transform.position = new Vector3(0f, airborne ? 50f : 0f, 0f);
            var controller = body.AddComponent<CharacterController>();
            controller.center = new Vector3(0f, 0.9f, 0f);
            controller.height = 1.8f;
            controller.radius = 0.3f;
            Shooter = armed ? body.AddComponent<NetworkPlayerShooter>() : null;
            Movement = body.AddComponent<NetworkPlayerPhysicsMovement>();
            Body = body.Transform;
        });
        Test.Run(2);
        Test.Do(() => Body.SceneObject.GetComponent<CharacterController>()!.Move(Vector3.Zero));
    }

    public GameTestWorld Test { get; } = new();

    public NetworkPlayerPhysicsMovement Movement { get; private set; } = null!;

    public NetworkPlayerShooter? Shooter { get; private set; }

    public Transform Body { get; private set; } = null!;

    /// <summary>Moves with the touch for the frames given, one move a frame as the input would.</summary>
    public Vector3 Walk(Vector2 touch, int frames)
    {
        var start = Body.position;
        for (var i = 0; i < frames; i++)
        {
            Test.Do(() => Movement.Move(touch));
            Test.Run(1);
        }

        return Body.position - start;
    }
}
