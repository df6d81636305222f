namespace Quillmoor;

/// <summary>The character an entity shows, as the entity's rig knows it.</summary>
public interface ICharacterIdentity
{
    string? CharacterID { get; }
}
