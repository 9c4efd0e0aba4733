namespace Vantor.Host.Storage;

/// <summary>
/// Where players live: a PostgreSQL database when <see cref="PostgresConnectionString"/> is set, else one SQLite
/// file under <see cref="DataFolder"/>. The connection string is a secret: it is never logged nor shown.
/// </summary>
public sealed class PlayerStoreSettings
{
    public const string SqliteFileName = "players.db";

    public string DataFolder { get; init; } = "data";

    public string? PostgresConnectionString { get; init; }

    public override string ToString() =>
        string.IsNullOrEmpty(PostgresConnectionString) ? "SQLite " + Path.Combine(DataFolder, SqliteFileName) : "PostgreSQL (connection string set)";
}
