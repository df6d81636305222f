using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Quillmoor.Backend.Storage;

/// <summary>
/// The embedded default: one SQLite file in write-ahead-log mode. Writers take turns through an async gate (SQLite
/// allows one writer at a time anyway), and each write transaction starts IMMEDIATE so another process on the same
/// file waits instead of failing half way.
/// </summary>
public sealed class SqliteBackendStore : SqlBackendStore
{
    private readonly string _connectionString;
    private readonly string _checkConnectionString;
    private readonly SemaphoreSlim _writeGate = new(1, 1);

    /// <summary>A store over the SQLite file at <paramref name="path"/>, created on first use.</summary>
    public SqliteBackendStore(string path, TimeProvider clock)
        : base(clock)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = true,
            ForeignKeys = true,
            DefaultTimeout = 30,
        }.ToString();

        // Never pooled and never creating: a pooled connection keeps a deleted file alive, a creating one makes a new empty file.
        _checkConnectionString = new SqliteConnectionStringBuilder(_connectionString) { Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString();
    }

    /// <summary>The full path of the database file.</summary>
    public string Path { get; }

    /// <inheritdoc/>
    public override string Kind => "sqlite";

    /// <summary>Creates the file's folder and turns on write-ahead logging, then creates or migrates the schema.</summary>
    public override async Task InitializeAsync(CancellationToken cancellation)
    {
        if (System.IO.Path.GetDirectoryName(Path) is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
        }

        await using (var connection = await OpenAsync(cancellation).ConfigureAwait(false))
        {
            // The journal mode is kept in the file, so setting it once here covers every later connection.
            await using var command = connection.Command(null, "PRAGMA journal_mode = WAL");
            var mode = await command.ExecuteScalarAsync(cancellation).ConfigureAwait(false);
            if (!"wal".Equals(mode as string, StringComparison.OrdinalIgnoreCase))
            {
                throw new InvalidOperationException($"SQLite refused write-ahead logging for {Path} (journal mode {mode}).");
            }
        }

        await base.InitializeAsync(cancellation).ConfigureAwait(false);
    }

    /// <inheritdoc/>
    public override ValueTask DisposeAsync()
    {
        _writeGate.Dispose();
        SqliteConnection.ClearAllPools();
        return ValueTask.CompletedTask;
    }

    /// <inheritdoc/>
    protected override Task<DbConnection> OpenAsync(CancellationToken cancellation) => OpenAsync(_connectionString, cancellation);

    /// <inheritdoc/>
    protected override Task<DbConnection> OpenForCheckAsync(CancellationToken cancellation) => OpenAsync(_checkConnectionString, cancellation);

    private static async Task<DbConnection> OpenAsync(string connectionString, CancellationToken cancellation)
    {
        var connection = new SqliteConnection(connectionString);
        try
        {
            await connection.OpenAsync(cancellation).ConfigureAwait(false);
            return connection;
        }
        catch
        {
            await connection.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    private protected override async Task<WriteScope> BeginWriteAsync(CancellationToken cancellation)
    {
        await _writeGate.WaitAsync(cancellation).ConfigureAwait(false);
        var gate = new GateRelease(_writeGate);
        try
        {
            var connection = (SqliteConnection)await OpenAsync(cancellation).ConfigureAwait(false);
            try
            {
                return new WriteScope(connection, connection.BeginTransaction(deferred: false), gate);
            }
            catch
            {
                await connection.DisposeAsync().ConfigureAwait(false);
                throw;
            }
        }
        catch
        {
            gate.Dispose();
            throw;
        }
    }
}
