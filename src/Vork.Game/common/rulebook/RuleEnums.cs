namespace Vork.Common;

// Enumerations that type the fields of the rule book's weapon, effect and trigger records.

/// <summary>Weapon kind of a drop-team slot; decides which weapon rows the slot carries.</summary>
public enum WeaponType
{
    Bullet = 0,
    Flame = 1,
    Laser = 2,
    NailGun = 3,
    ExplodingLaser = 4,
    ImpulseRifle = 5,
    NeedleGun = 6,
    Flak = 7,
    Grenade = 8,
    Spray = 9,
    PlasmaLance = 10,
    Rocket = 11,
    TeslaGun = 12,
}

/// <summary>How an effect's value evolves, and which value row its effect entity carries.</summary>
public enum EffectValueType
{
    /// <summary>No value row; the value is 0.</summary>
    None = 0,

    /// <summary>A <c>ConstantEffectRules</c> row.</summary>
    ConstantValue = 1,

    /// <summary>A <c>LinearEffectRules</c> row.</summary>
    DynamicValue = 2,

    /// <summary>A <c>PeriodicEffectRules</c> row.</summary>
    PeriodicValue = 3,
}

/// <summary>Who receives the effect a trigger starts.</summary>
public enum EffectTargetType
{
    /// <summary>The trigger owner's own vork.</summary>
    Self = 0,

    /// <summary>The vork that was hit.</summary>
    Enemy = 1,
}

/// <summary>Which weapon hits fire an on-hit trigger, as a bit set.</summary>
[Flags]
public enum HitTargetType
{
    None = 0,

    /// <summary>A hit on an enemy weak spot.</summary>
    EnemyWeakSpot = 1,

    /// <summary>A hit on an enemy's body.</summary>
    Enemy = 2,

    All = EnemyWeakSpot | Enemy,
}
