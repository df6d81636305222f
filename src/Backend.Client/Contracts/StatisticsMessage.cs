namespace Quillmoor.Backend.Contracts;

/// <summary>Player statistics by name, as read and as submitted.</summary>
public sealed record StatisticsMessage(IReadOnlyDictionary<string, int>? Statistics);
