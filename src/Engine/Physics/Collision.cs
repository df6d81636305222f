using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>A contact handed to OnCollisionEnter, Stay and Exit: the other collider and where they touch.</summary>
public sealed class Collision
{
    private readonly ContactPoint[] _contacts;

    internal Collision(Collider collider, Vector3 relativeVelocity, ContactPoint[] contacts)
    {
        this.collider = collider;
        this.relativeVelocity = relativeVelocity;
        _contacts = contacts;
    }

    /// <summary>The collider on the other object.</summary>
    public Collider collider { get; }

    /// <summary>The other collider's object.</summary>
    public SceneObject SceneObject => collider.SceneObject;

    /// <summary>The other collider's transform.</summary>
    public Transform transform => collider.Transform;

    /// <summary>The rigid body the other collider moves with, or null when it is static.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>The other object's velocity minus this one's at the time of contact.</summary>
    public Vector3 relativeVelocity { get; }

    /// <summary>How many points the contact touches at.</summary>
    public int contactCount => _contacts.Length;

    /// <summary>The points the contact touches at, seen from this object.</summary>
    public IReadOnlyList<ContactPoint> contacts => _contacts;

    /// <summary>The contact point at <paramref name="index"/>.</summary>
    public ContactPoint GetContact(int index) => _contacts[index];
}
