using System.Numerics;

namespace Quillmoor;

/// <summary>Where a level's markers go, given for Red's half (mirrored for Blue) plus the pickups on the centre line.</summary>
internal sealed record LevelLayout
{
    /// <summary>Red's spawn points; the first is the start point.</summary>
    public required (Vector3 Position, float Yaw)[] RedSpawns { get; init; }

    /// <summary>Red's group of "SpawnPositions": places in Red's half to head for when no opponent is found.</summary>
    public required Vector3[] RedPositions { get; init; }

    /// <summary>Pickup spots on the ground of Red's half.</summary>
    public required (string Id, Vector3 Ground)[] RedPickups { get; init; }

    /// <summary>Pickup spots shared by both halves, placed once.</summary>
    public (string Id, Vector3 Ground)[] CentrePickups { get; init; } = [];

    /// <summary>Height up to which anything in the arena can be walked on.</summary>
    public required float WalkableHeight { get; init; }
}
