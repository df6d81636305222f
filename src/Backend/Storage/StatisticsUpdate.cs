namespace Quillmoor.Backend.Storage;

/// <summary>The outcome of a statistics write: all of the player's statistics, or null when the write would have held too many names.</summary>
/// <param name="All">Every statistic after the write; null when nothing was written.</param>
/// <param name="Names">How many names the player holds, or would have held.</param>
public sealed record StatisticsUpdate(IReadOnlyDictionary<string, int>? All, int Names);
