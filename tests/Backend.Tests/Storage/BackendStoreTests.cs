/*
 * Exercises the stores directly, without an HTTP server: data surviving a restart, several stores
 * initializing one database at once, and what SQLite leaves on disk. LocationAsync gives each test
 * a fresh database, a file in the temporary folder or a PostgreSQL schema, and DisposeAsync
 * removes them after the test.
 */
using Microsoft.Data.Sqlite;
using Quillmoor.Backend.Configuration;
using Quillmoor.Backend.Hosting;
using Quillmoor.Backend.Matches;
using Quillmoor.Backend.Storage;
using Quillmoor.Backend.Tests.Support;

namespace Quillmoor.Backend.Tests.Storage;

public sealed class BackendStoreTests : IAsyncLifetime
{
    private readonly string _folder = Directory.CreateTempSubdirectory("glimmer-store-").FullName;
    private readonly List<string> _schemas = [];

    [Theory, BothStores]
    public async Task Starting_again_on_an_existing_database_keeps_its_data(StoreKind kind)
    {
        var location = await LocationAsync(kind);
        string playerId;
        // The first store is disposed before the next one opens, so what is read later has to come
        // from the database.
        await using (var store = BackendHost.CreateStore(location, TimeProvider.System))
        {
            await store.InitializeAsync(default);
            playerId = (await store.LoginWithDeviceAsync("device-0123456789", true, NewAccountTemplate.Unnamed, default))!.PlayerId;
            await store.ReportMatchAsync(playerId, null, MatchFunction.Won, new MatchRules(LevelRamp.Parse(DefaultTitleData.LevelRamp)), default);
        }

        await using (var reopened = BackendHost.CreateStore(location, TimeProvider.System))
        {
            await reopened.InitializeAsync(default);
            // The second call finds the schema already up to date and has to leave the data alone.
            await reopened.InitializeAsync(default);

            Assert.Equal(playerId, (await reopened.LoginWithDeviceAsync("device-0123456789", false, NewAccountTemplate.Unnamed, default))!.PlayerId);
            // The 100 XP come from the one won match reported through the first store.
            Assert.Equal(100, (await reopened.GetStatisticsAsync(playerId, default))["XP"]);
        }
    }

    [Theory, BothStores]
    public async Task Stores_starting_together_migrate_once(StoreKind kind)
    {
        var location = await LocationAsync(kind);
        // ToList matters: a lazy query would create new stores on each enumeration, and those
        // disposed below would not be those initialized.
        var stores = Enumerable.Range(0, 4).Select(_ => BackendHost.CreateStore(location, TimeProvider.System)).ToList();

        // Task.Run puts the calls on pool threads, since SQLite's async methods work synchronously
        // and would otherwise run one after another.
        await Task.WhenAll(stores.Select(store => Task.Run(() => store.InitializeAsync(default))));
        var login = await stores[0].LoginWithDeviceAsync("device-0123456789", true, NewAccountTemplate.Unnamed, default);

        Assert.NotNull(login);
        foreach (var store in stores)
        {
            await store.DisposeAsync();
        }
    }

    [Fact]
    public async Task Sqlite_file_uses_write_ahead_logging_and_keeps_no_device_id_in_clear()
    {
        var path = Path.Combine(_folder, "wal.db");
        await using (var store = new SqliteBackendStore(path, TimeProvider.System))
        {
            await store.InitializeAsync(default);
            await store.LoginWithDeviceAsync("device-secret-0123456789", true, NewAccountTemplate.Unnamed, default);
        }

        // Reads the file past the store. Write-ahead logging is recorded in the database file, so
        // a new connection reports it too.
        await using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        await connection.OpenAsync();
        await using var mode = new SqliteCommand("PRAGMA journal_mode", connection);
        await using var keys = new SqliteCommand("SELECT device_key FROM players", connection);
        Assert.Equal("wal", await mode.ExecuteScalarAsync());
        Assert.DoesNotContain("device-secret", (string)(await keys.ExecuteScalarAsync())!, StringComparison.Ordinal);
    }

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        foreach (var schema in _schemas)
        {
            await TestPostgres.DropSchemaAsync(schema);
        }

        // Pooled connections keep the SQLite files open, which would make deleting the folder fail
        // on Windows.
        SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    private async Task<DatabaseLocation> LocationAsync(StoreKind kind)
    {
        if (kind == StoreKind.Sqlite)
        {
            return new DatabaseLocation(DatabaseKind.Sqlite, Path.Combine(_folder, Guid.NewGuid().ToString("N") + ".db"));
        }

        var schema = await TestPostgres.CreateSchemaAsync();
        // Recorded so that DisposeAsync can drop it; the string is a connection string whose
        // search path is the schema.
        _schemas.Add(schema);
        return new DatabaseLocation(DatabaseKind.Postgres, schema);
    }
}
