/*
 * Keeps accounts, statistics, gold, items, leaderboards and analytics in SQL tables that
 * InitializeAsync must have created first. Plain reads open a connection of their own through
 * OpenAsync. A read-modify-write for one player starts with BeginPlayerWriteAsync, which opens a
 * transaction and takes the player's row before anything is read, so the decision and the write
 * rest on the same data. Leaving a write scope without CommitAsync, by early return or by
 * exception, is how a method abandons its changes.
 */
using System.Data.Common;
using System.Security.Cryptography;
using Quillmoor.Backend.Contracts;
using Quillmoor.Backend.Matches;

namespace Quillmoor.Backend.Storage;

/// <summary>
/// The store's logic in the SQL that SQLite and PostgreSQL share; the two subclasses only open connections,
/// start write transactions and say how a player's row is locked.
/// </summary>
public abstract partial class SqlBackendStore : IBackendStore
{
    /// <summary>
    /// Counts the rows that stand before a given entry: a higher value, or an equal value reached
    /// earlier, or both equal and a smaller player id. With values 50, 40 at time 5 and 40 at time
    /// 9, the last entry counts 2, which is its position from 0. The order has to match the ORDER
    /// BY in GetLeaderboardAsync, or a page around a player would be centred on the wrong row.
    /// </summary>
    private const string PlayerRank =
        "SELECT COUNT(*) FROM statistics WHERE name = @name AND (value > @value OR (value = @value AND (updated_at < @updated OR (updated_at = @updated AND player_id < @player))))";

    private readonly TimeProvider _clock;

    /// <summary>A store whose timestamps follow <paramref name="clock"/>.</summary>
    protected SqlBackendStore(TimeProvider clock) => _clock = clock;

    /// <inheritdoc/>
    public abstract string Kind { get; }

    /// <summary>Appended to the player row's read at the start of every write, to hold it until the commit.</summary>
    protected virtual string PlayerLockClause => string.Empty;

    /// <summary>Run first in the migration transaction, so two instances starting together migrate once.</summary>
    protected virtual string? MigrationLockStatement => null;

    /// <inheritdoc/>
    public virtual async Task InitializeAsync(CancellationToken cancellation)
    {
        // Each pass applies one version in its own transaction and then looks again. With three
        // versions, an empty database takes four passes: three that migrate and one that finds
        // nothing left to do.
        while (true)
        {
            await using var write = await BeginWriteAsync(cancellation).ConfigureAwait(false);
            // The lock comes before the version is read, so an instance that had to wait sees what
            // the other one committed. PostgreSQL frees this lock at the end of the transaction,
            // which is why each pass takes it again.
            if (MigrationLockStatement is { } lockStatement)
            {
                await write.Connection.ExecuteAsync(write.Transaction, lockStatement, cancellation).ConfigureAwait(false);
            }

            await write.Connection.ExecuteAsync(write.Transaction, SchemaMigrations.VersionTable, cancellation).ConfigureAwait(false);
            // A version table without rows reads as 0, which selects the first version below.
            var current = (int)await write.Connection.ScalarAsync(write.Transaction, "SELECT COALESCE(MAX(version), 0) FROM schema_version", cancellation).ConfigureAwait(false);
            // A store that records a higher version than this list knows is accepted as it stands.
            if (current >= SchemaMigrations.Versions.Count)
            {
                await write.CommitAsync(cancellation).ConfigureAwait(false);
                return;
            }

            // The recorded number is also the index of the next version: at version 1, Versions[1]
            // runs and 2 is recorded. New versions therefore go at the end of the list, and an
            // edit to one already applied does not reach stores that have recorded it.
            foreach (var statement in SchemaMigrations.Versions[current])
            {
                await write.Connection.ExecuteAsync(write.Transaction, statement, cancellation).ConfigureAwait(false);
            }

            // Recorded in the same transaction as its statements, so a version that fails halfway
            // is neither kept nor counted, and the next start tries it again.
            await write.Connection.ExecuteAsync(write.Transaction, "INSERT INTO schema_version (version) VALUES (@version)", cancellation, ("@version", current + 1)).ConfigureAwait(false);
            await write.CommitAsync(cancellation).ConfigureAwait(false);
        }
    }

    /// <inheritdoc/>
    public async Task CheckAsync(CancellationToken cancellation)
    {
        await using var connection = await OpenForCheckAsync(cancellation).ConfigureAwait(false);
        // A missing version table makes this query throw, while an empty one reads as 0 and is
        // refused below.
        var version = await connection.ScalarAsync(null, "SELECT COALESCE(MAX(version), 0) FROM schema_version", cancellation).ConfigureAwait(false);
        if (version < SchemaMigrations.Versions.Count)
        {
            throw new InvalidOperationException($"The store's schema is at version {version}, not {SchemaMigrations.Versions.Count}.");
        }
    }

    /// <inheritdoc/>
    public async Task<DeviceLogin?> LoginWithDeviceAsync(string deviceId, bool createAccount, NewAccountTemplate template, CancellationToken cancellation)
    {
        // A returning device is answered from a plain read, without a write transaction. The block
        // gives this connection back before BeginWriteAsync asks for one, so a login does not hold
        // two at once.
        await using (var connection = await OpenAsync(cancellation).ConfigureAwait(false))
        {
            var existing = await FindDeviceAsync(connection, null, deviceId, cancellation).ConfigureAwait(false);
            if (existing is not null || !createAccount)
            {
                return existing;
            }
        }

        await using var write = await BeginWriteAsync(cancellation).ConfigureAwait(false);
        // Eight random bytes make an id of 16 hexadecimal digits.
        var playerId = Convert.ToHexString(RandomNumberGenerator.GetBytes(8));
        var displayName = template.DisplayNameFor?.Invoke(playerId);
        // The conflict clause covers the device key alone, so a player id that is already taken
        // raises an error instead of passing for an existing account.
        var created = await write.Connection.ExecuteAsync(
            write.Transaction,
            "INSERT INTO players (id, device_key, display_name, created_at) VALUES (@id, @device, @name, @now) ON CONFLICT (device_key) DO NOTHING",
            cancellation,
            ("@id", playerId),
            ("@device", DeviceKey(deviceId)),
            ("@name", displayName),
            ("@now", Now())).ConfigureAwait(false);
        // No row inserted means the device key exists by now. On PostgreSQL the insert waits for
        // the rival transaction, and at read committed the next statement sees the row it
        // committed. The login then reports an existing account, and this call grants no starting
        // items.
        if (created == 0)
        {
            // The same device logged in at the same moment and made the account first.
            return await FindDeviceAsync(write.Connection, write.Transaction, deviceId, cancellation).ConfigureAwait(false);
        }

        // The items share the account's transaction: if one grant fails, the account is not kept
        // either, and the device's next login starts afresh.
        foreach (var item in template.StartingItems)
        {
            await GrantAsync(write, playerId, item, cancellation).ConfigureAwait(false);
        }

        await write.CommitAsync(cancellation).ConfigureAwait(false);
        return new DeviceLogin(playerId, true, displayName);
    }

    /// <inheritdoc/>
    public async Task SetDisplayNameAsync(string playerId, string displayName, CancellationToken cancellation)
    {
        await using var connection = await OpenAsync(cancellation).ConfigureAwait(false);
        // A single UPDATE is atomic by itself, so no write scope is needed. Its row count doubles
        // as the check that the player exists, because a matching row counts even when the name
        // stays the same.
        var changed = await connection.ExecuteAsync(null, "UPDATE players SET display_name = @name WHERE id = @id", cancellation, ("@name", displayName), ("@id", playerId)).ConfigureAwait(false);
        if (changed == 0)
        {
            throw new UnknownPlayerException(playerId);
        }
    }

    /// <inheritdoc/>
    public async Task<IReadOnlyDictionary<string, int>> GetStatisticsAsync(string playerId, CancellationToken cancellation)
    {
        await using var connection = await OpenAsync(cancellation).ConfigureAwait(false);
        // An unknown player reads as an empty dictionary here, not as an exception, since no
        // player row is looked up.
        return await ReadStatisticsAsync(connection, null, playerId, cancellation).ConfigureAwait(false);
    }

    /// <inheritdoc/>
    public async Task<StatisticsUpdate> UpdateStatisticsAsync(string playerId, IReadOnlyDictionary<string, int> statistics, int maxStatistics, CancellationToken cancellation)
    {
        await using var write = await BeginPlayerWriteAsync(playerId, cancellation).ConfigureAwait(false);
        var before = await ReadStatisticsAsync(write.Connection, write.Transaction, playerId, cancellation).ConfigureAwait(false);
        // Counts the names the player would hold afterwards. Holding 3 and sending 2, one of them
        // new, makes 4, which a limit of 3 refuses. A player already above the limit is refused
        // even when the update brings no new name.
        var names = before.Count + statistics.Keys.Count(name => !before.ContainsKey(name));
        if (names > maxStatistics)
        {
            // The refusal carries a null dictionary and the count that would have been reached.
            return new StatisticsUpdate(null, names);
        }

        await WriteStatisticsAsync(write, playerId, statistics, cancellation).ConfigureAwait(false);
        // Read again inside the transaction, so the answer includes the names this update left
        // alone and no other locked write for the player comes in between.
        var all = await ReadStatisticsAsync(write.Connection, write.Transaction, playerId, cancellation).ConfigureAwait(false);
        await write.CommitAsync(cancellation).ConfigureAwait(false);
        return new StatisticsUpdate(all, all.Count);
    }

    /// <inheritdoc/>
    public async Task<MatchProgress> ReportMatchAsync(string playerId, string? opponentId, MatchFunction function, MatchRules rules, CancellationToken cancellation)
    {
        await using var write = await BeginPlayerWriteAsync(playerId, cancellation).ConfigureAwait(false);
        var before = PlayerStanding.From(await ReadStatisticsAsync(write.Connection, write.Transaction, playerId, cancellation).ConfigureAwait(false));
        // Without an opponent, or with the player named as their own, the starting ranking stands
        // in. A real opponent is read without a lock, because this method writes rows of playerId
        // alone; an unknown one reads as an empty dictionary.
        var opponentRanking = opponentId is null || opponentId == playerId
            ? PlayerStanding.StartingRanking
            : PlayerStanding.RankingFrom(await ReadStatisticsAsync(write.Connection, write.Transaction, opponentId, cancellation).ConfigureAwait(false));
        var progress = rules.Apply(before, opponentRanking, function);

        await WriteProgressAsync(write, playerId, progress, cancellation).ConfigureAwait(false);
        await write.CommitAsync(cancellation).ConfigureAwait(false);
        return progress;
    }

    /// <inheritdoc/>
    public async Task<PlayerInventory> GetInventoryAsync(string playerId, CancellationToken cancellation)
    {
        await using var connection = await OpenAsync(cancellation).ConfigureAwait(false);
        var items = new List<InventoryItemBody>();
        // The block closes this command and its reader before the currency query starts, because
        // an Npgsql connection serves one open reader at a time.
        await using (var command = connection.Command(
            null,
            "SELECT item_id, instance_id, display_name, expiration, item_class, purchase_date, remaining_uses, unit_currency, unit_price, uses_incremented_by FROM items WHERE player_id = @player ORDER BY purchase_date, instance_id",
            ("@player", playerId)))
        {
            await using var reader = await command.ExecuteReaderAsync(cancellation).ConfigureAwait(false);
            while (await reader.ReadAsync(cancellation).ConfigureAwait(false))
            {
                // The column numbers follow the SELECT list, so a change there has to be matched
                // here. The price is stored as BIGINT because a uint can exceed a signed 32-bit
                // column.
                items.Add(new InventoryItemBody(
                    reader.GetString(0),
                    reader.GetString(1),
                    reader.GetString(2),
                    OptionalTime(reader, 3),
                    reader.GetString(4),
                    OptionalTime(reader, 5),
                    reader.IsDBNull(6) ? null : reader.GetInt32(6),
                    reader.GetString(7),
                    (uint)reader.GetInt64(8),
                    reader.IsDBNull(9) ? null : reader.GetInt32(9)));
            }
        }

        // Gold starts at 0, so a player without a currency row still gets a gold balance; a stored
        // row replaces it below.
        var currencies = new Dictionary<string, int>(StringComparer.Ordinal) { [MatchRules.GoldCurrency] = 0 };
        await using (var command = connection.Command(null, "SELECT code, amount FROM currencies WHERE player_id = @player", ("@player", playerId)))
        {
            await using var reader = await command.ExecuteReaderAsync(cancellation).ConfigureAwait(false);
            while (await reader.ReadAsync(cancellation).ConfigureAwait(false))
            {
                currencies[reader.GetString(0)] = reader.GetInt32(1);
            }
        }

        return new PlayerInventory(items, currencies);
    }

    /// <inheritdoc/>
    public async Task<ConsumeOutcome> ConsumeItemAsync(string playerId, string itemInstanceId, int count, CancellationToken cancellation)
    {
        await using var write = await BeginPlayerWriteAsync(playerId, cancellation).ConfigureAwait(false);
        await using var command = write.Connection.Command(
            write.Transaction,
            "SELECT remaining_uses FROM items WHERE instance_id = @instance AND player_id = @player",
            ("@instance", itemInstanceId),
            ("@player", playerId));
        var uses = await command.ExecuteScalarAsync(cancellation).ConfigureAwait(false);
        // Null means no row matched, whereas DBNull below means the item exists but its uses are
        // NULL. An instance held by another player also ends here, as the query asks for both ids.
        if (uses is null)
        {
            return new ConsumeOutcome(ConsumeStatus.NotFound, 0);
        }

        if (uses is DBNull)
        {
            return new ConsumeOutcome(ConsumeStatus.NotConsumable, 0);
        }

        // With 3 uses, taking 2 leaves 1 and updates the row, and taking 3 leaves 0 and deletes
        // it. Taking 5 gives -2, so nothing is taken and the outcome reports -2 + 5 = 3 uses.
        var remaining = Convert.ToInt32(uses, System.Globalization.CultureInfo.InvariantCulture) - count;
        if (remaining < 0)
        {
            return new ConsumeOutcome(ConsumeStatus.InsufficientUses, remaining + count);
        }

        // An item whose last use is gone leaves the inventory.
        var sql = remaining == 0
            ? "DELETE FROM items WHERE instance_id = @instance"
            : "UPDATE items SET remaining_uses = @remaining WHERE instance_id = @instance";
        await write.Connection.ExecuteAsync(write.Transaction, sql, cancellation, ("@instance", itemInstanceId), ("@remaining", remaining)).ConfigureAwait(false);
        await write.CommitAsync(cancellation).ConfigureAwait(false);
        return new ConsumeOutcome(ConsumeStatus.Consumed, remaining);
    }

    /// <inheritdoc/>
    public async Task<IReadOnlyList<LeaderboardRow>> GetLeaderboardAsync(string statistic, LeaderboardStart start, string playerId, int max, CancellationToken cancellation)
    {
        await using var connection = await OpenAsync(cancellation).ConfigureAwait(false);
        var offset = start == LeaderboardStart.Top ? 0 : await AroundOffsetAsync(connection, statistic, playerId, max, cancellation).ConfigureAwait(false);
        var rows = new List<LeaderboardRow>(max);
        // The time and the player id break ties, which gives rows of equal value a fixed order
        // from page to page. PlayerRank counts by the same order.
        await using var command = connection.Command(
            null,
            "SELECT s.player_id, p.display_name, s.value FROM statistics s JOIN players p ON p.id = s.player_id WHERE s.name = @name ORDER BY s.value DESC, s.updated_at, s.player_id LIMIT @max OFFSET @offset",
            ("@name", statistic),
            ("@max", max),
            ("@offset", offset));
        await using var reader = await command.ExecuteReaderAsync(cancellation).ConfigureAwait(false);
        while (await reader.ReadAsync(cancellation).ConfigureAwait(false))
        {
            // The count is taken before the row is added, so at offset 20 the first row gets
            // position 20 and the second 21.
            rows.Add(new LeaderboardRow(offset + rows.Count, reader.GetString(0), reader.IsDBNull(1) ? null : reader.GetString(1), reader.GetInt32(2)));
        }

        return rows;
    }

    /// <inheritdoc/>
    public async Task<bool> AddAnalyticsAsync(string playerId, IReadOnlyList<AnalyticsRecord> events, int charactersPerDay, CancellationToken cancellation)
    {
        // The player's own write lock, so concurrent batches cannot both fit under the allowance.
        await using var write = await BeginPlayerWriteAsync(playerId, cancellation).ConfigureAwait(false);
        // One timestamp serves the whole batch, both as the end of the daily window and as the
        // time each event was received.
        var now = Now();
        // The window goes by received_at, which comes from the store's clock, and not by the time
        // the event itself carries.
        var sent = await write.Connection.ScalarAsync(
            write.Transaction,
            "SELECT COALESCE(SUM(LENGTH(name) + LENGTH(kind) + LENGTH(data)), 0) FROM analytics_events WHERE player_id = @player AND received_at > @since",
            cancellation,
            ("@player", playerId),
            ("@since", now - (long)TimeSpan.FromDays(1).TotalMilliseconds)).ConfigureAwait(false);
        // The batch is taken or refused as a whole. With 900 characters sent and an allowance of
        // 1000, a batch of 100 still fits and one of 101 does not. Summing as long keeps a large
        // batch from overflowing an int.
        if (sent + events.Sum(record => (long)record.Characters) > charactersPerDay)
        {
            return false;
        }

        foreach (var record in events)
        {
            await write.Connection.ExecuteAsync(
                write.Transaction,
                "INSERT INTO analytics_events (player_id, name, kind, data, event_time, received_at) VALUES (@player, @name, @kind, @data, @time, @now)",
                cancellation,
                ("@player", playerId),
                ("@name", record.Name),
                ("@kind", record.Kind),
                ("@data", record.DataJson),
                ("@time", record.Time.ToUnixTimeMilliseconds()),
                ("@now", now)).ConfigureAwait(false);
        }

        await write.CommitAsync(cancellation).ConfigureAwait(false);
        return true;
    }

    /// <inheritdoc/>
    public abstract ValueTask DisposeAsync();

    /// <summary>A new open connection to the database; the caller disposes it.</summary>
    protected abstract Task<DbConnection> OpenAsync(CancellationToken cancellation);

    /// <summary>The connection a health check reads through; one that may not create what is missing where that matters.</summary>
    protected virtual Task<DbConnection> OpenForCheckAsync(CancellationToken cancellation) => OpenAsync(cancellation);

    /// <summary>
    /// Starts a write transaction. The caller owns the scope: it commits once its changes are
    /// complete and disposes the scope on every path.
    /// </summary>
    private protected abstract Task<WriteScope> BeginWriteAsync(CancellationToken cancellation);

    // A device id is all it takes to log in as its player, so the store keeps only its hash.
    private static string DeviceKey(string deviceId) => Convert.ToHexString(SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(deviceId)));

    /// <summary>
    /// Reads milliseconds, the unit in which Now writes these columns.
    /// </summary>
    private static DateTimeOffset? OptionalTime(DbDataReader reader, int column) =>
        reader.IsDBNull(column) ? null : DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(column));

    /// <summary>
    /// Finds the account by the hash of the device id, so it has to hash exactly as the insert
    /// does. The transaction is null for the first look and the write's own after a lost race.
    /// </summary>
    private static async Task<DeviceLogin?> FindDeviceAsync(DbConnection connection, DbTransaction? transaction, string deviceId, CancellationToken cancellation)
    {
        await using var command = connection.Command(transaction, "SELECT id, display_name FROM players WHERE device_key = @device", ("@device", DeviceKey(deviceId)));
        await using var reader = await command.ExecuteReaderAsync(cancellation).ConfigureAwait(false);
        return await reader.ReadAsync(cancellation).ConfigureAwait(false)
            ? new DeviceLogin(reader.GetString(0), false, reader.IsDBNull(1) ? null : reader.GetString(1))
            : null;
    }

    /// <summary>
    /// Within a write the caller passes the scope's transaction, so that the read belongs to it and
    /// sees its uncommitted rows. Names compare ordinally, which keeps names that differ in case
    /// apart.
    /// </summary>
    private static async Task<IReadOnlyDictionary<string, int>> ReadStatisticsAsync(DbConnection connection, DbTransaction? transaction, string playerId, CancellationToken cancellation)
    {
        var statistics = new Dictionary<string, int>(StringComparer.Ordinal);
        await using var command = connection.Command(transaction, "SELECT name, value FROM statistics WHERE player_id = @player", ("@player", playerId));
        await using var reader = await command.ExecuteReaderAsync(cancellation).ConfigureAwait(false);
        while (await reader.ReadAsync(cancellation).ConfigureAwait(false))
        {
            statistics[reader.GetString(0)] = reader.GetInt32(1);
        }

        return statistics;
    }

    // The board's first row for the player's place, so the player sits in the middle of the page; a player
    // who is not on the board is below everyone, on the last page.
    private static async Task<int> AroundOffsetAsync(DbConnection connection, string statistic, string playerId, int max, CancellationToken cancellation)
    {
        var total = await connection.ScalarAsync(null, "SELECT COUNT(*) FROM statistics WHERE name = @name", cancellation, ("@name", statistic)).ConfigureAwait(false);
        var entry = await BoardEntryAsync(connection, statistic, playerId, cancellation).ConfigureAwait(false);
        // The pattern matches when the player has an entry; without one the place is the row
        // count, one past the last position.
        var place = entry is var (value, updated)
            ? await connection.ScalarAsync(null, PlayerRank, cancellation, ("@name", statistic), ("@value", value), ("@updated", updated), ("@player", playerId)).ConfigureAwait(false)
            : total;
        // With 100 rows and pages of 10, place 50 starts at 50 - 4 = 46. Place 98 would start at
        // 94 but is held to 90 so the page stays full, and place 2 gives -2, raised to 0. A board
        // shorter than a page also starts at 0, because total - max is negative.
        return (int)Math.Max(0, Math.Min(place - ((max - 1) / 2), total - max));
    }

    /// <summary>
    /// The value and time that PlayerRank compares with, or null when the player lacks this
    /// statistic.
    /// </summary>
    private static async Task<(int Value, long Updated)?> BoardEntryAsync(DbConnection connection, string statistic, string playerId, CancellationToken cancellation)
    {
        await using var command = connection.Command(null, "SELECT value, updated_at FROM statistics WHERE player_id = @player AND name = @name", ("@player", playerId), ("@name", statistic));
        await using var reader = await command.ExecuteReaderAsync(cancellation).ConfigureAwait(false);
        return await reader.ReadAsync(cancellation).ConfigureAwait(false) ? (reader.GetInt32(0), reader.GetInt64(1)) : null;
    }

    /// <summary>
    /// Callers read the player's data after this returns, so what they read is already covered by
    /// the lock.
    /// </summary>
    private async Task<WriteScope> BeginPlayerWriteAsync(string playerId, CancellationToken cancellation)
    {
        var write = await BeginWriteAsync(cancellation).ConfigureAwait(false);
        try
        {
            await LockPlayerAsync(write, playerId, cancellation).ConfigureAwait(false);
            return write;
        }
        catch
        {
            // The scope has not reached the caller yet, so its own disposal cannot run; without
            // this, a failed lock would leave the transaction open.
            await write.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    /// <summary>
    /// Reading the row with the subclass's clause holds it until the transaction ends. Where the
    /// clause is empty, BeginWriteAsync has to keep writers apart by itself.
    /// </summary>
    private async Task LockPlayerAsync(WriteScope write, string playerId, CancellationToken cancellation)
    {
        await using var command = write.Connection.Command(write.Transaction, "SELECT id FROM players WHERE id = @player" + PlayerLockClause, ("@player", playerId));
        // A missing row gives null, which is no string, so an unknown player stops the write
        // before it changes anything of theirs.
        if (await command.ExecuteScalarAsync(cancellation).ConfigureAwait(false) is not string)
        {
            throw new UnknownPlayerException(playerId);
        }
    }

    /// <summary>
    /// Statistics are overwritten with the new standing, while gold is added to the balance: 120
    /// with a gain of 30 becomes 150, and a player without a row starts at 30. The commit is left
    /// to the caller.
    /// </summary>
    private async Task WriteProgressAsync(WriteScope write, string playerId, MatchProgress progress, CancellationToken cancellation)
    {
        await WriteStatisticsAsync(write, playerId, progress.Standing.ToStatistics(), cancellation).ConfigureAwait(false);
        await write.Connection.ExecuteAsync(
            write.Transaction,
            "INSERT INTO currencies (player_id, code, amount) VALUES (@player, @code, @gain) ON CONFLICT (player_id, code) DO UPDATE SET amount = currencies.amount + excluded.amount",
            cancellation,
            ("@player", playerId),
            ("@code", MatchRules.GoldCurrency),
            ("@gain", progress.GoldGain)).ConfigureAwait(false);
    }

    /// <summary>
    /// Inserts or overwrites the given names and leaves the player's others alone. A value of 40
    /// from time 5 that is written again at time 9 keeps time 5, while 45 written at time 9 takes
    /// 9. In the SQL, statistics.value is the old value and excluded.value the new one.
    /// </summary>
    private async Task WriteStatisticsAsync(WriteScope write, string playerId, IReadOnlyDictionary<string, int> statistics, CancellationToken cancellation)
    {
        var now = Now();
        foreach (var (name, value) in statistics)
        {
            // The time only moves when the value does: it orders equal values on a board by who got there first.
            await write.Connection.ExecuteAsync(
                write.Transaction,
                "INSERT INTO statistics (player_id, name, value, updated_at) VALUES (@player, @name, @value, @now) ON CONFLICT (player_id, name) DO UPDATE SET updated_at = CASE WHEN statistics.value = excluded.value THEN statistics.updated_at ELSE excluded.updated_at END, value = excluded.value",
                cancellation,
                ("@player", playerId),
                ("@name", name),
                ("@value", value),
                ("@now", now)).ConfigureAwait(false);
        }
    }

    /// <summary>
    /// Each grant makes a new instance id, so two starting items of the same kind stay separate.
    /// The purchase date is the moment of the grant, and the inventory is sorted by it. The caller
    /// commits.
    /// </summary>
    private async Task GrantAsync(WriteScope write, string playerId, StartingItem item, CancellationToken cancellation)
    {
        await write.Connection.ExecuteAsync(
            write.Transaction,
            "INSERT INTO items (instance_id, player_id, item_id, display_name, item_class, expiration, purchase_date, remaining_uses, unit_currency, unit_price, uses_incremented_by) VALUES (@instance, @player, @item, @name, @class, NULL, @now, @uses, @currency, 0, NULL)",
            cancellation,
            ("@instance", Guid.NewGuid().ToString("N")),
            ("@player", playerId),
            ("@item", item.ItemId),
            ("@name", item.DisplayName),
            ("@class", item.ItemClass),
            ("@now", Now()),
            ("@uses", item.Uses),
            ("@currency", MatchRules.GoldCurrency)).ConfigureAwait(false);
    }

    /// <summary>
    /// Unix milliseconds; the daily window in AddAnalyticsAsync subtracts in the same unit.
    /// </summary>
    private long Now() => _clock.GetUtcNow().ToUnixTimeMilliseconds();
}
