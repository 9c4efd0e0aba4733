namespace Vork;

/// <summary>The backend could not start; the message says why in one line (secrets never in it).</summary>
public sealed class BackendStartException(string message, Exception? inner = null) : Exception(message, inner);
