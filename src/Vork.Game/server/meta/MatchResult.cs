namespace Scripts.Server.Meta;

/// <summary>What a finished match reports: its map, the teams' scores and who played in which team.</summary>
public sealed record MatchResult(string GameId, string MapId, int LastTick, IReadOnlyList<MatchResult.TeamResult> Teams)
{
    /// <summary>One team: its backend id (empty in a match without backend teams), score and players.</summary>
    public sealed record TeamResult(string TeamId, float Score, bool Won, IReadOnlyList<PlayerResult> Players);

    /// <summary>One participant, by account id; bots are marked.</summary>
    public sealed record PlayerResult(string PlayerId, string Name, bool IsBot, int Kills, int Deaths);
}
