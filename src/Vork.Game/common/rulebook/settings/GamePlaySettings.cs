// The built-in gameplay values of the game and the late-join token step.
namespace Vork.Common.ConfigParams;

/// <summary>One step of the late-join token grant: a player who joins at or after <see cref="Time"/> seconds of
/// match time gets <see cref="Tokens"/> tokens. Steps stand in ascending time.</summary>
public readonly record struct TokensOnGameJoin(uint Time, uint Tokens);

/// <summary>
/// The gameplay values of the process: timers, healing, capture speeds, tower strength, match phases, score,
/// token income and damage-zone damage. One instance, made at start-up from the settings asset, serves every
/// match; a match's rule book takes a converted copy (<see cref="CopyTo(Vork.Common.RuleBook.GamePlay, Vantor.Domain.Model.Bundles.IReadonlyBundle?)"/>
/// and its overloads), with each value overridable by the match's game-settings bundle. Times are in seconds here
/// and in ticks in the rule book.
/// </summary>
public sealed partial class GamePlaySettings
{
    public float TimeToLeaveCombatS = 15f;
    public float AssistDuration = 1f;
    public float FireDisclosureCooldownS = 5f;
    public float KillStreakTimeOutS = 60f;
    public float PoisonCloudDamageIntervalS = 0.2f;
    public float WeaponDamageZoneIntervalS = 0.2f;
    public int TimeToRespawnS = 15;
    public float HealOnSpawnPerIntervalPercent = 2f;
    public float HealOnSpawnIntervalS = 1f;
    public int CapturePointTimeS = 10;
    public int NeutralizePointTimeS = 10;
    public int ResetPointTimeS = 20;
    public float HealOnPointPerIntervalPercent = 2f;
    public float HealOnPointIntervalS = 1f;
    public float TimeToStartHeal = 3f;
    public float TowerMaxHealth = 20000f;
    public float TowerStartingHealth = 4000f;
    public float TowerBuildingDamageResistance;
    public float TowerDamageResistance = 0.5f;
    public float TowerWeakSpotDamageResistance;
    public float TowerHealthRegenIntervalS = 1f;
    public float TowerBuildingHealthRegenIntervalS = 1f;
    public float TowerWeakSpotHealthRegenIntervalS = 1f;
    public float TowerHealthRegenPerInterval = 200f;
    public float TowerBuildingHealthRegenPerInterval = 1000f;
    public float TowerWeakSpotHealthRegenPerInterval = 100f;
    public float TowerHealthRegenDelayS = 5f;
    public float TowerBuildingHealthRegenDelayS = 1f;
    public float TowerWeakSpotHealthRegenDelayS = 5f;

    /// <summary>Clients needed to end the waiting phase; the server also reads it for match-making.</summary>
    public int MinPlayersToStartMatch = 1;

    /// <summary>Most clients the server puts into one match (server only).</summary>
    public int MaxPlayersPerMatch = 12;

    public int MaxPreCombatDurationS = 5;
    public int MaxCombatPreparationDurationS = 15;
    public int MaxCombatDurationS = 600;

    /// <summary>Seconds after a match's creation during which the server seeks further players (server only).</summary>
    public float AllowConnectionsForS = 300f;

    /// <summary>Seconds after which an expected player who has not connected is replaced by a bot (server only).</summary>
    public float ReplaceNotYetConnectedPlayerByBotAfterS = 30f;

    public int PostCombatDurationS = 10;
    public int MaxScore = 100000;

    /// <summary>Score per second of a held tower, despite the name: the rule book takes it × 0.05 per tick.</summary>
    public int TeamScorePerCapturePointPerTick = 100;

    public int TeamScorePerPointCapture = 5000;
    public int TeamScorePerKill = 5000;
    public float PointAddingInterval = 10f;
    public float TokensPerInterval = 0.5f;
    public float TokensPerCapturedPointPerS = 0.5f;
    public float TokensPerPointCapture = 100f;

    /// <summary>The late-join grant, ascending in time.</summary>
    public TokensOnGameJoin[] TokensOnGameJoinArray = [new(29, 4), new(59, 7), new(89, 10), new(179, 15), new(600, 20)];

    public float TokensPerTowerKill = 80f;
    public float TokenAddingInterval = 10f;
    public uint[] TokensPerKillStreakSize = [0, 10, 20, 30, 40, 50];
    public float DamageZoneIntervalS = 1f;

    /// <summary>Damage-zone damage by vork size class S, M, L, XL (one entry for each, as the catalog's
    /// "gameplay_DamageZoneDmgPerInterval(1…4)"; beyond, when the list is longer).</summary>
    public uint[] DamagePerSlot = [100, 200, 300, 400];
}
