namespace Quillmoor.Backend.Storage;

/// <summary>
/// The schema as a list of versions; a store applies every version above the one it records, each in its own
/// transaction. The SQL is the common subset of SQLite and PostgreSQL.
/// </summary>
internal static class SchemaMigrations
{
    public const string VersionTable = "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)";

    public static readonly IReadOnlyList<string[]> Versions =
    [
        [
            "CREATE TABLE players (id TEXT PRIMARY KEY, device_key TEXT NOT NULL UNIQUE, display_name TEXT NULL, created_at BIGINT NOT NULL)",
            "CREATE TABLE statistics (player_id TEXT NOT NULL REFERENCES players (id), name TEXT NOT NULL, value INTEGER NOT NULL, updated_at BIGINT NOT NULL, PRIMARY KEY (player_id, name))",
            "CREATE INDEX statistics_board ON statistics (name, value DESC, updated_at, player_id)",
            "CREATE TABLE currencies (player_id TEXT NOT NULL REFERENCES players (id), code TEXT NOT NULL, amount INTEGER NOT NULL, PRIMARY KEY (player_id, code))",
            "CREATE TABLE items (instance_id TEXT PRIMARY KEY, player_id TEXT NOT NULL REFERENCES players (id), item_id TEXT NOT NULL, display_name TEXT NOT NULL, item_class TEXT NOT NULL, expiration BIGINT NULL, purchase_date BIGINT NULL, remaining_uses INTEGER NULL, unit_currency TEXT NOT NULL, unit_price BIGINT NOT NULL, uses_incremented_by INTEGER NULL)",
            "CREATE INDEX items_player ON items (player_id)",
            "CREATE TABLE analytics_events (player_id TEXT NOT NULL, name TEXT NOT NULL, kind TEXT NOT NULL, data TEXT NOT NULL, event_time BIGINT NOT NULL, received_at BIGINT NOT NULL)",
        ],
        [
            // Vouched matches, rated once: the first report claims the match row, the second finds its players' results.
            "CREATE TABLE matches (match_id TEXT PRIMARY KEY, room TEXT NOT NULL, ended_at BIGINT NOT NULL, recorded_at BIGINT NOT NULL)",
            "CREATE TABLE match_results (match_id TEXT NOT NULL REFERENCES matches (match_id), player_id TEXT NOT NULL REFERENCES players (id), new_xp INTEGER NOT NULL, new_level INTEGER NOT NULL, new_ranking INTEGER NOT NULL, xp_gain INTEGER NOT NULL, level_gain INTEGER NOT NULL, ranking_gain INTEGER NOT NULL, gold_gain INTEGER NOT NULL, PRIMARY KEY (match_id, player_id))",
        ],
        [
            // The daily analytics allowance sums one player's recent events.
            "CREATE INDEX analytics_player_time ON analytics_events (player_id, received_at)",
        ],
    ];
}
