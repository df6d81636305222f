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

    public SceneObject SceneObject => collider.SceneObject;

    public Transform transform => collider.Transform;

    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>The other object's velocity minus this one's at the time of contact.</summary>
    public Vector3 relativeVelocity { get; }

    public int contactCount => _contacts.Length;

    public IReadOnlyList<ContactPoint> contacts => _contacts;

    public ContactPoint GetContact(int index) => _contacts[index];
}
