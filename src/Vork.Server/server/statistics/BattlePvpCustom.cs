/*
 * Holds the figures of one life and hands them on in two ways. The match code sets the properties
 * while the match runs and adds the object to its player's cache entry. At the end, FillLives in
 * MetaMetricsBuilder copies most of them into the final record, while ToString writes them all as
 * named text lines. Nothing is checked or computed here, so whoever sets a value answers for its
 * unit and range.
 */
namespace Scripts.Server.Meta;

/// <summary>One vork life of a player: from its spawn to its death or the end of the match.</summary>
public sealed class BattlePvpCustom
{
    /// <summary>
    /// Appears in the text form but is not copied into the final record; the same holds for
    /// DamageEnv and SpawnWaitTime.
    /// </summary>
    public DateTime Timestamp { get; set; }
    /// <summary>
    /// Key for finding the item played: FillLives looks up the open drop-team slot with this
    /// number, and drops the whole life if it finds no vork there.
    /// </summary>
    public int VorkSlot { get; set; }
    public int SpawnCount { get; set; }
    /// <summary>
    /// Passed through ConvertLeaveReason for the final record, whereas the text form writes this
    /// value itself.
    /// </summary>
    public VorkFinishReason Reason { get; set; }
    /// <summary>
    /// Becomes TokensBalanceAfterSpawn in the final record, so it must hold what is left once the
    /// spawn is paid for.
    /// </summary>
    public int Balance { get; set; }
    public int Accumulation { get; set; }
    public int Cost { get; set; }
    public int Earned { get; set; }
    public int Kills { get; set; }
    public int KillsBeacon { get; set; }
    public int Assists { get; set; }
    public int Damage { get; set; }
    public int DamageBeacon { get; set; }
    public int Captures { get; set; }
    /// <summary>
    /// Whole seconds, as is ActiveTime: FillLives copies both unchanged into fields that count
    /// seconds.
    /// </summary>
    public int Lifetime { get; set; }
    public int ActiveTime { get; set; }
    public string SpawnPoint { get; set; } = string.Empty;
    public string ActiveVorks { get; set; } = string.Empty;
    public int Use1 { get; set; }
    public int Use2 { get; set; }
    /// <summary>
    /// The Stat1 values and Use1 go to the ability's first phase in the final record, the Stat2
    /// values and Use2 to its second.
    /// </summary>
    public int Stat1Duration { get; set; }
    public int Stat1InDps { get; set; }
    public int Stat1OutDps { get; set; }
    public int Stat1Contacts { get; set; }
    public int Stat1Damage { get; set; }
    public int Stat2Damage { get; set; }
    public int Stat2Targets { get; set; }
    public string TeamVorks { get; set; } = string.Empty;
    public string EnemyVorks { get; set; } = string.Empty;
    public int DamageEnv { get; set; }
    public int Dps { get; set; }
    public int DpsSmall { get; set; }
    public int DpsMedium { get; set; }
    public int DpsLarge { get; set; }
    public int SpawnWaitTime { get; set; }

    /// <summary>One line per field, in the order the backend's analytics name them.</summary>
    public override string ToString() => new StatisticsText()
        .Line("timestamp", Timestamp)
        .Line("vork_slot", VorkSlot)
        .Line("spawn_count", SpawnCount)
        .Line("reason", Reason)
        .Line("balance", Balance)
        .Line("accumulation", Accumulation)
        .Line("cost", Cost)
        .Line("earned", Earned)
        .Line("kills", Kills)
        .Line("kills_beacon", KillsBeacon)
        .Line("assists", Assists)
        .Line("damage", Damage)
        .Line("damage_beacon", DamageBeacon)
        .Line("captures", Captures)
        .Line("lifetime", Lifetime)
        .Line("activetime", ActiveTime)
        .Line("spawn_point", SpawnPoint)
        .Line("active_vorks", ActiveVorks)
        .Line("use_1", Use1)
        .Line("use_2", Use2)
        .Line("stat_1_duration", Stat1Duration)
        .Line("stat_1_indps", Stat1InDps)
        .Line("stat_1_outdps", Stat1OutDps)
        .Line("stat_1_contacts", Stat1Contacts)
        .Line("stat_1_damage", Stat1Damage)
        .Line("stat_2_damage", Stat2Damage)
        .Line("stat_2_targets", Stat2Targets)
        .Line("team_vorks", TeamVorks)
        .Line("enemy_vorks", EnemyVorks)
        .Line("damage_env", DamageEnv)
        .Line("dps", Dps)
        .Line("dps_small", DpsSmall)
        .Line("dps_medium", DpsMedium)
        .Line("dps_large", DpsLarge)
        .Line("spawn_wait_time", SpawnWaitTime)
        .ToString();
}
