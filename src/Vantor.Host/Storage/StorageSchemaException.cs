namespace Vantor.Host.Storage;

/// <summary>The player store's schema is one this host cannot work with; start-up stops with this message.</summary>
public sealed class StorageSchemaException(string message) : Exception(message);
