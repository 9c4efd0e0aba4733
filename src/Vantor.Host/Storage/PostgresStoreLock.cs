using Npgsql;

namespace Vantor.Host.Storage;

/// <summary>
/// The store's session-level advisory lock on a connection of its own, kept open for as long as the store is: two
/// backends on one database would each match and pay from their own view of the games, so the second one is refused,
/// naming the database and schema (never the connection string). The lock is the database's and the schema's the
/// connection finds its tables in, so stores in other schemas of the same database do not meet it. A restart of the
/// database server ends the session and the lock with it.
/// </summary>
internal sealed class PostgresStoreLock : IDisposable
{
    private readonly NpgsqlConnection _connection;

    private PostgresStoreLock(NpgsqlConnection connection) => _connection = connection;

    public static PostgresStoreLock Take(string connectionString, int key)
    {
        // Outside the pool: closing it ends the session, and with it the lock.
        var connection = new NpgsqlConnection(new NpgsqlConnectionStringBuilder(connectionString) { Pooling = false }.ToString());
        try
        {
            connection.Open();
            using var command = new NpgsqlCommand(
                "SELECT pg_try_advisory_lock(" + key + ", hashtext(coalesce(current_schema(), ''))), current_database(), coalesce(current_schema(), '')",
                connection);
            using var reader = command.ExecuteReader();
            reader.Read();
            if (!reader.GetBoolean(0))
                throw new PlayerStoreInUseException("the player store in PostgreSQL database " + reader.GetString(1) + " (schema " + reader.GetString(2) +
                    ") is in use by another backend (it holds the store's advisory lock): stop that backend or give this one another database.");
            return new PostgresStoreLock(connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Gives the lock back before closing: the database ends a closed session's locks only once its own process has seen
    /// the client go, so a store opened again at once (a restart in the same process) could still find it held.
    /// </summary>
    public void Dispose()
    {
        try
        {
            using var command = new NpgsqlCommand("SELECT pg_advisory_unlock_all()", _connection);
            command.ExecuteNonQuery();
        }
        catch (Exception e) when (e is NpgsqlException or InvalidOperationException)
        {
            // A lost link has ended the session, and the lock with it.
        }
        finally
        {
            _connection.Dispose();
        }
    }
}
