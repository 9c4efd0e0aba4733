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
}
