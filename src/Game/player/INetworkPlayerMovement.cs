namespace Quillmoor;

/// <summary>What the rest of the entity needs of its mover: whether it moves now, and its ground speed.</summary>
public interface INetworkPlayerMovement
{
    bool IsMoving { get; }

    float MovementSpeed { get; set; }
}
