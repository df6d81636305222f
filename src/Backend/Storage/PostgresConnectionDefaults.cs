using System.Data.Common;
using Npgsql;

namespace Quillmoor.Backend.Storage;

/// <summary>
/// The pool a backend process keeps on PostgreSQL unless its connection string says otherwise. Several processes
/// share one server's connection budget (100 by default), so each keeps a small pool; statements are prepared on
/// their connections, which takes the parsing and planning of every request off the shared server.
/// </summary>
public static class PostgresConnectionDefaults
{
    /// <summary>Connections one process holds at most: four processes stay within PostgreSQL's default budget.</summary>
    public const int MaxPoolSize = 20;

    /// <summary>Distinct statements each connection keeps prepared.</summary>
    public const int MaxAutoPrepare = 32;

    /// <summary>The connection string with these defaults for what it leaves unsaid.</summary>
    public static string Apply(string connectionString)
    {
        var given = new DbConnectionStringBuilder { ConnectionString = connectionString };
        var said = given.Keys.Cast<string>().Select(k => k.Replace(" ", string.Empty, StringComparison.Ordinal).ToUpperInvariant()).ToHashSet();
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        if (!said.Overlaps(["MAXIMUMPOOLSIZE", "MAXPOOLSIZE"]))
        {
            builder.MaxPoolSize = MaxPoolSize;
        }

        if (!said.Contains("MAXAUTOPREPARE"))
        {
            builder.MaxAutoPrepare = MaxAutoPrepare;
        }

        return builder.ConnectionString;
    }
}
