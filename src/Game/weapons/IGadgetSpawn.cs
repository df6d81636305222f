namespace Quillmoor;

/// <summary>
/// A networked object a player's gadget puts into the match (a bomb minion, a decoy): told by the creating client
/// whose it is and, for a decoy, which character it looks like.
/// </summary>
public interface IGadgetSpawn
{
    void Initialize(int ownerActorNumber, string? characterId);
}
