namespace Vantor.Host.Matchmaking;

/// <summary>A host asked for something about a game that is not its own or not in that state.</summary>
public sealed class MatchmakingException(string message) : Exception(message);
