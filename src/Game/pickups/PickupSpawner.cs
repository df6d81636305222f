using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>The parent of a level's pickup spots: gives each active one its definition when the match scene activates.</summary>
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
        foreach (var pickup in _pickups)
        {
            _database.SetupPickup(pickup);
        }
    }

    protected override void Awake() => _pickups = [.. SceneObject.GetComponentsInChildren<NetworkPickup>()];
}
