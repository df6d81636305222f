using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>One live particle of a particle system, in world space.</summary>
public struct Particle
{
    /// <summary>Where the particle is, in world space.</summary>
    public Vector3 position;

    /// <summary>Metres per second, gravity already applied.</summary>
    public Vector3 velocity;

    /// <summary>Diameter in metres.</summary>
    public float size;

    /// <summary>Current colour, faded over the particle's life.</summary>
    public Color color;

    /// <summary>Seconds the particle has left.</summary>
    public float remainingLifetime;

    /// <summary>Seconds the particle lived when it was emitted.</summary>
    public float startLifetime;

    /// <summary>Fraction of its life already gone, 0 … 1.</summary>
    public readonly float Age => startLifetime <= 0f ? 1f : 1f - (remainingLifetime / startLifetime);
}
