using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>Marks a collider as acid: a player who touches it is hurt by the hit rules.</summary>
public class Acid : Behaviour
{
}
