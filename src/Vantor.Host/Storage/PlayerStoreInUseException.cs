namespace Vantor.Host.Storage;

/// <summary>Another backend holds the player store's file; start-up stops with this message, which names the file.</summary>
public sealed class PlayerStoreInUseException(string message, Exception? inner = null) : Exception(message, inner);
