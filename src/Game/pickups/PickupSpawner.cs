using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The parent of a level's pickup spots: when the match scene activates, gives each spot that is active then its
/// definition (the scene is complete by then, whatever order its builder added the spots in).
/// </summary>
public sealed class PickupSpawner : Component
{
    /// <summary>The spots' scene view ids count up from here, in level order, the same on every client.</summary>
    public const int FirstViewId = 100;

    private NetworkPickup[] _pickups = [];
    private GameDatabaseService? _database;

    public IReadOnlyList<NetworkPickup> Pickups => _pickups;

    public void Initialize(GameDatabaseService database)
    {
        ArgumentNullException.ThrowIfNull(database);
        _database = database;
        _pickups = [.. SceneObject.GetComponentsInChildren<NetworkPickup>()];
        foreach (var pickup in _pickups)
        {
            _database.SetupPickup(pickup);
        }
    }
}
