namespace Vantor.Host.Results;

/// <summary>
/// A game's report that cannot be applied as it stands (a player listed twice, statistics a player's result cannot be
/// worked out from): refused whole, nothing paid, and the reason goes back to the server, which sets the report aside.
/// </summary>
public sealed class ResultRefusedException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>The same game's result is being applied right now: the server sends its report again later.</summary>
public sealed class ResultBusyException(string message) : Exception(message);
