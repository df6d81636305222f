/*
 * Starts backends for tests and keeps one per store for the life of a class fixture. For starts a
 * backend on first request and returns the same task afterwards, while StartAsync can be called
 * directly for a backend that the caller then has to dispose.
 */
using System.Collections.Concurrent;
using Quillmoor.Backend.Configuration;
using Quillmoor.Backend.Hosting;
using Quillmoor.Backend.Storage;

namespace Quillmoor.Backend.Tests.Support;

/// <summary>One backend per store for a test class, started on first use.</summary>
public class BackendServers : IAsyncLifetime
{
    public const string GameConfig = """{"RoundTimer":60}""";
    public static readonly byte[] TicketKey = [.. Enumerable.Range(1, 32).Select(i => (byte)i)];

    /// <summary>
    /// GetOrAdd may run its factory twice under a race, but only the stored Lazy is returned, so
    /// one backend starts.
    /// </summary>
    private readonly ConcurrentDictionary<StoreKind, Lazy<Task<TestBackend>>> _backends = new();

    /// <summary>
    /// Needs an id of at least six characters: "ABCDEF12" gives "Tester ABCDEF".
    /// </summary>
    public static string NameFor(string playerId) => "Tester " + playerId[..6];

    public Task<TestBackend> For(StoreKind kind) =>
        _backends.GetOrAdd(kind, k => new Lazy<Task<TestBackend>>(() => StartAsync(k, Configure))).Value;

    public static async Task<TestBackend> StartAsync(StoreKind kind, Action<BackendOptions>? configure = null)
    {
        var folder = Directory.CreateTempSubdirectory("glimmer-backend-").FullName;
        var schema = kind == StoreKind.Postgres ? await TestPostgres.CreateSchemaAsync() : null;
        var options = new BackendOptions
        {
            DataFolder = folder,
            Port = 0,
            TicketKey = TicketKey,
            GameConfig = GameConfig,
            Database = schema is null ? null : new DatabaseLocation(DatabaseKind.Postgres, schema),
            DisplayNameGenerator = NameFor,
            StartingItems = [new StartingItem("potion", "Health Potion", "consumable", 3), new StartingItem("banner", "Banner", "cosmetic", null)],
        };
        // Runs after the defaults are set, so a caller can override them.
        configure?.Invoke(options);
        try
        {
            return new TestBackend(await BackendHost.StartAsync(options), folder, schema);
        }
        catch
        {
            // No TestBackend exists yet to delete the folder on disposal.
            Directory.Delete(folder, recursive: true);
            throw;
        }
    }

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        // Skips entries never started, since reading their Value would start a backend just to
        // stop it.
        foreach (var backend in _backends.Values.Where(b => b.IsValueCreated))
        {
            await (await backend.Value).DisposeAsync();
        }
    }

    protected virtual void Configure(BackendOptions options)
    {
    }
}
