using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>The result of <see cref="NavMesh.SamplePosition"/>: the nearest point on the navigation mesh.</summary>
public struct NavMeshHit
{
    /// <summary>The nearest point on the mesh.</summary>
    public Vector3 position { get; internal set; }

    /// <summary>The up direction of the ground at that point.</summary>
    public Vector3 normal { get; internal set; }

    /// <summary>How far the point is from the one sampled.</summary>
    public float distance { get; internal set; }

    /// <summary>Area mask of the point: every walkable point is in area 0.</summary>
    public int mask { get; internal set; }

    /// <summary>True when a point was found within the distance asked.</summary>
    public bool hit { get; internal set; }
}
