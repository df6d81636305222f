using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>A teleporter gate: a player entering its trigger comes out at <see cref="sibling"/>, facing its way.</summary>
public sealed class Teleporter : Component
{
    public Transform? sibling;
}
