namespace Quillmoor.Backend.Contracts;

/// <summary>What the player holds.</summary>
/// <param name="Items">The item instances.</param>
/// <param name="Currencies">Balance of each currency by its code.</param>
public sealed record InventoryResponse(IReadOnlyList<InventoryItemBody> Items, IReadOnlyDictionary<string, int> Currencies);
