using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>Where a level offers a pickup, and of which kind: the id of its pickup definition.</summary>
public sealed class PickupSpot : Component
{
    public string PickupId { get; internal set; } = string.Empty;
}
