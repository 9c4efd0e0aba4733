// Pending: the match state model's enumerations the content settings name. Delete this file when
// the world-state records and the rule book are merged.
namespace Vork.Common
{
    public enum AbilityStage
    {
        Cooldown = 0, Ready = 1, RageModeActivating = 2, RageModeActivated = 3, RageMode = 4,
        RageAbilityExecuting = 5, RageAbilityExecuted = 6, RageModeExited = 7,
    }

    public enum EffectType
    {
        /// <summary>
        /// Values here are positional, from Haste = 0 through KnockBack = 3 and so on. A name
        /// inserted in the middle renumbers those after it, so new names go at the end.
        /// </summary>
        Haste, DamageBoost, Root, KnockBack, DamageResistance, Sniper, HealOverTime, AttackCooldownReduction,
        Invisibility, Slow, RotationSpeed, NeedleGun, LifeSteal, WeaponLifeSteal, AbilityLifeSteal,
        DamageOverTime, MVorkDamageBoost, LVorkDamageBoost, DamageVulnerability, Evasion, DontStop,
        SlowEmpathy, VulnerabilityEmpathy, HealByPercentageOfAbsentHealth, SelfSlow, BurnPercentage,
        EffectSpread, DamageReduction, BlockReloading, DispersionReduction, BPSAdditional,
        DamageResistanceFlak, DamageResistanceRockets,
    }

    public enum EffectValueType { None = 0, ConstantValue = 1, DynamicValue = 2, PeriodicValue = 3 }

    public enum EffectTargetType { Self = 0, Enemy = 1 }

    /// <summary>
    /// None is 0, so a trigger row nobody has filled matches no target kind by value;
    /// WeaponScript.Fill writes All over it.
    /// </summary>
    public enum HitTargetType { None = 0, EnemyWeakSpot = 1, Enemy = 2, All = 3 }

    public enum WeaponType
    {
        /// <summary>
        /// Bullet is 0, which means a fresh DropTeamWeapon row reads as Bullet until a filler sets
        /// its type. Forgetting to set it raises no error.
        /// </summary>
        Bullet = 0, Flame = 1, Laser = 2, NailGun = 3, ExplodingLaser = 4, ImpulseRifle = 5, NeedleGun = 6,
        Flak = 7, Grenade = 8, Spray = 9, PlasmaLance = 10, Rocket = 11, TeslaGun = 12,
    }
}

namespace Vork.Common.WorldState
{
    public enum AbilityHitType { Primary = 0, Secondary = 1 }
}

namespace Vork.Meta.Model
{
    public enum VorkSize { S = 0, M = 1, L = 2, XL = 3 }

    public enum PerkGemKind { Red = 0, Green = 1, Blue = 2 }
}
