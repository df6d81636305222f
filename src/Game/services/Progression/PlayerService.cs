/*
 * Caches the player's statistics, level ramp, gold and items, and passes match results to the
 * backend. Initialize sets starting statistics and waits for the title data that holds the ramp;
 * statistics and inventory are fetched only on request. The getters answer from the cache, or
 * fetch first when forceUpdate is set, and a failed fetch still completes with whatever is cached.
 * The match methods share CloudMatch, which refreshes the statistics before calling the backend
 * function.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;
using Quillmoor.Backend.Contracts;
using Quillmoor.Engine;
using Quillmoor.Tessel;

namespace Quillmoor;

/// <summary>
/// The client's view of the player's progression on the backend: statistics, the level ramp, gold and items, cached
/// from the last fetch. Progression itself is computed by the backend's match functions.
/// </summary>
public sealed class PlayerService(WorldLog log) : IGameService
{
    public const string GoldKey = "AU";
    public const string XPKey = "XP";
    public const string LevelKey = "Level";
    public const string RankingKey = "Ranking";
    public const string LevelRampKey = "LevelRamp";

    private readonly Dictionary<string, int> _stats = new(StringComparer.Ordinal);
    private Dictionary<string, int> _levelRamp = new(StringComparer.Ordinal);
    private List<InventoryItem> _items = [];
    private int _gold;

    /// <summary>
    /// Counts the ramp's entries, so it equals the highest level only while the keys run from 1
    /// without gaps; it is 0 until a ramp has loaded.
    /// </summary>
    public int MaxLevel => _levelRamp.Count;

    public IEnumerator Initialize()
    {
        _stats.Clear();
        // Starting values, in place until a fetch brings others; without them the getters would
        // report 0 for level and ranking.
        _stats[XPKey] = 0;
        _stats[LevelKey] = 1;
        _stats[RankingKey] = 1000;
        var done = false;
        GetTitleData(() => done = true);
        // GetTitleData calls back on failure too, so startup goes on without a ramp when the
        // backend refuses.
        yield return Wait.Until(() => done);
    }

    public void Setup(IServiceProvider services)
    {
    }

    public void Shutdown()
    {
    }

    public void GetTitleData(Action onDone) => GameBackend.Client.GetTitleData(
        data =>
        {
            log.Log("Got title data");
            ReadLevelRamp(data);
            onDone();
        },
        _ => onDone());

    public void GetStatistics(Action onDone) => GameBackend.Client.GetStatistics(
        statistics =>
        {
            CacheStatistics(statistics);
            onDone();
        },
        _ =>
        {
            log.Error("Cannot fetch stats.");
            onDone();
        });

    /// <summary>Fetches the statistics when asked to, otherwise reports the cached ones at once.</summary>
    public void GetStatistics(Action onDone, bool forceUpdate)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        if (forceUpdate)
        {
            GetStatistics(onDone);
        }
        else
        {
            onDone();
        }
    }

    public int GetXPImmediate() => _stats.GetValueOrDefault(XPKey);

    public int GetLevelImmediate() => _stats.GetValueOrDefault(LevelKey);

    public int GetRankingImmediate() => _stats.GetValueOrDefault(RankingKey);

    public void GetXP(Action<int> onSuccess, bool forceUpdate) => Cached(onSuccess, forceUpdate, GetXPImmediate);

    public void GetLevel(Action<int> onSuccess, bool forceUpdate) => Cached(onSuccess, forceUpdate, GetLevelImmediate);

    public void GetRanking(Action<int> onSuccess, bool forceUpdate) => Cached(onSuccess, forceUpdate, GetRankingImmediate);

    /// <summary>
    /// Levels past the end use the last entry: with keys 1 to 3, level 5 reads key "3". A level
    /// without an entry, or an empty ramp, gives 0.
    /// </summary>
    public int GetXPRequiredForLevel(int level) =>
        _levelRamp.GetValueOrDefault(Math.Min(level, MaxLevel).ToString(CultureInfo.InvariantCulture));

    public void MatchWon(string? opponentId, Action<string> success, Action<string> error, string? matchToken = null) => CloudMatch("matchWon", opponentId, matchToken, success, error);

    public void MatchLost(string? opponentId, Action<string> success, Action<string> error, string? matchToken = null) => CloudMatch("matchLost", opponentId, matchToken, success, error);

    public void MatchDraw(string? opponentId, Action<string> success, Action<string> error, string? matchToken = null) => CloudMatch("matchDraw", opponentId, matchToken, success, error);

    public void GetUserInventory(Action onDone) => GameBackend.Client.GetInventory(
        inventory =>
        {
            // An answer that lacks the gold currency leaves the earlier amount standing, whereas
            // the item list below is replaced whole.
            if (inventory.Currencies.TryGetValue(GoldKey, out var gold))
            {
                _gold = gold;
            }

            _items = [.. inventory.Items.Select(ToItem)];
            onDone();
        },
        _ =>
        {
            log.Error("Cannot fetch inventory.");
            onDone();
        });

    public void GetInventoryItems(Action<List<InventoryItem>> onSuccess, bool forceUpdate)
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        if (forceUpdate)
        {
            // Callers get a new list each time, so adding or removing entries in it does not
            // disturb the cache.
            GetUserInventory(() => onSuccess([.. _items]));
        }
        else
        {
            onSuccess([.. _items]);
        }
    }

    public void GetGold(Action<int> onSuccess, bool forceUpdate)
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        if (forceUpdate)
        {
            GetUserInventory(() => onSuccess(_gold));
        }
        else
        {
            onSuccess(_gold);
        }
    }

    /// <summary>
    /// Success does not touch the cached items; the reduced uses show only after the inventory is
    /// fetched again.
    /// </summary>
    public void ConsumeItem(string itemInstanceId, int consumeCount, Action onSuccess, Action<string> onError) => GameBackend.Client.ConsumeItem(
        itemInstanceId,
        consumeCount,
        _ => onSuccess(),
        failure =>
        {
            log.Error("Cannot consume item " + failure.Report);
            onError(failure.Report);
        });

    /// <summary>Keeps the backend's values as the cached statistics.</summary>
    internal void CacheStatistics(IReadOnlyDictionary<string, int> statistics)
    {
        // Merges and does not clear: a statistic missing from the answer keeps its cached value,
        // such as the starting level of 1.
        foreach (var (name, value) in statistics)
        {
            _stats[name] = value;
        }
    }

    private static InventoryItem ToItem(InventoryItemBody item) => new(
        item.ItemId,
        item.ItemInstanceId,
        item.Name,
        item.Expiration?.UtcDateTime,
        item.ItemClass,
        item.PurchaseDate?.UtcDateTime,
        item.RemainingUses,
        item.UnitCurrency,
        item.UnitPrice,
        item.UsesIncrementedBy);

    /// <summary>
    /// The value comes as a function because it must be read after the fetch; an int passed in
    /// would be the one from before it.
    /// </summary>
    private void Cached(Action<int> onSuccess, bool forceUpdate, Func<int> value)
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        if (forceUpdate)
        {
            GetStatistics(() => onSuccess(value()));
        }
        else
        {
            onSuccess(value());
        }
    }

    /// <summary>
    /// Replaces the ramp only when the new one parses and passes the key check; otherwise the
    /// previous ramp stays in use.
    /// </summary>
    private void ReadLevelRamp(IReadOnlyDictionary<string, string> titleData)
    {
        Dictionary<string, int>? ramp = null;
        if (titleData.TryGetValue(LevelRampKey, out var text))
        {
            try
            {
                ramp = JsonSerializer.Deserialize<Dictionary<string, int>>(text);
            }
            catch (JsonException)
            {
            }
        }

        // A missing entry, malformed JSON and a JSON null all arrive here as null.
        // NumberStyles.None admits digits only, so "12" passes while "-1", " 3" and "one" reject
        // the whole ramp.
        if (ramp is null || ramp.Keys.Any(level => !int.TryParse(level, NumberStyles.None, CultureInfo.InvariantCulture, out _)))
        {
            log.Error("Failed to load titleData: " + LevelRampKey);
            return;
        }

        _levelRamp = new Dictionary<string, int>(ramp, StringComparer.Ordinal);
    }

    /// <summary>The match token, when there is one, is the room server's signed result; the backend applies that.</summary>
    private void CloudMatch(string functionName, string? opponentId, string? matchToken, Action<string> success, Action<string> error) =>
        GetStatistics(() =>
        {
            // Zero or negative values are sent as the starting level 1 and ranking 1000, the same
            // figures Initialize sets.
            var level = GetLevelImmediate() <= 0 ? 1 : GetLevelImmediate();
            var ranking = GetRankingImmediate() <= 0 ? 1000 : GetRankingImmediate();
            var arguments = new MatchFunctionRequest(level, GetXPImmediate(), ranking, opponentId, _levelRamp, matchToken);
            GameBackend.Client.ExecuteCloudFunction(
                functionName,
                arguments,
                result =>
                {
                    log.Log("Success " + result);
                    // The caller receives the function's raw answer, and the cached statistics
                    // keep their values from before the match until the next fetch.
                    success(result);
                },
                failure => error(failure.Report));
        });
}
