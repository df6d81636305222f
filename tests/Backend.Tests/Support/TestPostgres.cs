using Npgsql;

namespace Quillmoor.Backend.Tests.Support;

/// <summary>
/// The PostgreSQL server named by GLIMMER_TEST_POSTGRES. Each user gets a schema of its own, so test classes run
/// side by side on one database. With GLIMMER_REQUIRE_POSTGRES=1 a missing server fails the tests instead of
/// leaving them to SQLite alone.
/// </summary>
public static class TestPostgres
{
    public static string? ConnectionString => Environment.GetEnvironmentVariable("GLIMMER_TEST_POSTGRES") is { Length: > 0 } text ? text : null;

    public static bool Required => Environment.GetEnvironmentVariable("GLIMMER_REQUIRE_POSTGRES") == "1";

    public static bool Enabled => ConnectionString is not null || Required;

    /// <summary>A connection string whose search path is a new, empty schema.</summary>
    public static async Task<string> CreateSchemaAsync()
    {
        var connectionString = ConnectionString
            ?? throw new InvalidOperationException("GLIMMER_REQUIRE_POSTGRES=1 but GLIMMER_TEST_POSTGRES names no PostgreSQL server.");
        var schema = "test_" + Guid.NewGuid().ToString("N");
        await using (var connection = new NpgsqlConnection(connectionString))
        {
            await connection.OpenAsync();
            await using var command = new NpgsqlCommand($"CREATE SCHEMA {schema}", connection);
            await command.ExecuteNonQueryAsync();
        }

        return new NpgsqlConnectionStringBuilder(connectionString) { SearchPath = schema }.ToString();
    }

    public static async Task DropSchemaAsync(string schemaConnectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(schemaConnectionString);
        var schema = builder.SearchPath!;
        builder.SearchPath = null;
        await using var connection = new NpgsqlConnection(builder.ToString());
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand($"DROP SCHEMA IF EXISTS {schema} CASCADE", connection);
        await command.ExecuteNonQueryAsync();
    }
}
