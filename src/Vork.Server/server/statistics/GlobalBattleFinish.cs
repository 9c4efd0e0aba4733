namespace Scripts.Server.Meta;

/// <summary>One period of the match as a whole: vorks alive, towers held, scores and bots at its end.</summary>
public sealed class GlobalBattleFinish
{
    public string Map { get; set; } = string.Empty;
    public TeamMatchResult Team1Result { get; set; }
    public Vork.Meta.GameResults.GameFinishReason Reason { get; set; }
    public int BotsStart { get; set; }
    public int BotsEnd { get; set; }
    public int Team1BotsStart { get; set; }
    public int Team1BotsEnd { get; set; }
    public string Period { get; set; } = string.Empty;
    public string Team1Vorks { get; set; } = string.Empty;
    public string Team2Vorks { get; set; } = string.Empty;
    public string Team1Beacons { get; set; } = string.Empty;
    public string Team2Beacons { get; set; } = string.Empty;
    public int Team1Score { get; set; }
    public int Team2Score { get; set; }

    /// <summary>One line per field, in the order the backend's analytics name them.</summary>
    public override string ToString() => new StatisticsText()
        .Line("map", Map)
        .Line("team_1_result", Team1Result)
        .Line("reason", Reason)
        .Line("bots_start", BotsStart)
        .Line("bots_end", BotsEnd)
        .Line("team_1_bots_start", Team1BotsStart)
        .Line("team_1_bots_end", Team1BotsEnd)
        .Line("period", Period)
        .Line("team_1_vorks", Team1Vorks)
        .Line("team_2_vorks", Team2Vorks)
        .Line("team_1_beacons", Team1Beacons)
        .Line("team_2_beacons", Team2Beacons)
        .Line("team_1_score", Team1Score)
        .Line("team_2_score", Team2Score)
        .ToString();
}
