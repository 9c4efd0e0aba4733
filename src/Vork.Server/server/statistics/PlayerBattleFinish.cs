/*
 * Holds one player's statistics for one period and prints them as text through StatisticsText. At
 * the end of the match MetaMetricsBuilder walks every period's records and writes the identity,
 * result, bot counts, times and stamps into those whose player is cached. These values therefore
 * describe the whole match and repeat across a player's periods, while the counters belong to the
 * record's own period.
 */
namespace Scripts.Server.Meta;

/// <summary>One player in one period: running totals since the start of the match.</summary>
public sealed class PlayerBattleFinish
{
    public string PlayerId { get; set; } = string.Empty;
    public string Map { get; set; } = string.Empty;
    public int BattleTime { get; set; }
    /// <summary>
    /// Seconds between this player's join and leave, or the match end if it stayed; BattleTime is
    /// the match clock instead.
    /// </summary>
    public int TimeInBattle { get; set; }
    public Vork.Meta.GameResults.GameLeaveReason EndType { get; set; }
    /// <summary>
    /// Reads as Win, the zero value, until the end-of-match pass sets it.
    /// </summary>
    public TeamMatchResult PlayerResult { get; set; }
    public string PlayerTeam { get; set; } = string.Empty;
    public int Kills { get; set; }
    public int KillsBeacon { get; set; }
    public int Deaths { get; set; }
    public int Assists { get; set; }
    /// <summary>
    /// Bots of both teams together, as is BotsEnd.
    /// </summary>
    public int BotsStart { get; set; }
    public int BotsEnd { get; set; }
    public int Damage { get; set; }
    public int DamageBeacon { get; set; }
    public int BeaconCapture { get; set; }
    public int VorkSpawns { get; set; }
    public int TokenSpent { get; set; }
    public string Period { get; set; } = string.Empty;
    public int DeathsEnv { get; set; }
    public DateTime StartTs { get; set; }
    /// <summary>
    /// The moment the builder was constructed, equal for all players, whereas StartTs comes from
    /// the player's cache.
    /// </summary>
    public DateTime CreateTs { get; set; }

    /// <summary>One line per field, in the order the backend's analytics name them.</summary>
    public override string ToString() => new StatisticsText()
        .Line("player_id", PlayerId)
        .Line("map", Map)
        .Line("battle_time", BattleTime)
        .Line("time_in_battle", TimeInBattle)
        .Line("end_type", EndType)
        .Line("player_result", PlayerResult)
        .Line("bots_start", BotsStart)
        .Line("bots_end", BotsEnd)
        .Line("player_team", PlayerTeam)
        .Line("kills", Kills)
        .Line("kills_beacon", KillsBeacon)
        .Line("deaths", Deaths)
        .Line("assists", Assists)
        .Line("damage", Damage)
        .Line("damage_beacon", DamageBeacon)
        .Line("beacon_capture", BeaconCapture)
        .Line("vork_spawns", VorkSpawns)
        .Line("token_spent", TokenSpent)
        .Line("period", Period)
        .Line("deaths_env", DeathsEnv)
        .Line("start_ts", StartTs)
        .Line("create_ts", CreateTs)
        .ToString();
}
