using Npgsql;

namespace Quillmoor.Cluster;

/// <summary>Creates the membership tables when they are missing; nodes starting together take turns under a lock.</summary>
internal static class ClusterTables
{
    // Any fixed number, shared by every node, that no other part of the system locks with.
    private const long SchemaLock = 0x676c_6d73_636c_7573;

    public static async Task EnsureAsync(string connectionString, CancellationToken cancellation)
    {
        await using var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync(cancellation).ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync(cancellation).ConfigureAwait(false);
        await using (var command = new NpgsqlCommand("SELECT pg_advisory_xact_lock(@lock)", connection, transaction))
        {
            command.Parameters.AddWithValue("lock", SchemaLock);
            await command.ExecuteNonQueryAsync(cancellation).ConfigureAwait(false);
        }

        await using (var command = new NpgsqlCommand(Script(), connection, transaction))
        {
            await command.ExecuteNonQueryAsync(cancellation).ConfigureAwait(false);
        }

        await transaction.CommitAsync(cancellation).ConfigureAwait(false);
    }

    private static string Script()
    {
        using var stream = typeof(ClusterTables).Assembly.GetManifestResourceStream("Quillmoor.Cluster.Sql.ClusterTables.sql")
            ?? throw new InvalidOperationException("The cluster's table script is missing from the build.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
