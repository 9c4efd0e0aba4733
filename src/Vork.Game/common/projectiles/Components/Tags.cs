using Vork.Common.Projectiles.Ecs;

namespace Vork.Common.Projectiles.Components;

// Tag records: no fields, only their presence means something. They are added with AddDefaultComponent.

/// <summary>Server: the projectile belongs to the compensation pass now running.</summary>
public struct ProjectileCompensationTag : IComponentData;

/// <summary>Client: the projectile belongs to the local player's own predicted shot.</summary>
public struct PredictedClientTag : IComponentData;

/// <summary>The shot was empowered.</summary>
public struct ProjectileEmpowered : IComponentData;

/// <summary>Made by the infection perk.</summary>
public struct ProjectileInfection : IComponentData;

/// <summary>Its hits count towards the target's infection counter.</summary>
public struct ProjectileInfectionSource : IComponentData;

/// <summary>Lays a mine where it hits something other than a vork.</summary>
public struct ProjectileMineOnHit : IComponentData;

/// <summary>Lays a mine at every bounce.</summary>
public struct ProjectileMineOnBounce : IComponentData;

/// <summary>Its hits feed the rapid-fire perk.</summary>
public struct ProjectileRapidFire : IComponentData;
