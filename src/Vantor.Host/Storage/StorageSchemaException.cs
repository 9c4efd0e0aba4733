namespace Vantor.Host.Storage;

/// <summary>The player store's schema is one this host cannot work with; start-up stops with this message.</summary>
public sealed class StorageSchemaException(string message) : Exception(message);

/// <summary>The player store's file is damaged; start-up stops with this message, which names the file.</summary>
public sealed class StorageDamagedException(string message) : Exception(message);
