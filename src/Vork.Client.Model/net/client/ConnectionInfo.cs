namespace Client.Scripts.Model.Gameplay;

/// <summary>
/// Where a connection goes and as whom: address, port, game id, player id and name, and the player's match ticket
/// for that game (empty: the sign-in carries none, as before tickets).
/// </summary>
public sealed record ConnectionInfo(string ServerAddress, int Port, string GameId, string PlayerId, string PlayerName, string Ticket = "");
