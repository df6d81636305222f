using Quillmoor.Backend.Contracts;

namespace Quillmoor.Backend.Storage;

public sealed record PlayerInventory(IReadOnlyList<InventoryItemBody> Items, IReadOnlyDictionary<string, int> Currencies);
