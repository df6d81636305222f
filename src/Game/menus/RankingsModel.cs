namespace Quillmoor;

/// <summary>The pages of one leaderboard the menu lists: the top entries and the entries around the player.</summary>
public sealed class RankingsModel(string rankingName)
{
    private readonly List<RankingEntry> _entries = [];
    private readonly List<RankingEntry> _aroundEntries = [];

    /// <summary>The leaderboard's id ("RankingLB" in the menu).</summary>
    public string RankingName { get; } = rankingName;

    /// <summary>The top of the board, in place order.</summary>
    public IReadOnlyList<RankingEntry> Entries => _entries;

    /// <summary>The places around the local player, in place order.</summary>
    public IReadOnlyList<RankingEntry> AroundEntries => _aroundEntries;

    public void Add(RankingEntry entry) => _entries.Add(entry);

    public void AddAround(RankingEntry entry) => _aroundEntries.Add(entry);

    public void Clear()
    {
        _entries.Clear();
        _aroundEntries.Clear();
    }
}
