namespace Client.Scripts.App;

/// <summary>A game the backend found for a player: where it is played and the player's own ticket for it (a secret: the text form masks it).</summary>
public sealed record FoundGame(string GameId, string Host, int Port, string Ticket, bool UnderWay = false)
{
    public override string ToString() => "FoundGame(game_id=" + GameId + ";server=" + Host + ":" + Port + ";match_ticket=***)";
}
