// The projectile builders, one per trait, in the order the factory runs them on a shot.
using System.Numerics;
using Engine.Mathematics;
using Engine.Randomness;
using Scripts.Common.WorldState.LagCompensation;
using Scripts.Common.WorldState.Utility;
using Vork.Common.Projectiles.Components;
using Vork.Common.Projectiles.Ecs;
using Vork.Common.Projectiles.Systems;
using RuleTables = Vork.Common.RuleBook.TableSet;

namespace Vork.Common.Projectiles.Factory;

/// <summary>Makes the records of a shot's projectiles: origin, direction with dispersion, speed and lifespan.</summary>
public sealed class ProjectileBuilder : IProjectileBuilder
{
    public bool IsApplicable(GameState gs, WeaponData data) => true;

    /// <summary>
    /// Ticks a projectile flies: the rule lifespan plus the ticks the flat range bonus needs at the projectile's
    /// speed, stretched by the range multiplier, truncated.
    /// </summary>
    public static int Lifespan(float rangeFlatBonus, float speed, int lifeDuration, float rangeMultiplier)
    {
        float bonusTicks = speed > 0 ? rangeFlatBonus / speed : 0f;
        float ticks = (bonusTicks + lifeDuration) * rangeMultiplier;
        return ticks >= int.MaxValue ? int.MaxValue : (int)MathF.Max(ticks, int.MinValue);
    }

    public void BuildProjectiles(GameState gs, WeaponData data, List<Entity> entities, List<Projectile> projectiles)
    {
        World world = Worlds.Of(gs);
        RuleBook.DropTeamProjectile p = data.ProjectileRules;
        WorldState.WeaponShotMods m = data.Mods;
        WorldState.WeaponTransform t = data.WeaponTransform;
        int n = entities.Count;
        uint team = gs.WorldState.TeamRef[data.OwnerId]?.TeamId ?? 0;
        float tanH = MathF.Tan(p.HalfHorizontalDispersionRad * m.DispersionMultiplierH);
        float tanV = MathF.Tan(p.HalfVerticalDispersionRad * m.DispersionMultiplierV);
        Quaternion r = Rotations.Look(t.Direction, Axes.Up);
        bool evenH = p.HorizontalDispersionIsEven && n >= 2;
        bool evenV = p.VerticalDispersionIsEven && n >= 2;
        float startH = -tanH / 2f;
        float stepH = n >= 2 ? tanH / (n - 1) : 0f;
        float startV = -tanV / 2f;
        float stepV = n >= 2 ? tanV / (n - 1) : 0f;
        int lifespan = Lifespan(m.RangeFlatBonus, p.ProjectileSpeed, p.ProjectileLifeDuration, m.RangeMultiplier);
        Vector3 origin = t.Point + Rotations.Rotate(r, data.WeaponRules.NozzleOffset);
        DeterministicRandom random = data.Random;
        for (int i = 0; i < n; i++)
        {
            Vector2 disc = random.InsideUnitCircle();
            float ox = evenH ? startH + (i * stepH) : disc.X * tanH;
            float oy = evenV ? startV + (i * stepV) : disc.Y * tanV;
            Vector3 direction = Vectors.NormalizedOrZero(t.Direction + Rotations.Rotate(r, new Vector3(ox, oy, 0f)));
            projectiles.Add(new Projectile
            {
                OwnerId = data.OwnerId,
                DropTeamId = data.DropTeamWeaponId,
                WeaponType = data.WeaponRules.WeaponType,
                OwnerTeamId = team,
                Origin = origin,
                Position = origin,
                Direction = direction,
                Speed = p.ProjectileSpeed,
                RemainingLifespan = lifespan,
            });
            Entity e = entities[i];
            if (p.StopsOnCollision)
            {
                world.GetTable<StopOnCollision>().AddDefaultComponent(e);
            }

            if (p.DestroyOnStop)
            {
                world.GetTable<DestroyOnStop>().AddDefaultComponent(e);
            }

            if (MathF.Abs(p.ProjectileAcceleration) > float.Epsilon)
            {
                world.GetTable<ProjectileAcceleration>().AddComponent(e, new ProjectileAcceleration
                {
                    Acceleration = p.ProjectileAcceleration,
                    MaxSpeed = p.ProjectileSpeedMax,
                    MinSpeed = p.ProjectileSpeedMin,
                });
            }
        }

        if (data.IsServer)
        {
            // How far behind the server the shooter saw the match, trusted only within the history's window and
            // never ahead of the server.
            int simulated = gs.WorldState.AvatarVolatile[data.Weapon.OwnerId]?.PlayerSimulationTick ?? gs.Time;
            int delta = LagCompensationWindow.ClampDelta((int)Math.Clamp((long)gs.Time - simulated, int.MinValue, int.MaxValue), GameState.HistorySize);
            for (int i = 0; i < n; i++)
            {
                world.GetTable<ProjectileTimeTravel>().AddComponent(entities[i], new ProjectileTimeTravel { TickDelta = delta });
            }
        }
        else if (data.PredictedClientId == data.OwnerId)
        {
            for (int i = 0; i < n; i++)
            {
                world.GetTable<PredictedClientTag>().AddDefaultComponent(entities[i]);
            }
        }
    }
}

/// <summary>A builder that applies when the shooter's drop-team member has a rule row, and adds one thing per projectile.</summary>
public abstract class RuleRowBuilder : IProjectileBuilder
{
    /// <summary>Only on the dedicated server: damage is the server's alone.</summary>
    protected virtual bool ServerOnly => false;

    public bool IsApplicable(GameState gs, WeaponData data) =>
        (!ServerOnly || data.IsServer) && gs.RuleBook is { } rules && Applies(rules, data);

    public void BuildProjectiles(GameState gs, WeaponData data, List<Entity> entities, List<Projectile> projectiles)
    {
        RuleTables rules = ProjectileRules.Of(gs);
        World world = Worlds.Of(gs);
        for (int i = 0; i < entities.Count; i++)
        {
            Projectile record = projectiles[i];
            Build(gs, rules, world, data, entities[i], ref record);
            projectiles[i] = record;
        }
    }

    protected abstract bool Applies(RuleTables rules, WeaponData data);

    protected abstract void Build(GameState gs, RuleTables rules, World world, WeaponData data, Entity entity, ref Projectile record);
}

/// <summary>Marks the empowered shot of the empowered-shot perk.</summary>
public sealed class EmpowerBuilder : RuleRowBuilder
{
    protected override bool Applies(RuleTables rules, WeaponData data) => rules.DropTeamEmpoweredShotPerk[data.DropTeamWeaponId] is not null;

    protected override void Build(GameState gs, RuleTables rules, World world, WeaponData data, Entity entity, ref Projectile record)
    {
        if (data.Mods.IsEmpowered)
        {
            world.GetTable<ProjectileEmpowered>().AddDefaultComponent(entity);
        }
    }
}

/// <summary>Aims an arc at the look point of the shot and gives the projectile its gravity.</summary>
public sealed class BallisticBuilder : RuleRowBuilder
{
    /// <summary>The arc's start: the direction and speed whose upward part gravity takes away over the flight to the aimed point.</summary>
    public static (Vector3 Direction, float Speed) Arc(Vector3 point, Vector3 target, Vector3 direction, float speed, float gravityPerTick)
    {
        if (!(speed > 0))
        {
            return (direction, speed);
        }

        float t = Vectors.Length(point - target) / speed;
        Vector3 velocity = (direction * speed) + new Vector3(0f, gravityPerTick * t / 2f, 0f);
        return (Vectors.NormalizedOrZero(velocity), Vectors.Length(velocity));
    }

    protected override bool Applies(RuleTables rules, WeaponData data) => rules.DropTeamProjectilePhys[data.DropTeamWeaponId] is not null;

    protected override void Build(GameState gs, RuleTables rules, World world, WeaponData data, Entity entity, ref Projectile record)
    {
        float gravity = rules.DropTeamProjectilePhys[data.DropTeamWeaponId]!.AccelerationSpeed;
        (record.Direction, record.Speed) = Arc(data.WeaponTransform.Point, data.WeaponShot.TargetShotPosition, record.Direction, record.Speed, gravity);
        world.GetTable<ProjectileBallistic>().AddComponent(entity, new ProjectileBallistic { GravityPerTick = gravity });
    }
}

/// <summary>Lets the projectile bounce.</summary>
public sealed class BounceBuilder : RuleRowBuilder
{
    protected override bool Applies(RuleTables rules, WeaponData data) => rules.DropTeamProjectileBounce[data.DropTeamWeaponId] is not null;

    protected override void Build(GameState gs, RuleTables rules, World world, WeaponData data, Entity entity, ref Projectile record) =>
        world.GetTable<ProjectileBounce>().AddComponent(entity, default);
}

/// <summary>Gives each projectile a random speed between the lowest fraction and the full projectile speed.</summary>
public sealed class VariableSpeedBuilder : RuleRowBuilder
{
    protected override bool Applies(RuleTables rules, WeaponData data) => rules.DropTeamProjectileVarSpeed[data.DropTeamWeaponId] is not null;

    protected override void Build(GameState gs, RuleTables rules, World world, WeaponData data, Entity entity, ref Projectile record)
    {
        float speed = data.ProjectileRules.ProjectileSpeed;
        record.Speed = data.Random.Range(speed * rules.DropTeamProjectileVarSpeed[data.DropTeamWeaponId]!.SpeedMinCoef, speed);
    }
}

/// <summary>Lets the projectile home in, starting towards the shot's look point.</summary>
public sealed class FollowBuilder : RuleRowBuilder
{
    protected override bool Applies(RuleTables rules, WeaponData data) => rules.DropTeamProjectileFollow[data.DropTeamWeaponId] is not null;

    protected override void Build(GameState gs, RuleTables rules, World world, WeaponData data, Entity entity, ref Projectile record) =>
        world.GetTable<ProjectileFollow>().AddComponent(entity, new ProjectileFollow { TargetLocation = data.WeaponShot.TargetShotPosition });
}

/// <summary>Lets the projectile wobble, from a random phase.</summary>
public sealed class OscillationBuilder : RuleRowBuilder
{
    /// <summary>Phases are drawn from [0, this).</summary>
    public const int MaxTimeOffset = 200;

    protected override bool Applies(RuleTables rules, WeaponData data) => rules.DropTeamProjectileOscillation[data.DropTeamWeaponId] is not null;

    protected override void Build(GameState gs, RuleTables rules, World world, WeaponData data, Entity entity, ref Projectile record) =>
        world.GetTable<ProjectileOscillation>().AddComponent(entity, new ProjectileOscillation { TimeOffset = data.Random.Range(0, MaxTimeOffset) });
}

/// <summary>Marks projectiles that lay a mine where they hit.</summary>
public sealed class MineBuilder : RuleRowBuilder
{
    protected override bool Applies(RuleTables rules, WeaponData data) => rules.DropTeamMineOnCollision[data.DropTeamWeaponId] is not null;

    protected override void Build(GameState gs, RuleTables rules, World world, WeaponData data, Entity entity, ref Projectile record) =>
        world.GetTable<ProjectileMineOnHit>().AddDefaultComponent(entity);
}

/// <summary>The damage of a direct hit (server).</summary>
public sealed class SingleTargetDamageBuilder : RuleRowBuilder
{
    protected override bool ServerOnly => true;

    protected override bool Applies(RuleTables rules, WeaponData data) => data.ProjectileRules.DamageOnDirectHit > 0;

    protected override void Build(GameState gs, RuleTables rules, World world, WeaponData data, Entity entity, ref Projectile record) =>
        world.GetTable<SingleTargetDamage>().AddComponent(entity, new SingleTargetDamage { Damage = data.ProjectileRules.DamageOnDirectHit });
}

/// <summary>The flame's contact damage (server).</summary>
public sealed class SphereDamageBuilder : RuleRowBuilder
{
    protected override bool ServerOnly => true;

    protected override bool Applies(RuleTables rules, WeaponData data) => rules.DropTeamFlamethrower[data.DropTeamWeaponId] is not null;

    protected override void Build(GameState gs, RuleTables rules, World world, WeaponData data, Entity entity, ref Projectile record)
    {
        RuleBook.DropTeamFlamethrower row = rules.DropTeamFlamethrower[data.DropTeamWeaponId]!;
        world.GetTable<SphereDamageConstant>().AddComponent(entity, new SphereDamageConstant { Radius = row.HitRadius, Damage = row.Damage });
    }
}

/// <summary>The explosion where the projectile stops (server).</summary>
public sealed class SphereDamageOnHandledBuilder : RuleRowBuilder
{
    protected override bool ServerOnly => true;

    protected override bool Applies(RuleTables rules, WeaponData data) => rules.DropTeamProjectileExplosive[data.DropTeamWeaponId] is not null;

    protected override void Build(GameState gs, RuleTables rules, World world, WeaponData data, Entity entity, ref Projectile record)
    {
        RuleBook.DropTeamProjectileExplosive row = rules.DropTeamProjectileExplosive[data.DropTeamWeaponId]!;
        world.GetTable<SphereDamageOnStop>().AddComponent(entity, new SphereDamageOnStop { Radius = row.ExplosionHitRadius, Damage = row.ExplosionDamage });
    }
}

/// <summary>The proximity fuse of explosive projectiles with a detonation radius.</summary>
public sealed class StopOnTouchBuilder : RuleRowBuilder
{
    protected override bool Applies(RuleTables rules, WeaponData data) =>
        rules.DropTeamProjectileExplosive[data.DropTeamWeaponId] is { } row && row.DetonationRadius > float.Epsilon;

    protected override void Build(GameState gs, RuleTables rules, World world, WeaponData data, Entity entity, ref Projectile record) =>
        world.GetTable<StopOnTouch>().AddComponent(entity, new StopOnTouch { Radius = rules.DropTeamProjectileExplosive[data.DropTeamWeaponId]!.DetonationRadius });
}

/// <summary>Gives flak a random lifespan between its own and the flak row's maximum.</summary>
public sealed class FlakBuilder : RuleRowBuilder
{
    /// <summary>
    /// A lifespan drawn from [<paramref name="lifespan"/>, <paramref name="maxLife"/>); a maximum at or below the
    /// lifespan (the shot's range bonus can carry it there) keeps the lifespan and draws nothing.
    /// </summary>
    public static int Draw(DeterministicRandom random, int lifespan, int maxLife) =>
        maxLife > lifespan ? random.Range(lifespan, maxLife) : lifespan;

    protected override bool Applies(RuleTables rules, WeaponData data) => rules.DropTeamFlak[data.DropTeamWeaponId] is not null;

    protected override void Build(GameState gs, RuleTables rules, World world, WeaponData data, Entity entity, ref Projectile record) =>
        record.RemainingLifespan = Draw(data.Random, record.RemainingLifespan, rules.DropTeamFlak[data.DropTeamWeaponId]!.ProjectileMaxLifeDuration);
}

/// <summary>The plasma lance's tail, and on the server its damage timer.</summary>
public sealed class PlasmaLanceBuilder : RuleRowBuilder
{
    protected override bool Applies(RuleTables rules, WeaponData data) => rules.DropTeamPlasmaLance[data.DropTeamWeaponId] is not null;

    protected override void Build(GameState gs, RuleTables rules, World world, WeaponData data, Entity entity, ref Projectile record)
    {
        float tailSpeed = rules.DropTeamPlasmaLance[data.DropTeamWeaponId]!.TailSpeedMax;
        world.GetTable<PlasmaLance>().AddComponent(entity, new PlasmaLance { TailPosition = record.Position, TailSpeed = tailSpeed });
        if (data.IsServer)
        {
            world.GetTable<PlasmaLanceDamage>().AddComponent(entity, default);
        }
    }
}

/// <summary>The spray's poison cloud (server).</summary>
public sealed class SprayBuilder : RuleRowBuilder
{
    protected override bool ServerOnly => true;

    protected override bool Applies(RuleTables rules, WeaponData data) => rules.DropTeamSpraygun[data.DropTeamWeaponId] is not null;

    protected override void Build(GameState gs, RuleTables rules, World world, WeaponData data, Entity entity, ref Projectile record)
    {
        RuleBook.DropTeamSpraygun row = rules.DropTeamSpraygun[data.DropTeamWeaponId]!;
        world.GetTable<SphereDamagePeriodic>().AddComponent(entity, new SphereDamagePeriodic
        {
            PeriodTicks = SingletonUtils.GetGamePlaySettings(gs).PoisonCloudTickInterval,
            Radius = row.HitRadius,
            Damage = row.Damage,
        });
    }
}

/// <summary>Marks projectiles that lay a mine where they bounce.</summary>
public sealed class MineOnBounceBuilder : RuleRowBuilder
{
    protected override bool Applies(RuleTables rules, WeaponData data) => rules.DropTeamMineOnBouncePerk[data.DropTeamWeaponId] is not null;

    protected override void Build(GameState gs, RuleTables rules, World world, WeaponData data, Entity entity, ref Projectile record) =>
        world.GetTable<ProjectileMineOnBounce>().AddDefaultComponent(entity);
}

/// <summary>Marks projectiles whose hits count for the rapid-fire perk.</summary>
public sealed class RapidFireBuilder : RuleRowBuilder
{
    protected override bool Applies(RuleTables rules, WeaponData data) => rules.DropTeamRapidFirePerk[data.DropTeamWeaponId] is not null;

    protected override void Build(GameState gs, RuleTables rules, World world, WeaponData data, Entity entity, ref Projectile record) =>
        world.GetTable<ProjectileRapidFire>().AddDefaultComponent(entity);
}

/// <summary>Marks projectiles whose hits infect, for the infection perk.</summary>
public sealed class InfectionBuilder : RuleRowBuilder
{
    protected override bool Applies(RuleTables rules, WeaponData data) => rules.DropTeamInfectionPerk[data.DropTeamWeaponId] is not null;

    protected override void Build(GameState gs, RuleTables rules, World world, WeaponData data, Entity entity, ref Projectile record) =>
        world.GetTable<ProjectileInfectionSource>().AddDefaultComponent(entity);
}
