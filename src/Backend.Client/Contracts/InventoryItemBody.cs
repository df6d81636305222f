namespace Quillmoor.Backend.Contracts;

/// <summary>One item instance a player owns.</summary>
public sealed record InventoryItemBody(
    string ItemId,
    string ItemInstanceId,
    string Name,
    DateTimeOffset? Expiration,
    string ItemClass,
    DateTimeOffset? PurchaseDate,
    int? RemainingUses,
    string UnitCurrency,
    uint UnitPrice,
    int? UsesIncrementedBy);
