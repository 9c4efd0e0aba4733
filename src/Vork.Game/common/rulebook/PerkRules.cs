using Common.ECS;

namespace Vork.Common.RuleBook;

// Perk rows of a drop-team slot: the presence of a row switches one mechanism of the simulation on
// for the slot. Effect ids name EffectRules entities and are 0 when the perk defines no such effect.

/// <summary>Rapid fire: the vork climbs stages while it keeps hitting.</summary>
[Component]
public sealed partial class DropTeamRapidFirePerk
{
    /// <summary>Ticks added to the shot cooldown per stage; negative values shorten it.</summary>
    [Rep(Replication.EqualityOnly, Min = -60, Step = 0.001, Bits = 17, Wire = Wire.Quantised)]
    public float CooldownTicksPerStage;

    /// <summary>Effect applied at the top stage to an enemy vork hit; server only.</summary>
    [Rep(Replication.None, Wire = Wire.NotSent)]
    public uint DamageReductionEffectId;

    /// <summary>Hits within one stage period needed to climb a stage.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.Unsigned, Bits = 7)]
    public int HitCountThreshold;

    /// <summary>Highest stage.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.Unsigned, Bits = 5)]
    public int MaxStageCount;

    /// <summary>Metres of attack range added per stage.</summary>
    [Rep(Replication.EqualityOnly, Min = -20, Step = 0.5, Bits = 7, Wire = Wire.Quantised)]
    public float RangePerStage;

    /// <summary>Length of one stage period, ticks.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.Unsigned, Bits = 9)]
    public int StageDurationTicks;
}

/// <summary>Empowered shot: the slot's shots build up to an empowered shot in cycles.</summary>
/// <remarks>An <see cref="EmpoweredShotInterval"/> below 2 means no empowered shot (see <see cref="EmpoweredShotCycle"/>).</remarks>
[Component]
public sealed partial class DropTeamEmpoweredShotPerk
{
    /// <summary>Factor on the horizontal spread of the empowered shot (1 = unchanged).</summary>
    [Rep(Replication.Yes, Reset = 1f, Min = 0, Step = 0.01, Bits = 9, Wire = Wire.Quantised)]
    public float EmpoweredShotDispersionMultiplierH;

    /// <summary>Factor on the vertical spread of the empowered shot (1 = unchanged).</summary>
    [Rep(Replication.Yes, Reset = 1f, Min = 0, Step = 0.01, Bits = 9, Wire = Wire.Quantised)]
    public float EmpoweredShotDispersionMultiplierV;

    /// <summary>Shots per cycle; the last shot of each cycle is empowered.</summary>
    [Rep(Replication.Yes, Wire = Wire.Unsigned, Bits = 5)]
    public int EmpoweredShotInterval;

    /// <summary>Factor on the range of the empowered shot (1 = unchanged).</summary>
    [Rep(Replication.Yes, Reset = 1f, Min = 0, Step = 0.01, Bits = 9, Wire = Wire.Quantised)]
    public float EmpoweredShotRangeMultiplier;
}

/// <summary>Hit countdown: every n-th hit on an enemy vork fires the slot's weapon-hit-count triggers.</summary>
[Component]
public sealed partial class DropTeamWeaponHitCountdownPerk
{
    /// <summary>Ticks after the triggers fired during which hits are not counted.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.Unsigned, Bits = 16)]
    public int CooldownTicks;

    /// <summary>True: a hit on another vork than the last restarts the countdown.</summary>
    [Rep(Replication.EqualityOnly)]
    public bool ResetOnTargetChange;

    /// <summary>Hits needed to fire the triggers.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.Unsigned, Bits = 7)]
    public int TargetHitCount;

    /// <summary>Ticks without a hit after which the countdown restarts.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.Unsigned, Bits = 16)]
    public int TimeoutTicks;
}

/// <summary>Accuracy bonus: accuracy on-hit triggers fire only after enough hits.</summary>
[Component]
public sealed partial class DropTeamAccuracyBonusPerk
{
    /// <summary>Hits needed before accuracy triggers fire.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.Signed, Bits = 32)]
    public int ActivationCount;
}

/// <summary>Cooldown change on hard hits in sniper mode; sent as full floats.</summary>
[Component]
public sealed partial class DropTeamChangeCooldownDurationPerk
{
    /// <summary>Share added to the ability's cooldown-duration modifier per qualifying hit.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.Raw)]
    public float CooldownModifierDelta;

    /// <summary>Upper limit of that modifier.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.Raw)]
    public float MaxModifierValue;

    /// <summary>Share of its health the hit target must have lost, 0 to 1.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.Raw)]
    public float WeakSpotHeat;
}

/// <summary>Infection (needle gun): hits infect the target, which then releases infection projectiles.</summary>
[Component]
public sealed partial class DropTeamInfectionPerk
{
    /// <summary>Ticks without a hit after which a vork's hit counter is removed.</summary>
    [Rep(Replication.Yes, Wire = Wire.Unsigned, Bits = 12)]
    public int CounterResetTime;

    /// <summary>Set by the on-kill gem together with <see cref="InfectionOnKillProjectilesCount"/>.</summary>
    [Rep(Replication.Yes)]
    public bool FireOnDeath;

    /// <summary>Most hits a counter holds.</summary>
    [Rep(Replication.Yes, Wire = Wire.Unsigned, Bits = 8)]
    public int HitCountCapacity;

    /// <summary>Hits that make one release; taken off the count per release.</summary>
    [Rep(Replication.Yes, Wire = Wire.Unsigned, Bits = 8)]
    public int HitCountStack;

    /// <summary>Infection projectiles released when a counted vork is killed by the counter's shooter.</summary>
    [Rep(Replication.Yes, Wire = Wire.Unsigned, Bits = 8)]
    public int InfectionOnKillProjectilesCount;

    /// <summary>Factor on the slot's direct-hit damage for an infection projectile.</summary>
    [Rep(Replication.Yes, Min = 0, Step = 0.1, Bits = 9, Wire = Wire.Quantised)]
    public float InfectionProjectileDamageMultiplier;

    /// <summary>Factor on the slot's projectile life for an infection projectile.</summary>
    [Rep(Replication.Yes, Min = 0, Step = 0.01, Bits = 8, Wire = Wire.Quantised)]
    public float InfectionProjectileLifeTimeMultiplier;

    /// <summary>Infection projectiles per release.</summary>
    [Rep(Replication.Yes, Wire = Wire.Unsigned, Bits = 8)]
    public int InfectionProjectilesCount;

    /// <summary>Metres from the release point to the random point an infection projectile first heads for.</summary>
    [Rep(Replication.Yes, Min = 0, Step = 0.1, Bits = 12, Wire = Wire.Quantised)]
    public float InfectionRadius;

    /// <summary>Factor on the slot's projectile speed for an infection projectile.</summary>
    [Rep(Replication.Yes, Min = 0, Step = 0.01, Bits = 7, Wire = Wire.Quantised)]
    public float SpeedCoef;
}

/// <summary>Mines on bounce: each bounce of a projectile of the slot lays a mine.</summary>
[Component]
public sealed partial class DropTeamMineOnBouncePerk
{
    /// <summary>Damage bonus per bounce; server only.</summary>
    [Rep(Replication.None, Wire = Wire.NotSent)]
    public float ExplosionDamagePerBounce;

    /// <summary>Radius bonus per bounce, metres.</summary>
    [Rep(Replication.EqualityOnly, Min = 0, Step = 0.5, Bits = 5, Wire = Wire.Quantised)]
    public float ExplosionRadiusPerBounce;

    /// <summary>Largest damage bonus; server only.</summary>
    [Rep(Replication.None, Wire = Wire.NotSent)]
    public float MaxExplosionDamageBonus;

    /// <summary>Largest radius bonus, metres.</summary>
    [Rep(Replication.EqualityOnly, Min = 0, Step = 0.5, Bits = 8, Wire = Wire.Quantised)]
    public float MaxExplosionRadiusBonus;
}

/// <summary>Residual damage zone left where a mine of the slot explodes; sent as presence only.</summary>
[Component]
public sealed partial class DropTeamResidualDamageZonePerk
{
    /// <summary>Damage to each enemy per activation.</summary>
    [Rep(Replication.None, Wire = Wire.NotSent)]
    public float DamagePerActivation;

    /// <summary>True: the zone also hits weak spots.</summary>
    [Rep(Replication.None, Wire = Wire.NotSent)]
    public bool DamageToWeakSpot;

    /// <summary>Vulnerability effect applied to each damaged target; 0 = none.</summary>
    [Rep(Replication.None, Wire = Wire.NotSent)]
    public uint DamageVulnerabilityEffectRulesId;

    /// <summary>Ticks the zone stays after the explosion.</summary>
    [Rep(Replication.None, Wire = Wire.NotSent)]
    public int LifeTime;

    /// <summary>Radius of the zone, metres.</summary>
    [Rep(Replication.None, Wire = Wire.NotSent)]
    public float Radius;

    /// <summary>Slow effect applied to each damaged target; 0 = none.</summary>
    [Rep(Replication.None, Wire = Wire.NotSent)]
    public uint SlowDownEffectRulesId;

    /// <summary>Factor on <see cref="DamagePerActivation"/> for weak spots.</summary>
    [Rep(Replication.None, Wire = Wire.NotSent)]
    public float WeakSpotDamageMultiplier;
}

/// <summary>Tesla perks: the slot's arcs share damage and effects along their chain.</summary>
[Component]
public sealed partial class DropTeamTeslaGunPerk
{
    /// <summary>Share of a chained target's damage passed on to each other target; server only.</summary>
    [Rep(Replication.None, Wire = Wire.NotSent)]
    public float DamageDivisionRatio;

    /// <summary>Slow effect carried by targets in the arc's path; 0 = none.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.EntityRef)]
    public uint SlowDivisionEffectId;

    /// <summary>Vulnerability effect carried by targets in the path; 0 = none; server only.</summary>
    [Rep(Replication.None, Wire = Wire.NotSent)]
    public uint VulnerabilityDivisionEffectId;
}

/// <summary>Multi-hit damage of the plasma lance; server only.</summary>
[Component]
public sealed partial class DropTeamMultiHitDamagePerk
{
    /// <summary>Bonus share per vork hit beyond <see cref="MinHitCount"/>.</summary>
    [Rep(Replication.None, Wire = Wire.NotSent)]
    public float DamageBonusRatioPerExtraHit;

    /// <summary>Vorks counted at most.</summary>
    [Rep(Replication.None, Wire = Wire.NotSent)]
    public int MaxHitCount;

    /// <summary>Bonus share once <see cref="MinHitCount"/> vorks are hit.</summary>
    [Rep(Replication.None, Wire = Wire.NotSent)]
    public float MinDamageBonusRatio;

    /// <summary>Vorks one instance must hit for a bonus.</summary>
    [Rep(Replication.None, Wire = Wire.NotSent)]
    public int MinHitCount;
}

/// <summary>Weapon hit history kept for the vork; server only.</summary>
[Component]
public sealed partial class DropTeamWeaponDamageStackPerk
{
    /// <summary>Extra damage per stack as the perk sets it; no rule reads it.</summary>
    [Rep(Replication.None, Wire = Wire.NotSent)]
    public float ExtraDamagePerStack;

    /// <summary>Ticks an entry lives after the target's last hit.</summary>
    [Rep(Replication.None, Wire = Wire.NotSent)]
    public int Lifetime;

    /// <summary>Most hits an entry counts.</summary>
    [Rep(Replication.None, Wire = Wire.NotSent)]
    public int StacksMax;
}

/// <summary>Arsonist: burns a target once enough damage has piled up on it; server only.</summary>
[Component]
public sealed partial class DropTeamArsonistPerk
{
    /// <summary>Effect entity of the burn.</summary>
    [Rep(Replication.None, Wire = Wire.NotSent)]
    public uint BurnEffectId;

    /// <summary>Effect applied with the burn; 0 = none.</summary>
    [Rep(Replication.None, Wire = Wire.NotSent)]
    public uint SecondaryEffectId;

    /// <summary>Accumulated damage, as a share of the target's maximum health, that sets off the burn.</summary>
    [Rep(Replication.None, Wire = Wire.NotSent)]
    public float TriggerHealthRatio;
}

/// <summary>Multi-hit of the periodic area-damage ability; server only.</summary>
[Component]
public sealed partial class DropTeamCarnoMultihitPerk
{
    /// <summary>Victims one damage step of the ability must reach for the shield.</summary>
    [Rep(Replication.None, Wire = Wire.NotSent)]
    public int HitsToActivate;

    /// <summary>Effect applied to each victim; 0 = none.</summary>
    [Rep(Replication.None, Wire = Wire.NotSent)]
    public uint SecondaryEffectId;

    /// <summary>Shield effect applied to the vork itself.</summary>
    [Rep(Replication.None, Wire = Wire.NotSent)]
    public uint ShieldEffectId;
}

/// <summary>Low-health perks; what they do comes from the slot's low-health triggers.</summary>
[Component]
public sealed partial class DropTeamLowHealthPerk
{
    /// <summary>Ticks the HUD shows the status after the perk fired.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.Unsigned, Bits = 16)]
    public int DurationTicks;
}

/// <summary>Tower weak-spot kill perk; what it does comes from the slot's weak-spot-destroy triggers.</summary>
[Component]
public sealed partial class DropTeamTowerWeakSpotKillPerk
{
    /// <summary>Ticks the HUD shows the status after the perk fired.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.Unsigned, Bits = 16)]
    public int DurationTicks;
}
