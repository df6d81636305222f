namespace Quillmoor.Backend.Configuration;

/// <summary>Which store to use: "sqlite:PATH" or "postgres:CONNECTION".</summary>
public sealed record DatabaseLocation(DatabaseKind Kind, string Target)
{
    public const string SqlitePrefix = "sqlite:";
    public const string PostgresPrefix = "postgres:";
    public const string DefaultSqliteFile = "backend.db";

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
    public override string ToString() => Kind == DatabaseKind.Sqlite ? SqlitePrefix + Target : "postgres";
}
