using Quillmoor.Backend.Contracts;
using Quillmoor.Backend.Matches;

namespace Quillmoor.Backend.Storage;

/// <summary>
/// Where accounts, progression and the leaderboards live. Every read-modify-write runs in one transaction, so
/// concurrent requests of one player never lose each other's changes.
/// </summary>
public interface IBackendStore : IAsyncDisposable
{
    /// <summary>"sqlite" or "postgres", for the start-up log.</summary>
    string Kind { get; }

    /// <summary>Creates the schema or migrates it to the current version.</summary>
    Task InitializeAsync(CancellationToken cancellation);

    /// <summary>Reads the schema version over a fresh connection; throws when the store cannot be reached or lost its schema.</summary>
    Task CheckAsync(CancellationToken cancellation);

    /// <summary>The device's account, created when missing and allowed; null when missing and not allowed.</summary>
    Task<DeviceLogin?> LoginWithDeviceAsync(string deviceId, bool createAccount, NewAccountTemplate template, CancellationToken cancellation);

    /// <summary>Sets the name other players see.</summary>
    Task SetDisplayNameAsync(string playerId, string displayName, CancellationToken cancellation);

    /// <summary>Every statistic the player has, by name.</summary>
    Task<IReadOnlyDictionary<string, int>> GetStatisticsAsync(string playerId, CancellationToken cancellation);

    /// <summary>
    /// Writes the given statistics and answers all of the player's statistics afterwards; writes nothing when the
    /// player would then hold more than <paramref name="maxStatistics"/> names.
    /// </summary>
    Task<StatisticsUpdate> UpdateStatisticsAsync(string playerId, IReadOnlyDictionary<string, int> statistics, int maxStatistics, CancellationToken cancellation);

    /// <summary>Applies a reported match to the player's statistics, gold and leaderboard, all or nothing.</summary>
    Task<MatchProgress> ReportMatchAsync(string playerId, string? opponentId, MatchFunction function, MatchRules rules, CancellationToken cancellation);

    /// <summary>
    /// Applies a vouched match to both of its players at once, ranked from their standings before it, the first
    /// time either reports it; every later report answers <paramref name="playerId"/>'s stored result and changes nothing.
    /// </summary>
    Task<MatchProgress> ReportVouchedMatchAsync(VouchedMatch match, string playerId, MatchRules rules, CancellationToken cancellation);

    /// <summary>The player's item instances and currency balances.</summary>
    Task<PlayerInventory> GetInventoryAsync(string playerId, CancellationToken cancellation);

    /// <summary>Takes <paramref name="count"/> uses of an item instance, all or none.</summary>
    Task<ConsumeOutcome> ConsumeItemAsync(string playerId, string itemInstanceId, int count, CancellationToken cancellation);

    /// <summary>A page of a statistic's leaderboard, from the top or around <paramref name="playerId"/>, at most <paramref name="max"/> rows.</summary>
    Task<IReadOnlyList<LeaderboardRow>> GetLeaderboardAsync(string statistic, LeaderboardStart start, string playerId, int max, CancellationToken cancellation);

    /// <summary>
    /// Records a batch of analytics events for the player; records nothing and answers false when the player's
    /// events of the last day would then hold more than <paramref name="charactersPerDay"/> characters.
    /// </summary>
    Task<bool> AddAnalyticsAsync(string playerId, IReadOnlyList<AnalyticsRecord> events, int charactersPerDay, CancellationToken cancellation);
}
