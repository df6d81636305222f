namespace Quillmoor.Backend.Storage;

/// <summary>The result of consuming uses of an item: the uses left, or why nothing was consumed.</summary>
public sealed record ConsumeOutcome(ConsumeStatus Status, int RemainingUses);
