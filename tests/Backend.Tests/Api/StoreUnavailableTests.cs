/*
 * Fills a backend's connection pool on purpose and checks how the next request is answered. The
 * pool is cut to one connection, and a row lock held by the test makes one write keep that
 * connection busy. A second player's request then finds nothing free and must get 503. Releasing
 * the lock at the end lets the first write finish, which shows that it was delayed and not lost.
 */
using System.Net;
using Npgsql;
using Quillmoor.Backend.Configuration;
using Quillmoor.Backend.Tests.Support;

namespace Quillmoor.Backend.Tests.Api;

/// <summary>A backend whose database takes no more connections answers 503 with a retry hint, not a 500.</summary>
public sealed class StoreUnavailableTests
{
    [PostgresFact]
    public async Task A_request_that_finds_the_pool_taken_gets_503_with_a_retry_hint_and_the_held_write_still_lands()
    {
        // Timeout=1 makes a request give up after one second of waiting for a pooled connection.
        await using var backend = await BackendServers.StartAsync(StoreKind.Postgres, options =>
            options.Database = new DatabaseLocation(DatabaseKind.Postgres, options.Database!.Target + ";Maximum Pool Size=1;Timeout=1"));
        // Both logins come before the lock, because they need the single connection themselves.
        var (held, other) = (await backend.LoginAsync(), await backend.LoginAsync());
        // The lock is taken through a separate connection string, so the table has to be qualified
        // with this backend's own schema.
        var schema = new NpgsqlConnectionStringBuilder(backend.PostgresConnectionString).SearchPath;

        // The test holds the first player's row, so a write for that player keeps the backend's only connection.
        await using var lockHolder = new NpgsqlConnection(TestPostgres.ConnectionString);
        await lockHolder.OpenAsync();
        await using var transaction = await lockHolder.BeginTransactionAsync();
        await using (var lockRow = new NpgsqlCommand($"SELECT id FROM {schema}.players WHERE id = @id FOR UPDATE", lockHolder, transaction))
        {
            lockRow.Parameters.AddWithValue("id", held.PlayerId);
            await lockRow.ExecuteNonQueryAsync();
        }

        // Not awaited here: the write cannot finish until the transaction below commits.
        var write = backend.PostAsync("/client/statistics", new { statistics = new Dictionary<string, int> { ["Kills"] = 1 } }, held);
        // Without this wait the inventory request could get the connection first and succeed.
        await WaitForABlockedSessionAsync(lockHolder);
        using var request = new HttpRequestMessage(HttpMethod.Get, "/client/inventory");
        request.Headers.Authorization = new("Bearer", other.SessionTicket);
        using var refused = await backend.Http.SendAsync(request);

        Assert.Equal(HttpStatusCode.ServiceUnavailable, refused.StatusCode);
        Assert.Equal(TimeSpan.FromSeconds(1), refused.Headers.RetryAfter?.Delta);
        Assert.Contains("store_unavailable", await refused.Content.ReadAsStringAsync(), StringComparison.Ordinal);

        await transaction.CommitAsync();
        Assert.Equal(HttpStatusCode.OK, (await write).Status);
    }

    /// <summary>
    /// Asks PostgreSQL whether some session is blocked by the one running the query, so it must be
    /// given the connection that holds the lock. It tries 200 times with 50 ms between tries, about
    /// ten seconds, and then throws.
    /// </summary>
    private static async Task WaitForABlockedSessionAsync(NpgsqlConnection holder)
    {
        for (var attempt = 0; attempt < 200; attempt++)
        {
            await using var blocked = new NpgsqlCommand("SELECT count(*) FROM pg_stat_activity WHERE pg_backend_pid() = ANY(pg_blocking_pids(pid))", holder);
            if ((long)(await blocked.ExecuteScalarAsync())! > 0)
            {
                return;
            }

            await Task.Delay(50);
        }

        throw new TimeoutException("The backend's write never waited on the row the test holds.");
    }
}
