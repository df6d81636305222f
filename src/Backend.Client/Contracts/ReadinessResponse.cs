namespace Quillmoor.Backend.Contracts;

/// <summary>The readiness answer: "ok" or "unavailable", and the same word for each check by name.</summary>
public sealed record ReadinessResponse(string Status, IReadOnlyDictionary<string, string> Checks);
