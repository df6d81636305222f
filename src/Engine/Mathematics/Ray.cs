using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>A half line from an origin along a unit direction.</summary>
public readonly record struct Ray
{
    /// <summary>A ray from <paramref name="origin"/> along <paramref name="direction"/>, which it normalises.</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        this.direction = MathX.Normalized(direction);
    }

    /// <summary>Where the ray starts.</summary>
    public Vector3 origin { get; }

    /// <summary>The unit direction the ray runs along.</summary>
    public Vector3 direction { get; }

    /// <summary>The point <paramref name="distance"/> along the ray.</summary>
    public Vector3 GetPoint(float distance) => origin + (direction * distance);
}
