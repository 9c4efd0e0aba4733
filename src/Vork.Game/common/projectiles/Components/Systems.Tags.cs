using Vork.Common.Projectiles.Ecs;

namespace Vork.Common.Projectiles.Systems;

// The two tags that the motion and clean-up systems own.

/// <summary>Destroy the projectile once it has stopped.</summary>
public struct DestroyOnStop : IComponentData;

/// <summary>Stop at the hit point on any hit.</summary>
public struct StopOnCollision : IComponentData;
