namespace Quillmoor.Backend.Contracts;

public sealed record ConsumeItemRequest(string? ItemInstanceId, int? ConsumeCount);
