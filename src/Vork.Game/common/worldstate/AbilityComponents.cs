using System.Numerics;
using Common.ECS;

namespace Vork.Common.WorldState;

// Ability, effect and perk records: ability stages and hits, effects and their folded modifiers, healing areas and perk state.

/// <summary>Stage machine of one avatar's ability, on the ability entity.</summary>
[Component]
public sealed partial class Ability
{
    /// <summary>The ability button was pressed this tick and the press is accepted (the stage system drops it in stages that take no input).</summary>
    [Rep(Replication.None)]
    public bool InputAccepted;

    /// <summary>The ability button was pressed this tick.</summary>
    [Rep(Replication.None)]
    public bool InputReceived;

    /// <summary>Rule-book entity of the ability's AbilityRules row and of its kind-specific rule rows.</summary>
    [Rep(Replication.EqualityOnly, Bits = 10, Wire = Wire.Checked)]
    public uint RulesId;

    /// <summary>Current stage.</summary>
    [Rep(Replication.Yes, Reset = AbilityStage.Ready, Bits = 3)]
    public AbilityStage Stage;

    /// <summary>The stage ends once the tick reaches this value; -1 = no time limit (Ready).</summary>
    [Rep(Replication.Yes, Bits = 16, Wire = Wire.OffsetOne)]
    public int StageEndTick;

    /// <summary>Tick at which the current stage began.</summary>
    [Rep(Replication.None)]
    public int StageStartTick;
}

/// <summary>One hit of an ability on one target, each on a new entity of its own that carries no other record.</summary>
[Component]
public sealed partial class AbilityHit
{
    /// <summary>Entity id of the ability that made the hit.</summary>
    [Rep(Replication.EqualityOnly)]
    public uint SourceAbilityId;

    /// <summary>Entity id of the avatar that owns the ability.</summary>
    [Rep(Replication.EqualityOnly)]
    public uint SourceId;

    /// <summary>Entity id of the entity hit.</summary>
    [Rep(Replication.EqualityOnly)]
    public uint TargetId;

    /// <summary>Tick in which the hit takes effect; -1 = pending (a bite target locked when the press was accepted, set to the tick of the bite when it executes); a roar hit lands after the wave's travel time.</summary>
    [Rep(Replication.EqualityOnly, Reset = -1)]
    public int Tick;

    /// <summary>Primary or secondary hit.</summary>
    [Rep(Replication.EqualityOnly)]
    public AbilityHitType Type;
}

/// <summary>Wave state of a roar ability, on the ability entity.</summary>
[Component]
public sealed partial class RoarAbility
{
    /// <summary>Damage of the next wave: the rule's initial damage, growing by the rule's growth per tick up to its final damage.</summary>
    [Rep(Replication.Yes)]
    public float Damage;

    /// <summary>Tick of the next wave (the current tick plus the rule's wave interval after each wave); -1 = none.</summary>
    [Rep(Replication.Yes, Reset = -1)]
    public int NextWaveTick;

    /// <summary>Reach of the next wave, metres: the rule's initial hit radius, growing by its growth per tick up to its final radius.</summary>
    [Rep(Replication.Yes)]
    public float Radius;
}

/// <summary>Timing of a periodic area damage ability, on the ability entity.</summary>
[Component]
public sealed partial class PeriodicAreaDamageAbility
{
    /// <summary>End of the rage mode: StartTick plus the ability rule's rage-mode duration.</summary>
    [Rep(Replication.Yes)]
    public int FinishTick;

    /// <summary>Tick of the next damage pulse (the current tick plus the rule's period after each pulse).</summary>
    [Rep(Replication.Yes)]
    public int NextDamageTick;

    /// <summary>Tick at which the rage mode was activated.</summary>
    [Rep(Replication.Yes)]
    public int StartTick;
}

/// <summary>Pending change of the next cooldown, on the ability entity.</summary>
[Component]
public sealed partial class CooldownDurationModifier
{
    /// <summary>Multiplier of the next cooldown's length: each qualifying hit adds the perk's delta, clamped to 0 … the perk's maximum.</summary>
    [Rep(Replication.Yes, Wire = Wire.Raw)]
    public float DurationModifier;
}

/// <summary>One active status effect.</summary>
[Component]
public sealed partial class Effect
{
    /// <summary>Rule-book entity of the effect's EffectRules row (value, duration, source).</summary>
    [Rep(Replication.EqualityOnly, Bits = 10, Wire = Wire.Checked)]
    public uint EffectRulesId;

    /// <summary>Tick at which the effect ends: the creation tick + 1 + the rule's duration; -1 = no end (a rule with a negative duration).</summary>
    [Rep(Replication.Yes, Reset = -1, Bits = 16, Wire = Wire.OffsetOne)]
    public int EndTick;

    /// <summary>First tick of the effect: the creation tick + 1.</summary>
    [Rep(Replication.None)]
    public int StartTick;

    /// <summary>Kind of effect, copied from the rule.</summary>
    [Rep(Replication.EqualityOnly, Bits = 6)]
    public EffectType Type;
}

/// <summary>An effect waiting for its rule's delay; once the tick reaches ApplyTick the delayed-effect timer creates the effect (without a second delay) and removes the entry.</summary>
[Component]
public sealed partial class DelayedEffect
{
    /// <summary>Tick at which the effect is created: the current tick plus the rule's delay.</summary>
    [Rep(Replication.Yes, Bits = 16)]
    public int ApplyTick;

    /// <summary>Rule-book entity of the effect's EffectRules row.</summary>
    [Rep(Replication.EqualityOnly, Bits = 10, Wire = Wire.Checked)]
    public uint EffectRulesId;
}

/// <summary>The combined modifiers of all effects on an entity.</summary>
[Component]
public sealed partial class EffectModifiers
{
    /// <summary>Share of dealt Ability and WeaponAbility damage healed back one tick later (largest of AbilityLifeSteal and LifeSteal).</summary>
    [Rep(Replication.Yes)]
    public float AbilityLifeStealRatio;

    /// <summary>Ticks added to the weapon's cooldown before the multiplier (the rapid-fire perk adds its cooldown ticks per stage times the stage).</summary>
    [Rep(Replication.Yes)]
    public float AttackCooldownReductionFlat;

    /// <summary>Multiplier of the weapon cooldown (multiplier, AttackCooldownReduction).</summary>
    [Rep(Replication.Yes, Reset = 1f)]
    public float AttackCooldownReductionMultiplier;

    /// <summary>Flat range increase of shots, metres (the rapid-fire perk adds its range per stage times the stage).</summary>
    [Rep(Replication.Yes)]
    public float AttackRangeIncreaseFlat;

    /// <summary>Burst weapons stay loaded (BlockReloading).</summary>
    [Rep(Replication.Yes)]
    public bool BlockReloading;

    /// <summary>Extra projectiles per shot, rounded when used (BPSAdditional; the last such effect wins).</summary>
    [Rep(Replication.Yes)]
    public float BPSAdditional;

    /// <summary>Multiplier of the entity's outgoing damage (multiplier, DamageBoost).</summary>
    [Rep(Replication.Yes, Reset = 1f)]
    public float DamageBoostMultiplier;

    /// <summary>Further multiplier of the entity's outgoing damage (multiplier, DamageReduction).</summary>
    [Rep(Replication.Yes, Reset = 1f)]
    public float DamageReductionMultiplier;

    /// <summary>Multiplier of incoming damage (multiplier, DamageResistance, DamageResistanceFlak, DamageResistanceRockets).</summary>
    [Rep(Replication.Yes, Reset = 1f)]
    public float DamageResistanceMultiplier;

    /// <summary>Multiplier of incoming damage; a hit uses the largest of it, the hit's weak-spot multiplier and, for needle-gun hits, NeedleGunVulnerabilityMultiplier (multiplier, DamageVulnerability; VulnerabilityEmpathy shares the largest value of its group among all entities under the same effect rule).</summary>
    [Rep(Replication.Yes, Reset = 1f)]
    public float DamageVulnerabilityMultiplier;

    /// <summary>Multiplier of shot dispersion (multiplier, DispersionReduction).</summary>
    [Rep(Replication.Yes, Reset = 1f)]
    public float DispersionReduction;

    /// <summary>Movement does not stop without input (DontStop).</summary>
    [Rep(Replication.Yes)]
    public bool DontStop;

    /// <summary>Chance from 0 to 1 that each incoming hit is evaded (largest of the Evasion values clamped to 0 … 1).</summary>
    [Rep(Replication.Yes)]
    public float EvasionChanceNormalized;

    /// <summary>Multiplier of movement speed (multiplier, Haste).</summary>
    [Rep(Replication.Yes, Reset = 1f)]
    public float HasteMultiplier;

    /// <summary>The entity is hidden from enemies (Invisibility).</summary>
    [Rep(Replication.Yes)]
    public bool Invisible;

    /// <summary>Displacement per tick from a KnockBack effect: the KnockBackEffect direction times (1 - the knock-back resistance of the avatar's drop-team member) times the effect's value times 0.05.</summary>
    [Rep(Replication.Yes)]
    public Vector3 KnockBack;

    /// <summary>Multiplier of outgoing damage against avatars whose drop-team member has size L (multiplier, LVorkDamageBoost); used instead of DamageBoostMultiplier when larger.</summary>
    [Rep(Replication.Yes, Reset = 1f)]
    public float LVorkDamageBoostMultiplier;

    /// <summary>The same against size M (MVorkDamageBoost).</summary>
    [Rep(Replication.Yes, Reset = 1f)]
    public float MVorkDamageBoostMultiplier;

    /// <summary>Vulnerability to Weapon and WeaponAbility damage from needle-gun weapons, considered when above 1 (NeedleGun; the last such effect wins).</summary>
    [Rep(Replication.Yes, Reset = 1f)]
    public float NeedleGunVulnerabilityMultiplier;

    /// <summary>The entity cannot move (Root).</summary>
    [Rep(Replication.Yes)]
    public bool Root;

    /// <summary>Multiplier of movement speed (multiplier, Slow and SelfSlow; SlowEmpathy shares the smallest value of its group among all entities under the same effect rule).</summary>
    [Rep(Replication.Yes, Reset = 1f)]
    public float SlowMultiplier;

    /// <summary>Multiplier of turning speed (multiplier, RotationSpeed).</summary>
    [Rep(Replication.Yes, Reset = 1f)]
    public float SlowRotationMultiplier;

    /// <summary>Sniper mode: all damage the entity deals counts as WeaponAbility, and sniper on-hit triggers apply (Sniper).</summary>
    [Rep(Replication.Yes)]
    public bool SniperMode;

    /// <summary>Share of dealt Weapon damage healed back one tick later (largest of WeaponLifeSteal and LifeSteal).</summary>
    [Rep(Replication.Yes)]
    public float WeaponLifeStealRatio;
}

/// <summary>Direction of a knock-back, on the knocked-back entity.</summary>
[Component]
public sealed partial class KnockBackEffect
{
    /// <summary>Horizontal unit vector of the push.</summary>
    [Rep(Replication.Yes, Min = -1, Step = 0.001, Bits = 11)]
    public Vector3 Direction;
}

/// <summary>Damage that an entity under an Evasion effect has evaded.</summary>
[Component]
public sealed partial class AccumulatedEvasionDamage
{
    /// <summary>Damage evaded and not yet released.</summary>
    [Rep(Replication.Yes)]
    public float Damage;
}

/// <summary>Healing zone of a spawn area or a capture tower, created with the area by the entity handle's AddHealingArea from the gameplay rules' spawn or tower healing settings, enabled.</summary>
[Component]
public sealed partial class HealingArea
{
    /// <summary>Ticks between two heals.</summary>
    [Rep(Replication.Yes)]
    public int HealIntervalTicks;

    /// <summary>Healing per heal as a share of the healed avatar's maximum health.</summary>
    [Rep(Replication.Yes)]
    public float HealPerInterval;

    /// <summary>The zone heals.</summary>
    [Rep(Replication.Yes)]
    public bool IsEnabled;

    /// <summary>Tick of the next heal.</summary>
    [Rep(Replication.Yes)]
    public int NextHealTick;

    /// <summary>Index of the zone's trigger among the map's trigger volumes.</summary>
    [Rep(Replication.Yes)]
    public int TriggerIndex;
}

/// <summary>Healing delay of an avatar, created by the vork builder with TicksToStartHeal from the gameplay rules.</summary>
[Component]
public sealed partial class HealingAreaTimer
{
    /// <summary>Healing areas may heal the avatar.</summary>
    [Rep(Replication.Yes)]
    public bool CanHeal;

    /// <summary>Tick from which the avatar may be healed.</summary>
    [Rep(Replication.None)]
    public int HealingStartTick;

    /// <summary>Latest tick in which the avatar stood in an enabled healing zone of its team.</summary>
    [Rep(Replication.Yes)]
    public int LastHealingAreaCollisionTick;

    /// <summary>Ticks an avatar must stay in a zone, undamaged, before healing starts.</summary>
    [Rep(Replication.None)]
    public int TicksToStartHeal;
}

/// <summary>Stage of the rapid-fire perk, on the avatar; created with NextStageTick = the current tick plus the perk row's stage duration.</summary>
[Component]
public sealed partial class RapidFirePerk
{
    /// <summary>Hits on enemies in the current stage period, at most the perk's hit threshold.</summary>
    [Rep(Replication.None)]
    public int HitCount;

    /// <summary>End of the current stage period.</summary>
    [Rep(Replication.Yes, Bits = 16)]
    public int NextStageTick;

    /// <summary>Current stage, 0 to the perk's maximum stage count.</summary>
    [Rep(Replication.Yes, Bits = 4)]
    public int Stage;
}

/// <summary>The low-health perk of an avatar, created with LowHealthThreshold = the drop-team member's low-health ratio times its maximum health.</summary>
[Component]
public sealed partial class LowHealthPerk
{
    /// <summary>Tick at which the perk fired.</summary>
    [Rep(Replication.Yes, Bits = 16)]
    public int ActivationTick;

    /// <summary>The perk has fired.</summary>
    [Rep(Replication.None)]
    public bool IsActivated;

    /// <summary>Health at or below which the perk fires, in health points.</summary>
    [Rep(Replication.None)]
    public float LowHealthThreshold;
}

/// <summary>The tower-proximity perk of an avatar whose drop-team member has tower-proximity triggers, created with Range from the member's perk row.</summary>
[Component]
public sealed partial class TowerProximityPerk
{
    /// <summary>Reach of the perk, metres, measured horizontally to the tower's position.</summary>
    [Rep(Replication.None)]
    public float Range;

    /// <summary>Entity id of the own tower in range; 0 = none.</summary>
    [Rep(Replication.Yes, Wire = Wire.EntityRef)]
    public uint TowerId;
}

/// <summary>The tower-weak-spot-kill perk of an avatar.</summary>
[Component]
public sealed partial class TowerWeakSpotKillPerk
{
    /// <summary>Tick of the latest weak spot the avatar destroyed.</summary>
    [Rep(Replication.Yes, Bits = 16)]
    public int ActivationTick;
}

/// <summary>Hit countdown of the weapon-hit-countdown perk, on the avatar.</summary>
[Component]
public sealed partial class WeaponHitCountdownPerk
{
    /// <summary>The countdown is paused until the tick reaches this value.</summary>
    [Rep(Replication.None)]
    public int CooldownTillTick;

    /// <summary>Tick of the latest counted hit (or of the latest reset).</summary>
    [Rep(Replication.None)]
    public int LastHitTick;

    /// <summary>Hits still needed to fire the triggers.</summary>
    [Rep(Replication.None)]
    public int RemainingHits;

    /// <summary>Entity id of the latest target; 0 after a reset.</summary>
    [Rep(Replication.None)]
    public uint TargetId;
}
