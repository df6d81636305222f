using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>What a ray or sphere cast touched: the collider, the contact point and surface normal, and how far along the cast.</summary>
public struct RaycastHit
{
    /// <summary>The collider the cast touched.</summary>
    public Collider collider { get; internal set; }

    /// <summary>Where the cast touched it, in world space.</summary>
    public Vector3 point { get; internal set; }

    /// <summary>Surface normal at <see cref="point"/>, pointing back towards the caster.</summary>
    public Vector3 normal { get; internal set; }

    /// <summary>How far along the cast the touch is; zero for a sphere that starts inside.</summary>
    public float distance { get; internal set; }

    /// <summary>The touched collider's transform.</summary>
    public readonly Transform transform => collider.Transform;

    /// <summary>The body the touched collider moves with, or null for a static one.</summary>
    public readonly Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <inheritdoc/>
    public override readonly string ToString() => $"{collider} at {point} (distance {distance})";
}
