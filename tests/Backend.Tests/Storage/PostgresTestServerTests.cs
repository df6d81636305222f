/*
 * Checks the PostgreSQL test helper itself: a schema exists after CreateSchemaAsync and is gone
 * after DropSchemaAsync. The test looks it up in the server's catalogue over a separate
 * connection.
 */
using Npgsql;
using Quillmoor.Backend.Tests.Support;

namespace Quillmoor.Backend.Tests.Storage;

public sealed class PostgresTestServerTests
{
    [PostgresFact]
    public async Task The_configured_server_gives_each_test_a_schema_of_its_own_and_takes_it_back()
    {
        var schema = await TestPostgres.CreateSchemaAsync();
        // The helper returns a connection string, so the schema's name is read from its search
        // path.
        var name = new NpgsqlConnectionStringBuilder(schema).SearchPath!;
        Assert.True(await SchemaExistsAsync(name));

        await TestPostgres.DropSchemaAsync(schema);

        Assert.False(await SchemaExistsAsync(name));
    }

    private static async Task<bool> SchemaExistsAsync(string name)
    {
        await using var connection = new NpgsqlConnection(TestPostgres.ConnectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand("SELECT count(*) FROM information_schema.schemata WHERE schema_name = @name", connection);
        command.Parameters.AddWithValue("name", name);
        // PostgreSQL returns count(*) as bigint, hence the cast to long.
        return (long)(await command.ExecuteScalarAsync())! == 1;
    }
}
