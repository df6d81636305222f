/*
 * Records the trigger and collision callbacks of its object as lines in a journal that several
 * logs can share, so tests can check order across objects. Collision data is kept for enter only.
 */
using Quillmoor.Engine;

namespace Quillmoor.Engine.Tests.Physics;

/// <summary>Writes each trigger and contact callback as "receiver:Callback:other".</summary>
public sealed class ContactLog : Behaviour
{
    public List<string> Journal { get; set; } = [];

    public List<Collision> Collisions { get; } = [];

    /// <summary>
    /// Counts by the object's own name, as a shared journal holds the lines of others too. Two logs
    /// on one object share that name, so they would count each other's lines.
    /// </summary>
    public int Count(string callback) => Journal.Count(line => line.StartsWith($"{Name}:{callback}:", StringComparison.Ordinal));

    protected override void OnTriggerEnter(Collider other) => Note("TriggerEnter", other);

    protected override void OnTriggerStay(Collider other) => Note("TriggerStay", other);

    protected override void OnTriggerExit(Collider other) => Note("TriggerExit", other);

    protected override void OnCollisionEnter(Collision collision)
    {
        Collisions.Add(collision);
        Note("CollisionEnter", collision.collider);
    }

    protected override void OnCollisionStay(Collision collision) => Note("CollisionStay", collision.collider);

    protected override void OnCollisionExit(Collision collision) => Note("CollisionExit", collision.collider);

    private void Note(string callback, Collider other) => Journal.Add($"{Name}:{callback}:{other.Name}");
}
