using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>One live particle of a particle system, in world space.</summary>
public struct Particle
{
    public Vector3 position;

    public Vector3 velocity;

    public float size;

    public Color color;

    /// <summary>Seconds the particle has left.</summary>
    public float remainingLifetime;

    public float startLifetime;

    /// <summary>Fraction of its life already gone, 0 … 1.</summary>
    public readonly float Age => startLifetime <= 0f ? 1f : 1f - (remainingLifetime / startLifetime);
}
