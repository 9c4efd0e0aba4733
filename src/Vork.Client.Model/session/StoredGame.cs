namespace Client.Scripts.App;

/// <summary>A finished game as the backend stored it for one player.</summary>
/// <param name="WinnerTeam">The winning team's id; null for a draw.</param>
/// <param name="GamesCount">The player's count of games after this one.</param>
public sealed record StoredGame(string GameId, string? WinnerTeam, int WinnerScore, int LoserScore, int GamesCount)
{
    /// <summary>The score as a line says it.</summary>
    public string Score => "score " + WinnerScore + ":" + LoserScore + (WinnerTeam is null ? " (a draw)" : " (team " + WinnerTeam + " won)");
}
