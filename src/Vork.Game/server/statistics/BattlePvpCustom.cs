/*
 * Carries the figures of one life as plain settable values; it computes and checks nothing, so
 * whoever fills it is responsible for the values agreeing with each other.
 */
namespace Scripts.Server.Meta;

/// <summary>One vork life of a player: from its spawn to its death or the end of the match.</summary>
public sealed class BattlePvpCustom
{
    /// <summary>
    /// Stays at DateTime.MinValue until set, just as the numbers stay at 0, so an unset value can't
    /// be told from a real zero.
    /// </summary>
    public DateTime Timestamp { get; set; }
    public int VorkSlot { get; set; }
    public int SpawnCount { get; set; }
    public VorkFinishReason Reason { get; set; }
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
    public int Lifetime { get; set; }
    public int ActiveTime { get; set; }
    /// <summary>
    /// The text properties start empty rather than null, so a record that was only partly filled
    /// can be read without null checks.
    /// </summary>
    public string SpawnPoint { get; set; } = string.Empty;
    public string ActiveVorks { get; set; } = string.Empty;
    public int Use1 { get; set; }
    public int Use2 { get; set; }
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
}
