using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>The visual character of a remote copy, set when the entity is assembled.</summary>
public sealed class NetworkVisuals : Component
{
    public Character? Character { get; set; }
}
