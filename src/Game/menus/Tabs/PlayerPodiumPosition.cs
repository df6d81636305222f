using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>Marks a tab whose content shows the player's podium beside it.</summary>
public sealed class PlayerPodiumPosition : Component
{
}
