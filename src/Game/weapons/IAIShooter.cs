using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>
/// The AI opponent's shooter as the weapons see it: weapons fire lobbed shots at its aim point instead of straight
/// along their muzzles.
/// </summary>
public interface IAIShooter
{
    /// <summary>Where the AI aims now.</summary>
    Vector3 PlayerAimPosition { get; }

    /// <summary>The transform of the AI's target.</summary>
    Transform? PlayerTransform { get; }
}
