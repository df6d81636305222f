/*
 * Checks which backend a game world ends up with when EmbeddedBackend.Connect gets a named
 * address, a data folder, and a local port or address to try. Each test holds the returned
 * connection in a using block and reads the outcome through Configured or IsConfigured, and some
 * also compare the log lines collected in _lines. The world, the lines and the temporary folder
 * belong to a single case, since xUnit builds a new instance of the class for each one.
 */
using System.Net;
using System.Net.Sockets;
using Quillmoor.Backend.Configuration;
using Quillmoor.Backend.Hosting;
using Quillmoor.Engine;
using Quillmoor.Tessel;

namespace Quillmoor.Desktop.Tests;

public sealed class EmbeddedBackendTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("glimmer-embedded-").FullName;
    private readonly World _world = new();
    private readonly List<string> _lines = [];

    public EmbeddedBackendTests()
    {
        _world.Log.MessageLogged += (_, e) => _lines.Add(WorldLog.Format(e.Level, e.Text));
        Dispatcher.Install(_world);
    }

    [Fact]
    public async Task Backend_already_answering_on_this_machine_is_used_and_none_started()
    {
        await using var running = await BackendHost.StartAsync(new BackendOptions { DataFolder = _folder, Port = 0 });

        using (EmbeddedBackend.Connect(_world, null, Path.Combine(_folder, "game"), running.Address))
        {
            Assert.Equal(running.Address, Configured());
            // The running backend keeps its data in _folder itself and the game is given the
            // subfolder "game", so a data folder found here could only come from a second backend
            // started by Connect.
            Assert.False(Directory.Exists(Path.Combine(_folder, "game", EmbeddedBackend.DataFolderName)));
        }
    }

    [Theory]
    [InlineData("web page")]
    [InlineData("not found")]
    [InlineData("another health check")]
    [InlineData("oversized answer")]
    [InlineData("silent")]
    public void A_port_held_by_a_program_that_is_not_this_games_backend_makes_the_game_start_its_own_on_a_free_port(string stranger)
    {
        using var holder = StrangerHttpPort.Start(stranger);

        using (EmbeddedBackend.Connect(_world, null, _folder, holder.Port))
        {
            var started = Configured();
            Assert.NotNull(started);
            Assert.NotEqual(holder.Port, started.Port);
            Assert.True(EmbeddedBackend.Answers(started));
            // The whole list is compared, so the warning must come before the start line and any
            // further log line fails the case.
            Assert.Equal(
                [$"[warning] The port {holder.Port} is held by a program that is not this game's backend; starting one on a free port.", "[log] Started the embedded backend at " + started],
                _lines);
        }
    }

    [Fact]
    public void Port_0_starts_one_on_a_free_port_in_the_data_folder_and_stops_it_with_the_game()
    {
        Uri? started;
        using (EmbeddedBackend.Connect(_world, null, _folder, port: 0))
        {
            started = Configured();
            Assert.NotNull(started);
            Assert.NotEqual(0, started.Port);
            Assert.Contains("[log] Started the embedded backend at " + started, _lines);
            Assert.True(File.Exists(Path.Combine(_folder, EmbeddedBackend.DataFolderName, DatabaseLocation.DefaultSqliteFile)));
        }

        // The address was read while the connection was open. Leaving the using block must have
        // stopped the server, so a new connection to the same port has to fail.
        using var probe = new TcpClient();
        Assert.ThrowsAny<SocketException>(() => probe.Connect(IPAddress.Loopback, started.Port));
    }

    [Fact]
    public async Task Without_a_data_folder_the_game_plays_offline_even_beside_a_local_backend()
    {
        await using var running = await BackendHost.StartAsync(new BackendOptions { DataFolder = _folder, Port = 0 });

        using (EmbeddedBackend.Connect(_world, null, null, running.Address))
        {
            Assert.False(IsConfigured());
            Assert.Contains(_lines, line => line.StartsWith("[log] This run has no backend", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Named_backend_is_used_as_it_is()
    {
        var named = new Uri("http://127.0.0.9:5080/");

        using (EmbeddedBackend.Connect(_world, named, _folder, port: 0))
        {
            Assert.Equal(named, Configured());
        }
    }

    public void Dispose()
    {
        // Pooled SQLite connections keep the database file open after they are closed, and on
        // Windows an open file would make the folder's deletion fail.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    private bool IsConfigured()
    {
        using var scope = _world.Enter();
        return GameBackend.IsConfigured;
    }

    /// <summary>
    /// The address is read with the world entered, and null stands for a world with no backend
    /// configured, so a test can tell "none" from "the wrong one".
    /// </summary>
    private Uri? Configured()
    {
        using var scope = _world.Enter();
        return GameBackend.IsConfigured ? GameBackend.Client.BaseAddress : null;
    }
}
