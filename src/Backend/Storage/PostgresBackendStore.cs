using System.Data;
using System.Data.Common;
using Npgsql;

namespace Quillmoor.Backend.Storage;

/// <summary>
/// The store for several backend instances: PostgreSQL at read committed, every write holding its player's row
/// lock until the commit so concurrent writes for one player run one after the other.
/// </summary>
public sealed class PostgresBackendStore : SqlBackendStore
{
    // Any fixed number: the advisory lock that makes instances starting together migrate one at a time.
    private const long MigrationLockId = 0x5175696C6D6F6F72;

    private readonly NpgsqlDataSource _dataSource;

    /// <summary>A store over the PostgreSQL database of <paramref name="connectionString"/>, pooled through one data source.</summary>
    public PostgresBackendStore(string connectionString, TimeProvider clock)
        : base(clock)
    {
        ArgumentException.ThrowIfNullOrEmpty(connectionString);
        _dataSource = NpgsqlDataSource.Create(PostgresConnectionDefaults.Apply(connectionString));
    }

    /// <inheritdoc/>
    public override string Kind => "postgres";

    /// <inheritdoc/>
    protected override string PlayerLockClause => " FOR UPDATE";

    /// <inheritdoc/>
    protected override string? MigrationLockStatement => $"SELECT pg_advisory_xact_lock({MigrationLockId})";

    /// <inheritdoc/>
    public override ValueTask DisposeAsync() => _dataSource.DisposeAsync();

    /// <inheritdoc/>
    protected override async Task<DbConnection> OpenAsync(CancellationToken cancellation) =>
        await ConnectAsync(cancellation).ConfigureAwait(false);

    private protected override async Task<WriteScope> BeginWriteAsync(CancellationToken cancellation)
    {
        var connection = await ConnectAsync(cancellation).ConfigureAwait(false);
        try
        {
            var transaction = await connection.BeginTransactionAsync(IsolationLevel.ReadCommitted, cancellation).ConfigureAwait(false);
            return new WriteScope(connection, transaction, null);
        }
        catch
        {
            await connection.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    private async Task<NpgsqlConnection> ConnectAsync(CancellationToken cancellation)
    {
        try
        {
            return await _dataSource.OpenConnectionAsync(cancellation).ConfigureAwait(false);
        }
        catch (NpgsqlException e) when (e.IsTransient)
        {
            // Out of connections, restarting or out of reach: the request may be tried again shortly.
            throw new StoreUnavailableException("The database is unavailable for now.", e);
        }
    }
}
