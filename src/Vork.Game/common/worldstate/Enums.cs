namespace Vork.Common.WorldState;

// The enumerations held by world-state records (the rule book's records use some of them too).

/// <summary>Kind of aim-assist target an entity is.</summary>
public enum TargetType
{
    Vork = 0,
    VorkWeakSpot = 1,
    Tower = 2,
    TowerWeakSpot = 3,
}

/// <summary>Which handler processes a lag-compensation request.</summary>
public enum LagCompensationTarget
{
    Ability = 0,
    Laser = 1,
}

/// <summary>Stage of an avatar's ability.</summary>
public enum AbilityStage
{
    Cooldown = 0,
    Ready = 1,
    RageModeActivating = 2,
    RageModeActivated = 3,
    RageMode = 4,
    RageAbilityExecuting = 5,
    RageAbilityExecuted = 6,
    RageModeExited = 7,
}

/// <summary>Whether an ability hit is the ability's primary or secondary damage.</summary>
public enum AbilityHitType
{
    Primary = 0,
    Secondary = 1,
}

/// <summary>Kind of a status effect (also the type of the rule book's effect rows).</summary>
public enum EffectType
{
    Haste = 0,
    DamageBoost = 1,
    Root = 2,
    KnockBack = 3,
    DamageResistance = 4,
    Sniper = 5,
    HealOverTime = 6,
    AttackCooldownReduction = 7,
    Invisibility = 8,
    Slow = 9,
    RotationSpeed = 10,
    NeedleGun = 11,
    LifeSteal = 12,
    WeaponLifeSteal = 13,
    AbilityLifeSteal = 14,
    DamageOverTime = 15,
    MVorkDamageBoost = 16,
    LVorkDamageBoost = 17,
    DamageVulnerability = 18,
    Evasion = 19,
    DontStop = 20,
    SlowEmpathy = 21,
    VulnerabilityEmpathy = 22,
    HealByPercentageOfAbsentHealth = 23,
    SelfSlow = 24,
    BurnPercentage = 25,
    EffectSpread = 26,
    DamageReduction = 27,
    BlockReloading = 28,
    DispersionReduction = 29,
    BPSAdditional = 30,
    DamageResistanceFlak = 31,
    DamageResistanceRockets = 32,
}

/// <summary>State of the match; it only moves forward.</summary>
public enum MatchState
{
    PreCombat = 0,
    CombatPreparation = 1,
    Combat = 2,
    PostCombat = 3,
    ReadyToDispose = 4,
}

/// <summary>Capture state of a tower.</summary>
public enum CapturePointState
{
    Neutral = 0,
    Capturing = 1,
    Neutralizing = 2,
    TowerActivation = 3,
    Captured = 4,
}

/// <summary>Who stands in a tower's zone.</summary>
public enum CaptureContestState
{
    /// <summary>No avatar inside.</summary>
    Uncontested = 0,

    /// <summary>Avatars of one team.</summary>
    SingleTeam = 1,

    /// <summary>Avatars of both teams: capture progress stands still and the tower's healing area is off.</summary>
    MultipleTeams = 2,
}

/// <summary>Kind of a damage record.</summary>
public enum DamageType
{
    /// <summary>Weapon hits, mines, residual zones.</summary>
    Weapon = 0,

    /// <summary>Damage dealt while the source's sniper mode is on.</summary>
    WeaponAbility = 1,

    /// <summary>Ability hits and damaging effects.</summary>
    Ability = 2,

    /// <summary>Map damage zones; also a large vork crushing a destructible.</summary>
    DamageZone = 3,

    /// <summary>Damage reflected by evasion.</summary>
    Reflection = 4,
}

/// <summary>Kind of a heal record.</summary>
public enum HealType
{
    None = 0,

    /// <summary>Healing areas.</summary>
    Environment = 1,

    /// <summary>Healing by a share of the missing health.</summary>
    PrimaryAbility = 2,

    /// <summary>Heal over time, life steal, healing on a kill.</summary>
    SecondaryAbility = 3,
}

/// <summary>How a kill in the kill feed was made.</summary>
public enum KillEventType
{
    Other = 0,
    Weapon = 1,
    FirstAbilityPhase = 2,
    SecondAbilityPhase = 3,
}
