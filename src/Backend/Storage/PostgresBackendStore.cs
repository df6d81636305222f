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

    public PostgresBackendStore(string connectionString, TimeProvider clock)
        : base(clock)
    {
        ArgumentException.ThrowIfNullOrEmpty(connectionString);
        _dataSource = NpgsqlDataSource.Create(connectionString);
    }

    public override string Kind => "postgres";

    protected override string PlayerLockClause => " FOR UPDATE";

    protected override string? MigrationLockStatement => $"SELECT pg_advisory_xact_lock({MigrationLockId})";

    public override ValueTask DisposeAsync() => _dataSource.DisposeAsync();

    protected override async Task<DbConnection> OpenAsync(CancellationToken cancellation) =>
        await _dataSource.OpenConnectionAsync(cancellation).ConfigureAwait(false);

    private protected override async Task<WriteScope> BeginWriteAsync(CancellationToken cancellation)
    {
        var connection = await _dataSource.OpenConnectionAsync(cancellation).ConfigureAwait(false);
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
}
