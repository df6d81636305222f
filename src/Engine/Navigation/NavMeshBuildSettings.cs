using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>The agent a navigation mesh is baked for, and the grid it is baked on.</summary>
public sealed record NavMeshBuildSettings
{
    /// <summary>Walkable ground keeps this far from walls and ledges.</summary>
    public float agentRadius { get; init; } = 0.5f;

    /// <summary>Headroom the agent needs above the ground.</summary>
    public float agentHeight { get; init; } = 2f;

    /// <summary>Steepest walkable slope, degrees.</summary>
    public float agentSlope { get; init; } = 45f;

    /// <summary>Highest step between neighbouring ground the agent walks up or down.</summary>
    public float agentClimb { get; init; } = 0.4f;

    /// <summary>Side of one grid cell, metres.</summary>
    public float cellSize { get; init; } = 0.25f;

    /// <summary>Layers whose static colliders are baked.</summary>
    public int layerMask { get; init; } = PhysicsWorld.AllLayers;

    /// <summary>The box to bake (centre and size); empty bakes around every static collider on the layers.</summary>
    public (Vector3 Center, Vector3 Size)? bounds { get; init; }

    internal void Validate()
    {
        if (!(agentRadius >= 0f) || !(agentHeight > 0f) || !(agentClimb >= 0f) || !(cellSize > 0.01f) || agentSlope is < 0f or > 90f)
        {
            throw new ArgumentException("Navigation bake settings need a radius and climb of 0 or more, a positive height, a cell of over 1 cm and a slope of 0 to 90 degrees.");
        }
    }
}
