namespace Quillmoor.Backend.Contracts;

public sealed record InventoryResponse(IReadOnlyList<InventoryItemBody> Items, IReadOnlyDictionary<string, int> Currencies);
