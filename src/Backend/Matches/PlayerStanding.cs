namespace Quillmoor.Backend.Matches;

/// <summary>A player's progression statistics; a player without any starts at XP 0, level 1, ranking 1000.</summary>
public sealed record PlayerStanding(int XP, int Level, int Ranking)
{
    /// <summary>The statistic holding experience points.</summary>
    public const string XPStatistic = "XP";
    /// <summary>The statistic holding the level.</summary>
    public const string LevelStatistic = "Level";
    /// <summary>The statistic holding the Elo ranking.</summary>
    public const string RankingStatistic = "Ranking";
    /// <summary>The leaderboard statistic that mirrors the ranking.</summary>
    public const string RankingLeaderboard = "RankingLB";
    /// <summary>The level of a player with no level yet.</summary>
    public const int StartingLevel = 1;
    /// <summary>The ranking of a player with no ranking yet.</summary>
    public const int StartingRanking = 1000;

    /// <summary>Statistics only the match functions write, so a client cannot set its own standing.</summary>
    public static readonly IReadOnlySet<string> ServerOwnedStatistics =
        new HashSet<string>(StringComparer.Ordinal) { XPStatistic, LevelStatistic, RankingStatistic, RankingLeaderboard };

    /// <summary>The standing the statistics hold; missing or non-positive levels and rankings count as the starting ones.</summary>
    public static PlayerStanding From(IReadOnlyDictionary<string, int> statistics) => new(
        statistics.GetValueOrDefault(XPStatistic, 0),
        Positive(statistics, LevelStatistic, StartingLevel),
        Positive(statistics, RankingStatistic, StartingRanking));

    /// <summary>The ranking the statistics hold, or the starting ranking.</summary>
    public static int RankingFrom(IReadOnlyDictionary<string, int> statistics) =>
        Positive(statistics, RankingStatistic, StartingRanking);

    /// <summary>The statistics to store for this standing; the leaderboard follows the ranking.</summary>
    public IReadOnlyDictionary<string, int> ToStatistics() => new Dictionary<string, int>(StringComparer.Ordinal)
    {
        [XPStatistic] = XP,
        [LevelStatistic] = Level,
        [RankingStatistic] = Ranking,
        [RankingLeaderboard] = Ranking,
    };

    private static int Positive(IReadOnlyDictionary<string, int> statistics, string name, int fallback) =>
        statistics.TryGetValue(name, out var value) && value > 0 ? value : fallback;
}
