// The tables and the schema version, created or checked at start.
using System.Data.Common;

namespace Vantor.Host.Storage;

public sealed partial class PlayerStore
{
    /// <summary>
    /// The schema this host writes; a store at a newer one is refused at start. Version 2 added the accepted
    /// games, version 3 their lifetime; an older store gains what it lacks at start and keeps everything else.
    /// </summary>
    public const int SchemaVersion = 3;

    /// <summary>
    /// Runs once per opening, from Start, as a single transaction: if any step throws, the tables,
    /// the added column and the version row all roll back together, and Start disposes the store
    /// and rethrows.
    /// </summary>
    private void EnsureSchema() => InTransaction((connection, transaction) =>
    {
        // Must come before the first CREATE and the version read. On PostgreSQL the lock lasts
        // until this transaction ends, so a second host waits here and then reads the version the
        // first one committed. SQLite has no lock statement and skips this.
        if (_dialect.SchemaLockSql is { } lockSql)
            Query(connection, transaction, lockSql, _ => 0);
        Execute(connection, transaction, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)");
        // MAX over an empty table still yields one row, holding NULL, so indexing [0] is valid and
        // a brand-new store reads as version 0.
        var stored = Query(connection, transaction, "SELECT MAX(version) FROM schema_version", r => r.IsDBNull(0) ? 0 : r.GetInt32(0))[0];
        if (stored > SchemaVersion)
            throw new StorageSchemaException(
                $"The player store's schema is at version {stored}, newer than the {SchemaVersion} this host knows: start a host of that version.");
        if (stored == SchemaVersion)
            return 0;
        // Every table is created only where it is missing, so an older store gains the tables it lacks.
        CreateTables(connection, transaction);
        // Only version 2 has accepted_games without lifetime, and CREATE TABLE IF NOT EXISTS
        // leaves that table as it is. From 0 or 1 the table has just been created with the column,
        // so adding it again would fail. The default gives existing rows a value, which NOT NULL
        // requires.
        if (stored == 2)
            Execute(connection, transaction, "ALTER TABLE accepted_games ADD COLUMN lifetime BIGINT NOT NULL DEFAULT 0");
        // Delete then insert leaves exactly one row, so 2 becomes 3 rather than standing beside
        // it.
        Execute(connection, transaction, "DELETE FROM schema_version");
        Execute(connection, transaction, "INSERT INTO schema_version (version) VALUES (@version)", ("@version", SchemaVersion));
        return 0;
    });

    /// <summary>
    /// IF NOT EXISTS compares names, not columns: a column added to a table here reaches new stores
    /// only, and existing ones need an ALTER in EnsureSchema along with a higher SchemaVersion.
    /// </summary>
    private void CreateTables(DbConnection connection, DbTransaction transaction)
    {
        var blob = _dialect.BlobType;
        // Order matters where an index follows its table. The column type is spliced into the text
        // because SQL parameters can carry only values.
        string[] statements =
        [
            $"""
            CREATE TABLE IF NOT EXISTS players (
              player_id TEXT PRIMARY KEY,
              version INTEGER NOT NULL,
              snapshot {blob} NOT NULL,
              name TEXT NOT NULL,
              name_key TEXT NOT NULL,
              created_at BIGINT NOT NULL,
              last_action_at BIGINT NOT NULL)
            """,
            "CREATE INDEX IF NOT EXISTS players_by_last_action ON players (last_action_at)",
            $"""
            CREATE TABLE IF NOT EXISTS transactions (
              player_id TEXT NOT NULL,
              kind INTEGER NOT NULL,
              transaction_id TEXT NOT NULL,
              version_before INTEGER NOT NULL,
              version_after INTEGER NOT NULL,
              created_at BIGINT NOT NULL,
              source INTEGER NOT NULL,
              description TEXT NOT NULL,
              events {blob} NOT NULL,
              PRIMARY KEY (player_id, kind, transaction_id))
            """,
            "CREATE UNIQUE INDEX IF NOT EXISTS transactions_by_version ON transactions (player_id, version_after)",
            $"""
            CREATE TABLE IF NOT EXISTS game_results (
              player_id TEXT NOT NULL,
              game_id TEXT NOT NULL,
              snapshot {blob} NOT NULL,
              scoreline {blob} NOT NULL,
              participants TEXT NOT NULL,
              PRIMARY KEY (player_id, game_id))
            """,
            "CREATE TABLE IF NOT EXISTS processed_games (game_id TEXT PRIMARY KEY, processed_at BIGINT NOT NULL)",
            $"""
            CREATE TABLE IF NOT EXISTS install_tokens (
              token_hash {blob} PRIMARY KEY,
              player_id TEXT NOT NULL,
              created_at BIGINT NOT NULL)
            """,
            """
            CREATE TABLE IF NOT EXISTS accepted_games (
              game_id TEXT PRIMARY KEY,
              host_id TEXT NOT NULL,
              lobby_id TEXT NOT NULL,
              accepted_at BIGINT NOT NULL,
              lifetime BIGINT NOT NULL DEFAULT 0)
            """,
            $"""
            CREATE TABLE IF NOT EXISTS accepted_game_members (
              game_id TEXT NOT NULL,
              player_id TEXT NOT NULL,
              team TEXT NOT NULL,
              snapshot {blob} NOT NULL,
              PRIMARY KEY (game_id, player_id))
            """,
        ];
        foreach (var sql in statements)
            Execute(connection, transaction, sql);
    }
}
