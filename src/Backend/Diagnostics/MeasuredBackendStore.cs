/*
 * Wraps another store and passes each call through unchanged, recording its duration and outcome
 * under a fixed operation name. The calls run through the generic MeasureAsync, directly or by way
 * of the overload for calls without a result. Logins and match reports are also counted, but only
 * after the inner call has returned, so a failed call shows up in the durations alone.
 */
using System.Diagnostics;
using Quillmoor.Backend.Contracts;
using Quillmoor.Backend.Matches;
using Quillmoor.Backend.Storage;

namespace Quillmoor.Backend.Diagnostics;

/// <summary>A store that times every call and counts logins and match reports, so the stores themselves stay plain SQL.</summary>
internal sealed class MeasuredBackendStore(IBackendStore inner, BackendMetrics metrics) : IBackendStore
{
    /// <summary>
    /// Read straight through and not timed, as it makes no store call.
    /// </summary>
    public string Kind => inner.Kind;

    public Task InitializeAsync(CancellationToken cancellation) => MeasureAsync("initialize", () => inner.InitializeAsync(cancellation));

    public Task CheckAsync(CancellationToken cancellation) => MeasureAsync("check", () => inner.CheckAsync(cancellation));

    public async Task<DeviceLogin?> LoginWithDeviceAsync(string deviceId, bool createAccount, NewAccountTemplate template, CancellationToken cancellation)
    {
        var login = await MeasureAsync("login", () => inner.LoginWithDeviceAsync(deviceId, createAccount, template, cancellation)).ConfigureAwait(false);
        // A null login means the device has no account and none was to be created. It counts as
        // "unknown" but its duration is still recorded as a success, since the store did answer.
        metrics.LoggedIn(login is null ? "unknown" : login.NewlyCreated ? "created" : "existing");
        return login;
    }

    public Task SetDisplayNameAsync(string playerId, string displayName, CancellationToken cancellation) =>
        MeasureAsync("set_display_name", () => inner.SetDisplayNameAsync(playerId, displayName, cancellation));

    public Task<IReadOnlyDictionary<string, int>> GetStatisticsAsync(string playerId, CancellationToken cancellation) =>
        MeasureAsync("get_statistics", () => inner.GetStatisticsAsync(playerId, cancellation));

    public Task<StatisticsUpdate> UpdateStatisticsAsync(string playerId, IReadOnlyDictionary<string, int> statistics, int maxStatistics, CancellationToken cancellation) =>
        MeasureAsync("update_statistics", () => inner.UpdateStatisticsAsync(playerId, statistics, maxStatistics, cancellation));

    public async Task<MatchProgress> ReportMatchAsync(string playerId, string? opponentId, MatchFunction function, MatchRules rules, CancellationToken cancellation)
    {
        var progress = await MeasureAsync("report_match", () => inner.ReportMatchAsync(playerId, opponentId, function, rules, cancellation)).ConfigureAwait(false);
        // Reached only if the report did not throw, so failed reports are not counted.
        metrics.MatchReported(MatchFunctionNames.NameOf(function));
        return progress;
    }

    public async Task<MatchProgress> ReportVouchedMatchAsync(VouchedMatch match, string playerId, MatchRules rules, CancellationToken cancellation)
    {
        var progress = await MeasureAsync("report_vouched_match", () => inner.ReportVouchedMatchAsync(match, playerId, rules, cancellation)).ConfigureAwait(false);
        // This form takes no function argument, so the label is worked out from the match for the
        // reporting player.
        metrics.MatchReported(MatchFunctionNames.NameOf(match.FunctionFor(playerId)));
        return progress;
    }

    public Task<PlayerInventory> GetInventoryAsync(string playerId, CancellationToken cancellation) =>
        MeasureAsync("get_inventory", () => inner.GetInventoryAsync(playerId, cancellation));

    public Task<ConsumeOutcome> ConsumeItemAsync(string playerId, string itemInstanceId, int count, CancellationToken cancellation) =>
        MeasureAsync("consume_item", () => inner.ConsumeItemAsync(playerId, itemInstanceId, count, cancellation));

    public Task<IReadOnlyList<LeaderboardRow>> GetLeaderboardAsync(string statistic, LeaderboardStart start, string playerId, int max, CancellationToken cancellation) =>
        MeasureAsync("get_leaderboard", () => inner.GetLeaderboardAsync(statistic, start, playerId, max, cancellation));

    public Task<bool> AddAnalyticsAsync(string playerId, IReadOnlyList<AnalyticsRecord> events, int charactersPerDay, CancellationToken cancellation) =>
        MeasureAsync("add_analytics", () => inner.AddAnalyticsAsync(playerId, events, charactersPerDay, cancellation));

    /// <summary>
    /// Disposes the wrapped store but not the metrics, which this class only borrows.
    /// </summary>
    public ValueTask DisposeAsync() => inner.DisposeAsync();

    /// <summary>
    /// Adapts a call without a result to the generic overload. The lambda has to return a value:
    /// without it, the call would bind to this same overload and recurse without end.
    /// </summary>
    private async Task MeasureAsync(string operation, Func<Task> call) =>
        await MeasureAsync(operation, async () =>
        {
            await call().ConfigureAwait(false);
            return true;
        }).ConfigureAwait(false);

    private async Task<T> MeasureAsync<T>(string operation, Func<Task<T>> call)
    {
        var started = Stopwatch.GetTimestamp();
        // Set only once the call has completed, so an exception of any kind, cancellation
        // included, is recorded as "error".
        var succeeded = false;
        try
        {
            // Awaited inside the try, so the time covers the whole asynchronous call and not just
            // its start.
            var result = await call().ConfigureAwait(false);
            succeeded = true;
            return result;
        }
        finally
        {
            // Runs on success and failure alike, and lets an exception carry on to the caller
            // unchanged.
            metrics.StoreCalled(operation, succeeded, Stopwatch.GetElapsedTime(started));
        }
    }
}
