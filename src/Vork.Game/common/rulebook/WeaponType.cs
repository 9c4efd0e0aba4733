namespace Vork.Common;

/// <summary>The kinds of weapon; also stored in each projectile.</summary>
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
