namespace Quillmoor.Engine;

/// <summary>How far a found path reaches.</summary>
public enum NavMeshPathStatus
{
    /// <summary>The path reaches the destination.</summary>
    PathComplete = 0,

    /// <summary>The destination cannot be reached; the path ends as close to it as the mesh allows.</summary>
    PathPartial = 1,

    /// <summary>No path: the start or the destination is not on the mesh.</summary>
    PathInvalid = 2,
}
