namespace Quillmoor.Backend.Contracts;

/// <summary>Both the request and the answer of a display name change.</summary>
public sealed record DisplayNameMessage(string? DisplayName);
