using System.Globalization;
using Npgsql;

namespace Quillmoor.Cluster.Tests.Support;

/// <summary>A schema of its own on the test PostgreSQL, dropped on disposal, so runs side by side never share tables.</summary>
internal sealed class TestDatabase(string server) : IAsyncDisposable
{
    private readonly string _schema = "cluster_" + Guid.NewGuid().ToString("N");

    public static string? ConnectionString => Environment.GetEnvironmentVariable("GLIMMER_TEST_POSTGRES") is { Length: > 0 } text ? text : null;

    /// <summary>The server with this schema first on the search path, where unqualified tables land.</summary>
    public string SchemaConnectionString => new NpgsqlConnectionStringBuilder(server) { SearchPath = _schema }.ToString();

    public static async Task<TestDatabase> CreateAsync()
    {
        var database = new TestDatabase(ConnectionString ?? throw new InvalidOperationException("GLIMMER_REQUIRE_POSTGRES=1 but GLIMMER_TEST_POSTGRES names no PostgreSQL server."));
        await database.ExecuteAsync($"CREATE SCHEMA {database._schema}");
        return database;
    }

    public async Task<long> CountAsync(string sql)
    {
        await using var connection = new NpgsqlConnection(SchemaConnectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        return Convert.ToInt64(await command.ExecuteScalarAsync(), CultureInfo.InvariantCulture);
    }

    public async ValueTask DisposeAsync() => await ExecuteAsync($"DROP SCHEMA IF EXISTS {_schema} CASCADE");

    private async Task ExecuteAsync(string sql)
    {
        await using var connection = new NpgsqlConnection(server);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }
}
