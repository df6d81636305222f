using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>A path over the navigation mesh as its corner points, start first and destination last.</summary>
public sealed class NavMeshPath
{
    internal List<Vector3> CornerList { get; } = [];

    /// <summary>A copy of the corners, start first and destination last.</summary>
    public Vector3[] corners => [.. CornerList];

    /// <summary>How far the path reaches; invalid until a path is found.</summary>
    public NavMeshPathStatus status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>Length along the corners.</summary>
    public float Length
    {
        get
        {
            var length = 0f;
            for (var i = 1; i < CornerList.Count; i++)
            {
                length += Vector3.Distance(CornerList[i - 1], CornerList[i]);
            }

            return length;
        }
    }

    /// <summary>Empties the path and marks it invalid.</summary>
    public void ClearCorners()
    {
        CornerList.Clear();
        status = NavMeshPathStatus.PathInvalid;
    }
}
