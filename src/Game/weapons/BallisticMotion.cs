using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// Flies a lobbed projectile step by step (position Verlet at the fixed step) from a one-time launch impulse;
/// a projectile that falls out of the world is removed on this client without any removal event.
/// </summary>
public class BallisticMotion : Behaviour
{
    public const float FallOutHeight = -5f;

    public Vector3 lastPos;
    public Vector3 impulse;
    public float gravity;

    public void Initialize(Vector3 pos, float gravity)
    {
        Transform.position = pos;
        lastPos = pos;
        this.gravity = gravity;
    }

    public void AddImpulse(Vector3 impulse) => this.impulse += impulse;

    protected override void FixedUpdate()
    {
        var dt = World.Time.fixedDeltaTime;
        var acceleration = new Vector3(0f, -gravity, 0f);
        var current = Transform.position;
        var next = current + (current - lastPos) + (impulse * dt) + (acceleration * dt * dt);

        lastPos = current;
        Transform.position = next;
        if (next != current)
        {
            Transform.rotation = MathX.LookRotation(next - current);
        }

        impulse = Vector3.Zero;
        if (next.Y < FallOutHeight)
        {
            Destroy(SceneObject);
        }
    }
}
