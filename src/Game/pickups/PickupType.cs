using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>Names the kind of a pickup visual, so a holder can switch on the child of a requested kind.</summary>
public sealed class PickupType : Component
{
    public string Type { get; set; } = string.Empty;
}
