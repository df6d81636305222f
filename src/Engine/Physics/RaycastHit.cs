using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>What a ray or sphere cast touched: the collider, the contact point and surface normal, and how far along the cast.</summary>
public struct RaycastHit
{
    public Collider collider { get; internal set; }

    public Vector3 point { get; internal set; }

    /// <summary>Surface normal at <see cref="point"/>, pointing back towards the caster.</summary>
    public Vector3 normal { get; internal set; }

    public float distance { get; internal set; }

    public readonly Transform transform => collider.Transform;

    public readonly Rigidbody? rigidbody => collider.attachedRigidbody;

    public override readonly string ToString() => $"{collider} at {point} (distance {distance})";
}
