using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// What a level builder made, for the match to wire its parts to: the root that carries the scene's root
/// components, the spawn-point root for the game mode, the marker groups, the pickup spots, the kill volume and the
/// acid volumes.
/// </summary>
internal sealed record LevelObjects(
    SceneObject Root,
    Transform Geometry,
    Transform SpawnPointRoot,
    Transform SpawnPositions,
    Transform PickupRoot,
    SceneObject KillVolume,
    IReadOnlyList<Teleporter> Teleporters,
    IReadOnlyList<SceneObject> AcidVolumes);
