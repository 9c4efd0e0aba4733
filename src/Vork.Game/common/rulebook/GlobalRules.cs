using Common.ECS;

namespace Vork.Common.RuleBook;

// Match-wide rules: one row of each record on rule-book entity 1. Times are in ticks of 0.05 s.

/// <summary>Version number of the rule book (table <c>Version</c>); raised by the server for every stored change.</summary>
[Component]
public sealed partial class RuleBookVersion
{
    /// <summary>0 when built, 1 once the server has stored the new rule book, one more per later stored change.</summary>
    [Rep(Replication.Yes, Wire = Wire.Unsigned, Bits = 8)]
    public uint Version;
}

/// <summary>Timers, healing, capture speeds, tower strength and damage-zone damage of the whole match.</summary>
[Component]
public sealed partial class GamePlay
{
    /// <summary>Share of a vork's maximum health a capture tower's healing area restores per heal.</summary>
    [Rep(Replication.Yes, Min = 0, Step = 0.001, Bits = 10, Wire = Wire.Quantised)]
    public float CapturePointHealPerInterval;

    /// <summary>Ticks between two heals of a capture tower's healing area.</summary>
    [Rep(Replication.Yes, Wire = Wire.Unsigned, Bits = 11)]
    public int CapturePointHealTickInterval;

    /// <summary>Capture progress (0 to 1) added per tick while a tower is captured.</summary>
    [Rep(Replication.Yes, Min = 0, Step = 0.0001, Bits = 14, Wire = Wire.Quantised)]
    public float CapturePointProgressPerTick;

    /// <summary>Damage a map damage zone deals per hit, indexed by the vork's size class.</summary>
    [Rep(Replication.Yes, Wire = Wire.Array, Bits = 16)]
    public uint[]? DamagePerSlot;

    /// <summary>Ticks between two hits of a map damage zone on the same vork.</summary>
    [Rep(Replication.Yes, Wire = Wire.Unsigned, Bits = 11)]
    public int DamageZoneTickInterval;

    /// <summary>Ticks after a vork's last attack during which it cannot hide in a bush it entered before.</summary>
    [Rep(Replication.Yes, Wire = Wire.Unsigned, Bits = 11)]
    public int FireDisclosureCooldown;

    /// <summary>Capture progress removed per tick while an owned tower is neutralized.</summary>
    [Rep(Replication.Yes, Min = 0, Step = 0.0001, Bits = 14, Wire = Wire.Quantised)]
    public float NeutralizePointProgressPerTick;

    /// <summary>Ticks between two hits of the poison cloud that spray projectiles carry.</summary>
    [Rep(Replication.Yes, Wire = Wire.Unsigned, Bits = 11)]
    public int PoisonCloudTickInterval;

    /// <summary>Progress per tick used instead of the two rates above while nobody contests the tower.</summary>
    [Rep(Replication.Yes, Min = 0, Step = 0.0001, Bits = 14, Wire = Wire.Quantised)]
    public float ResetPointProgressPerTick;

    /// <summary>Share of a vork's maximum health a spawn area's healing area restores per heal.</summary>
    [Rep(Replication.Yes, Min = 0, Step = 0.001, Bits = 10, Wire = Wire.Quantised)]
    public float SpawnHealPerInterval;

    /// <summary>Ticks between two heals of a spawn area's healing area.</summary>
    [Rep(Replication.Yes, Wire = Wire.Unsigned, Bits = 11)]
    public int SpawnHealTickInterval;

    /// <summary>Ticks between two hits of a temporary damage zone.</summary>
    [Rep(Replication.Yes, Wire = Wire.Unsigned, Bits = 11)]
    public int TempDamageZoneTickInterval;

    /// <summary>Ticks by which each damage extends the time its source counts as an assistant.</summary>
    [Rep(Replication.Yes, Wire = Wire.Unsigned, Bits = 11)]
    public int TicksToExpiredAssist;

    /// <summary>Ticks after a kill within which the next kill continues the kill streak.</summary>
    [Rep(Replication.Yes, Wire = Wire.Unsigned, Bits = 11)]
    public int TicksToExpiredKillStreak;

    /// <summary>Ticks without fighting after which a vork leaves combat.</summary>
    [Rep(Replication.Yes, Wire = Wire.Unsigned, Bits = 11)]
    public int TicksToLeaveCombat;

    /// <summary>Ticks from a vork's death until its player may spawn again.</summary>
    [Rep(Replication.Yes, Wire = Wire.Unsigned, Bits = 11)]
    public int TicksToRespawn;

    /// <summary>Ticks a vork must stay in a healing area before healing starts.</summary>
    [Rep(Replication.Yes, Wire = Wire.Unsigned, Bits = 11)]
    public int TicksToStartHeal;

    /// <summary>Damage resistance of a tower while it is being built.</summary>
    [Rep(Replication.Yes, Min = 0, Step = 0.001, Bits = 10, Wire = Wire.Quantised)]
    public float TowerBuildingDamageResistance;

    /// <summary>Health a tower being built regains per regeneration interval.</summary>
    [Rep(Replication.Yes, Min = 0, Step = 1, Bits = 14, Wire = Wire.Quantised)]
    public float TowerBuildingHealthRegen;

    /// <summary>Ticks out of combat before a tower being built starts regenerating.</summary>
    [Rep(Replication.Yes, Wire = Wire.Unsigned, Bits = 11)]
    public int TowerBuildingHealthRegenDelayTicks;

    /// <summary>Ticks between two regenerations of a tower being built.</summary>
    [Rep(Replication.Yes, Wire = Wire.Unsigned, Bits = 11)]
    public int TowerBuildingHealthRegenTickInterval;

    /// <summary>Damage resistance of a completed tower.</summary>
    [Rep(Replication.Yes, Min = 0, Step = 0.001, Bits = 10, Wire = Wire.Quantised)]
    public float TowerDamageResistance;

    /// <summary>Health a completed tower regains per regeneration interval.</summary>
    [Rep(Replication.Yes, Min = 0, Step = 1, Bits = 14, Wire = Wire.Quantised)]
    public float TowerHealthRegen;

    /// <summary>Ticks out of combat before a completed tower starts regenerating.</summary>
    [Rep(Replication.Yes, Wire = Wire.Unsigned, Bits = 11)]
    public int TowerHealthRegenDelayTicks;

    /// <summary>Ticks between two regenerations of a completed tower.</summary>
    [Rep(Replication.Yes, Wire = Wire.Unsigned, Bits = 11)]
    public int TowerHealthRegenTickInterval;

    /// <summary>Maximum health of a tower; its weak spots get this divided by their count each.</summary>
    [Rep(Replication.Yes, Min = 0, Step = 1, Bits = 16, Wire = Wire.Quantised)]
    public float TowerMaxHealth;

    /// <summary>Health of a tower when its building starts.</summary>
    [Rep(Replication.Yes, Min = 0, Step = 1, Bits = 16, Wire = Wire.Quantised)]
    public float TowerStartingHealth;

    /// <summary>Damage resistance of a completed tower's weak spots.</summary>
    [Rep(Replication.Yes, Min = 0, Step = 0.001, Bits = 10, Wire = Wire.Quantised)]
    public float TowerWeakSpotDamageResistance;

    /// <summary>Health a tower weak spot regains per regeneration interval.</summary>
    [Rep(Replication.Yes, Min = 0, Step = 1, Bits = 14, Wire = Wire.Quantised)]
    public float TowerWeakSpotHealthRegen;

    /// <summary>Ticks out of combat before a tower weak spot starts regenerating.</summary>
    [Rep(Replication.Yes, Wire = Wire.Unsigned, Bits = 11)]
    public int TowerWeakSpotHealthRegenDelayTicks;

    /// <summary>Ticks between two regenerations of a tower weak spot.</summary>
    [Rep(Replication.Yes, Wire = Wire.Unsigned, Bits = 11)]
    public int TowerWeakSpotHealthRegenTickInterval;
}

/// <summary>Phase lengths and end conditions of the match.</summary>
[Component]
public sealed partial class Match
{
    /// <summary>Longest Combat phase; when it runs out the match goes to PostCombat.</summary>
    [Rep(Replication.Yes, Wire = Wire.Unsigned, Bits = 16)]
    public int MaxCombatDurationTicks;

    /// <summary>Length of the CombatPreparation phase.</summary>
    [Rep(Replication.Yes, Wire = Wire.Unsigned, Bits = 16)]
    public int MaxCombatPreparationDurationTicks;

    /// <summary>Longest PreCombat phase, counted from the match's first tick.</summary>
    [Rep(Replication.Yes, Wire = Wire.Unsigned, Bits = 16)]
    public int MaxPreCombatDurationTicks;

    /// <summary>Team score at which Combat ends early; team scores are capped at it.</summary>
    [Rep(Replication.Yes, Min = 0, Step = 1, Bits = 18, Wire = Wire.Quantised)]
    public float MaxScore;

    /// <summary>Connected clients that end PreCombat before its timeout.</summary>
    [Rep(Replication.Yes, Wire = Wire.Unsigned, Bits = 5)]
    public int MinPlayersToStartMatch;

    /// <summary>Length of the PostCombat phase.</summary>
    [Rep(Replication.Yes, Wire = Wire.Unsigned, Bits = 16)]
    public int PostCombatDurationTicks;
}

/// <summary>How teams earn score.</summary>
[Component]
public sealed partial class Score
{
    /// <summary>Ticks between two transfers of the tower score into the team score.</summary>
    [Rep(Replication.Yes, Wire = Wire.Unsigned, Bits = 11)]
    public int PointAddingInterval;

    /// <summary>Score a team accumulates per tick for each tower it owns.</summary>
    [Rep(Replication.Yes, Min = 0, Step = 0.1, Bits = 12, Wire = Wire.Quantised)]
    public float TeamScorePerCapturePointPerTick;

    /// <summary>Score a team gains for each kill by one of its members.</summary>
    [Rep(Replication.Yes, Min = 0, Step = 0.1, Bits = 16, Wire = Wire.Quantised)]
    public float TeamScorePerKill;

    /// <summary>Score a team gains in the tick a tower becomes its own.</summary>
    [Rep(Replication.Yes, Min = 0, Step = 0.1, Bits = 16, Wire = Wire.Quantised)]
    public float TeamScorePerPointCapture;
}

/// <summary>How players earn tokens, the in-match currency with which they spawn vorks.</summary>
[Component]
public sealed partial class Tokens
{
    /// <summary>Ticks between two ambient grants of <see cref="TokensPerInterval"/>.</summary>
    [Rep(Replication.Yes, Wire = Wire.Unsigned, Bits = 12)]
    public int TokenAddingInterval;

    /// <summary>Ascending match times, in ticks, of the steps of the late-join grant.</summary>
    [Rep(Replication.Yes, Wire = Wire.Array, Bits = 14)]
    public uint[]? TokensOnGameJoinTime;

    /// <summary>Tokens granted on joining, one per step of <see cref="TokensOnGameJoinTime"/>.</summary>
    [Rep(Replication.Yes, Wire = Wire.Array, Bits = 12)]
    public uint[]? TokensOnGameJoinValue;

    /// <summary>Tokens each member of a team gains per tick for a tower the team holds.</summary>
    [Rep(Replication.Yes, Min = 0, Step = 0.01, Bits = 17, Wire = Wire.Quantised)]
    public float TokensPerCapturedPointPerTick;

    /// <summary>Tokens every avatar gains at each ambient grant.</summary>
    [Rep(Replication.Yes, Min = 0, Step = 1, Bits = 10, Wire = Wire.Quantised)]
    public float TokensPerInterval;

    /// <summary>Kill reward by kill-streak length: entry min(streak, length − 1).</summary>
    [Rep(Replication.Yes, Wire = Wire.Array, Bits = 10)]
    public uint[]? TokensPerKillStreakSize;

    /// <summary>Tokens each capturing member who took part gains when the tower becomes theirs.</summary>
    [Rep(Replication.Yes, Min = 0, Step = 1, Bits = 10, Wire = Wire.Quantised)]
    public float TokensPerPointCapture;

    /// <summary>Tokens the avatar that destroys a tower gains.</summary>
    [Rep(Replication.Yes, Min = 0, Step = 1, Bits = 10, Wire = Wire.Quantised)]
    public float TokensPerTowerKill;
}

/// <summary>The map of the match.</summary>
[Component]
public sealed partial class Map
{
    /// <summary>Numeric id of the match's map in the map database.</summary>
    [Rep(Replication.Yes, Wire = Wire.Unsigned, Bits = 4)]
    public int TemplateId;
}
