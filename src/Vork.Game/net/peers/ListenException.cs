namespace Vork.Common.Networking;

/// <summary>A listener of the server could not take its address and port; the message names both and the reason.</summary>
public sealed class ListenException(string message, Exception? inner = null) : IOException(message, inner);
