/*
 * Checks the defaults added to a PostgreSQL connection string and the error for a server that
 * cannot be reached. Neither test needs a PostgreSQL server.
 */
using System.Net;
using System.Net.Sockets;
using Npgsql;
using Quillmoor.Backend.Storage;

namespace Quillmoor.Backend.Tests.Storage;

public sealed class PostgresConnectionTests
{
    /// <summary>
    /// Unset values become a pool of 20 and 32 prepared statements; given ones stay, even an
    /// explicit 0. Keywords match in any letter case.
    /// </summary>
    [Theory]
    [InlineData("Host=db;Username=u", 20, 32)]
    [InlineData("Host=db;Maximum Pool Size=50", 50, 32)]
    [InlineData("Host=db;maximum pool size=100", 100, 32)]
    [InlineData("Host=db;Max Auto Prepare=0", 20, 0)]
    [InlineData("Host=db;Maximum Pool Size=4;Max Auto Prepare=8", 4, 8)]
    public void A_connection_string_keeps_what_it_says_and_gets_a_small_prepared_pool_for_the_rest(string connectionString, int pool, int prepared)
    {
        var applied = new NpgsqlConnectionStringBuilder(PostgresConnectionDefaults.Apply(connectionString));

        Assert.Equal((pool, prepared), (applied.MaxPoolSize, applied.MaxAutoPrepare));
        Assert.Equal("db", applied.Host);
    }

    [Fact]
    public async Task A_database_out_of_reach_is_reported_as_unavailable_for_now()
    {
        // Port 0 lets the system pick a free port; once the listener stops, nothing answers there
        // and connecting fails.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var closedPort = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        await using var store = new PostgresBackendStore($"Host=127.0.0.1;Port={closedPort};Username=u;Password=p;Timeout=2", TimeProvider.System);

        await Assert.ThrowsAsync<StoreUnavailableException>(() => store.GetInventoryAsync("anyone", CancellationToken.None));
    }
}
