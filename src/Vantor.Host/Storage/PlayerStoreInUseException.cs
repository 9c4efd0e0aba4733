namespace Vantor.Host.Storage;

/// <summary>
/// Another backend holds the player store (its SQLite file's lock, or its PostgreSQL advisory lock); start-up stops with
/// this message, which names the file or the database.
/// </summary>
public sealed class PlayerStoreInUseException(string message, Exception? inner = null) : Exception(message, inner);
