using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>A health change: the value after it and, for damage from a known shooter, that shooter's object.</summary>
public record NetworkHealthEventArgs(float Health) : GameEventArgs
{
    public SceneObject? DamageDealer { get; init; }
}
