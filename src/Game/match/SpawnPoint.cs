using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>A place in the arena where a player of one team may appear; the marker is invisible in play.</summary>
public sealed class SpawnPoint : Component
{
    public PlayerTeam Team { get; set; }

    protected override void Awake()
    {
        if (GetComponent<MeshRenderer>() is { } marker)
        {
            marker.enabled = false;
        }
    }
}
