namespace Quillmoor.Engine;

/// <summary>Whether a physics query reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="PhysicsWorld.queriesHitTriggers"/>.</summary>
    UseGlobal = 0,
    /// <summary>Pass over triggers.</summary>
    Ignore = 1,
    /// <summary>Report triggers like any other collider.</summary>
    Collide = 2,
}
