namespace Quillmoor.Backend.Configuration;

/// <summary>Which store to use: "sqlite:PATH" or "postgres:CONNECTION".</summary>
public sealed record DatabaseLocation(DatabaseKind Kind, string Target)
{
    /// <summary>The setting prefix naming a SQLite file.</summary>
    public const string SqlitePrefix = "sqlite:";
    /// <summary>The setting prefix naming a PostgreSQL connection string.</summary>
    public const string PostgresPrefix = "postgres:";
    /// <summary>The SQLite file name used in a data folder when no database is named.</summary>
    public const string DefaultSqliteFile = "backend.db";

    /// <summary>The SQLite file <see cref="DefaultSqliteFile"/> in <paramref name="dataFolder"/>.</summary>
    public static DatabaseLocation DefaultIn(string dataFolder) => new(DatabaseKind.Sqlite, System.IO.Path.Combine(dataFolder, DefaultSqliteFile));

    /// <summary>Parses a database setting; throws <see cref="FormatException"/> with the accepted forms.</summary>
    public static DatabaseLocation Parse(string setting)
    {
        ArgumentNullException.ThrowIfNull(setting);
        if (setting.StartsWith(SqlitePrefix, StringComparison.Ordinal) && setting.Length > SqlitePrefix.Length)
        {
            return new(DatabaseKind.Sqlite, setting[SqlitePrefix.Length..]);
        }

        if (setting.StartsWith(PostgresPrefix, StringComparison.Ordinal) && setting.Length > PostgresPrefix.Length)
        {
            return new(DatabaseKind.Postgres, setting[PostgresPrefix.Length..]);
        }

        throw new FormatException("The database setting must be sqlite:PATH or postgres:CONNECTION.");
    }

    // The connection string may hold a password: show only which kind and, for SQLite, the file.
    /// <inheritdoc/>
    public override string ToString() => Kind == DatabaseKind.Sqlite ? SqlitePrefix + Target : "postgres";
}
