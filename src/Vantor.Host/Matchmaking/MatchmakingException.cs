namespace Vantor.Host.Matchmaking;

/// <summary>A host asked for something about a game that is not its own or not in that state.</summary>
public class MatchmakingException(string message) : Exception(message);

/// <summary>The extension a host accepts is not the one offered for its game (or has run out).</summary>
public sealed class GameExtensionNotFoundException(string message) : MatchmakingException(message);

/// <summary>The game's host has not registered on this link yet (a backend or link just restarted): the host asks again later.</summary>
public sealed class HostNotRegisteredException(string message) : MatchmakingException(message);
