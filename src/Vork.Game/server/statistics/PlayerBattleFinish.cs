/*
 * Carries one player's figures for one period as plain settable values, with no calculation or
 * check of its own; the code that fills it must keep the totals running from one period to the
 * next.
 */
namespace Scripts.Server.Meta;

/// <summary>One player in one period: running totals since the start of the match.</summary>
public sealed class PlayerBattleFinish
{
    public string PlayerId { get; set; } = string.Empty;
    public string Map { get; set; } = string.Empty;
    public int BattleTime { get; set; }
    public int TimeInBattle { get; set; }
    public Vork.Meta.GameResults.GameLeaveReason EndType { get; set; }
    public TeamMatchResult PlayerResult { get; set; }
    public string PlayerTeam { get; set; } = string.Empty;
    public int Kills { get; set; }
    public int KillsBeacon { get; set; }
    public int Deaths { get; set; }
    public int Assists { get; set; }
    public int BotsStart { get; set; }
    public int BotsEnd { get; set; }
    public int Damage { get; set; }
    public int DamageBeacon { get; set; }
    public int BeaconCapture { get; set; }
    public int VorkSpawns { get; set; }
    public int TokenSpent { get; set; }
    public string Period { get; set; } = string.Empty;
    public int DeathsEnv { get; set; }
    /// <summary>
    /// Both times stay at DateTime.MinValue until set, so neither is filled in by creating the
    /// object.
    /// </summary>
    public DateTime StartTs { get; set; }
    public DateTime CreateTs { get; set; }
}
