using Quillmoor.Backend.Configuration;
using Quillmoor.Backend.Hosting;

namespace Quillmoor.Tests.services.Online;

/// <summary>A real backend on a free loopback port with a SQLite file of its own, for one test class.</summary>
public sealed class TestBackendServer : IAsyncLifetime
{
    public const string GameConfig = """{"RoundTimer":60}""";

    private readonly string _folder = Directory.CreateTempSubdirectory("glimmer-game-backend-").FullName;
    private RunningBackend? _backend;

    public Uri Address => _backend!.Address;

    public RunningBackend Backend => _backend!;

    public async Task InitializeAsync() => _backend = await BackendHost.StartAsync(new BackendOptions
    {
        DataFolder = _folder,
        Port = 0,
        GameConfig = GameConfig,
    });

    public async Task DisposeAsync()
    {
        await _backend!.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }
}
