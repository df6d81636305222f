namespace Quillmoor;

/// <summary>How a pickup's action is held: used by the action button, working while held, or applied at once.</summary>
public enum PickupActionType
{
    Equippable = 0,
    EquippablePassive = 1,
    NonEquippable = 2,
}
