using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>One point of a contact, seen from the object the callback is delivered to.</summary>
public readonly struct ContactPoint(Vector3 point, Vector3 normal, Collider thisCollider, Collider otherCollider, float separation)
{
    /// <summary>Where the two shapes touch, in world space.</summary>
    public Vector3 point { get; } = point;

    /// <summary>Points from the other collider towards this one.</summary>
    public Vector3 normal { get; } = normal;

    /// <summary>The collider of the object the callback went to.</summary>
    public Collider thisCollider { get; } = thisCollider;

    /// <summary>The collider on the other object.</summary>
    public Collider otherCollider { get; } = otherCollider;

    /// <summary>Negative when the shapes overlap.</summary>
    public float separation { get; } = separation;
}
