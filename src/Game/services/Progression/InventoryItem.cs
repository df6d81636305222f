namespace Quillmoor;

/// <summary>An item instance the player owns, as the backend lists it.</summary>
public sealed record InventoryItem(
    string ItemId,
    string ItemInstanceId,
    string Name,
    DateTime? Expiration,
    string ItemClass,
    DateTime? PurchaseDate,
    int? RemainingUses,
    string UnitCurrency,
    uint UnitPrice,
    int? UsesIncrementedBy);
