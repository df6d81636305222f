namespace Quillmoor.Backend.Api;

/// <summary>What one player may keep in the store in total.</summary>
/// <param name="MaxStatistics">Most statistic names one player holds.</param>
/// <param name="AnalyticsCharactersPerDay">Characters of analytics one player may send in a day.</param>
internal sealed record PlayerQuotas(int MaxStatistics, int AnalyticsCharactersPerDay);
