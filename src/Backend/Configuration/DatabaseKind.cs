namespace Quillmoor.Backend.Configuration;

/// <summary>The database engines the store runs on.</summary>
public enum DatabaseKind
{
    /// <summary>A local SQLite file, the default.</summary>
    Sqlite,
    /// <summary>A PostgreSQL server.</summary>
    Postgres,
}
