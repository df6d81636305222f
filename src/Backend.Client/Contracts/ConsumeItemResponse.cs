namespace Quillmoor.Backend.Contracts;

/// <summary>The uses left after a consumption; an item whose last use is consumed is gone from the inventory.</summary>
public sealed record ConsumeItemResponse(string ItemInstanceId, int RemainingUses);
