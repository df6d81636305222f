using Quillmoor.Backend.Contracts;

namespace Quillmoor.Backend.Storage;

/// <summary>What a player holds.</summary>
/// <param name="Items">The item instances.</param>
/// <param name="Currencies">Balance of each currency by its code.</param>
public sealed record PlayerInventory(IReadOnlyList<InventoryItemBody> Items, IReadOnlyDictionary<string, int> Currencies);
