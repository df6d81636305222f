using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>One point of a contact, seen from the object the callback is delivered to.</summary>
public readonly struct ContactPoint(Vector3 point, Vector3 normal, Collider thisCollider, Collider otherCollider, float separation)
{
    public Vector3 point { get; } = point;

    /// <summary>Points from the other collider towards this one.</summary>
    public Vector3 normal { get; } = normal;

    public Collider thisCollider { get; } = thisCollider;

    public Collider otherCollider { get; } = otherCollider;

    /// <summary>Negative when the shapes overlap.</summary>
    public float separation { get; } = separation;
}
