namespace Quillmoor.Backend.Contracts;

/// <summary>Uses up part of an item the player holds.</summary>
/// <param name="ItemInstanceId">The instance to use up.</param>
/// <param name="ConsumeCount">How many uses to take, at least one.</param>
public sealed record ConsumeItemRequest(string? ItemInstanceId, int? ConsumeCount);
