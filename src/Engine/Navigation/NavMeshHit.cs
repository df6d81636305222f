using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>The result of <see cref="NavMesh.SamplePosition"/>: the nearest point on the navigation mesh.</summary>
public struct NavMeshHit
{
    public Vector3 position { get; internal set; }

    public Vector3 normal { get; internal set; }

    public float distance { get; internal set; }

    /// <summary>Area mask of the point: every walkable point is in area 0.</summary>
    public int mask { get; internal set; }

    public bool hit { get; internal set; }
}
