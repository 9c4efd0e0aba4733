// What a tick's hits leave behind: mines where nails and bouncing shots hit, needle-gun infection counters and their projectiles.
using System.Numerics;
using Engine.Randomness;
using Physics.Scripts;
using Vork.Common.Projectiles.Components;
using Vork.Common.Projectiles.Ecs;
using Vork.Common.WorldState;
using Entity = Vork.Common.Projectiles.Ecs.Entity;
using HitKind = Vork.Common.Projectiles.Components.HitTargetType;
using Rules = Vork.Common.RuleBook;

namespace Vork.Common.Projectiles.Systems;

/// <summary>Adds mines to an avatar's list: explosion after the mine rules' delay, with the given bonuses.</summary>
internal static class MineLaying
{
    /// <summary>
    /// An avatar without a mine list gets no mine and no error. DetonationTick is an absolute tick,
    /// so a mine laid at tick 500 with a delay of 40 goes off at 540.
    /// </summary>
    public static void Add(GameState gs, uint owner, Vector3 position, int delayTicks, float radiusBonus, float damageBonus)
    {
        if (gs.WorldState.MineList[owner] is not { } mines)
            return;
        Mine mine = mines.Add();
        mine.Position = position;
        mine.DetonationTick = gs.Time + delayTicks;
        mine.FlatRadiusBonus = radiusBonus;
        mine.FlatDamageBonus = damageBonus;
    }
}

/// <summary>A mine-laying shot lays a mine where it hits anything but a vork.</summary>
public sealed class NailGunMineSpawnSystem : ProjectileDataSystemBase<Projectile, ProjectileHit, ProjectileMineOnHit>
{
    protected override void InitQuery(IEntityQuery query)
    {
        base.InitQuery(query);
        // The server handles all matching shots; a client narrows the query to those tagged as
        // predicted.
        if (!IsServer)
            query.Include<PredictedClientTag>();
    }

    protected override void Process(Entity entity, ref Projectile projectile, ref ProjectileHit hit, ref ProjectileMineOnHit tag)
    {
        GameState gs = State;
        if (hit.TargetType == HitKind.Vork || gs.WorldState.MineList[projectile.OwnerId] is null)
            return;
        // The mine row follows the member the owner has selected when the shot lands, not the
        // projectile's DropTeamId. A missing avatar falls back to id 0, and no mine is laid if the
        // table has no row for the id.
        uint member = gs.WorldState.Avatar[projectile.OwnerId]?.SelectedDropTeamMemberId ?? 0;
        if (gs.RuleBook?.DropTeamMine[member] is { } mine)
            MineLaying.Add(gs, projectile.OwnerId, hit.HitPoint, mine.ExplosionDelayTicks, 0f, 0f);
    }
}

/// <summary>A bouncing shot with the mine-on-bounce perk lays a mine at every bounce, stronger with each.</summary>
public sealed class MineOnBouncePerkSystem : ProjectileDataSystemBase<Projectile, ProjectileBounce, ProjectileHit>
{
    protected override void InitQuery(IEntityQuery query)
    {
        base.InitQuery(query);
        query.Include<ProjectileMineOnBounce>();
        if (!IsServer)
            query.Include<PredictedClientTag>();
    }

    protected override void Process(Entity entity, ref Projectile projectile, ref ProjectileBounce bounce, ref ProjectileHit hit)
    {
        GameState gs = State;
        var rules = gs.RuleBook;
        // A hit alone is not a bounce: BounceSystem stamps LastBounceTick only when the shot
        // rebounds, so a shot ended by a vork or weak spot lays nothing here. It must run earlier
        // in the tick, which also means BounceCount already includes this bounce.
        if (bounce.LastBounceTick != gs.Time || gs.WorldState.MineList[projectile.OwnerId] is null || rules?.DropTeamMine[projectile.DropTeamId] is not { } mine)
            return;
        float radius = 0f;
        float damage = 0f;
        // The perk row only adds bonuses; without it the mine is still laid, with both at zero.
        if (rules.DropTeamMineOnBouncePerk[projectile.DropTeamId] is { } perk)
        {
            // Growth is linear up to the cap: 0.5 per bounce with a cap of 1.2 gives 0.5, 1.0,
            // then 1.2 from the third bounce on.
            if (perk.ExplosionRadiusPerBounce > 0f)
                radius = MathF.Min(perk.ExplosionRadiusPerBounce * bounce.BounceCount, perk.MaxExplosionRadiusBonus);
            if (perk.ExplosionDamagePerBounce > 0f)
                damage = MathF.Min(perk.ExplosionDamagePerBounce * bounce.BounceCount, perk.MaxExplosionDamageBonus);
        }

        MineLaying.Add(gs, projectile.OwnerId, hit.HitPoint, mine.ExplosionDelayTicks, radius, damage);
    }
}

/// <summary>Infection values of a counter: the perk of the member its source plays, or the table's first row.</summary>
public static class InfectionRules
{
    /// <summary>
    /// Ticks between arming a full stack and its burst: armed at tick 200, it fires at 210.
    /// </summary>
    public const int ReleaseDelayTicks = 10;

    /// <summary>The counter source's own infection perk; the first row of the table when that member has none; none without rows.</summary>
    public static Rules.DropTeamInfectionPerk? For(Rules.TableSet? rules, NeedleGunHitCounter counter)
    {
        if (rules is null || rules.DropTeamInfectionPerk.Count == 0)
            return null;
        // The fallback row serves the expiry and stack-size checks. Counting a hit and firing a
        // burst look up the member's own row directly and do nothing without it.
        return rules.DropTeamInfectionPerk[counter.SourceDropTeamId] ?? rules.DropTeamInfectionPerk.CmpAt(0);
    }
}

/// <summary>Counts needle-gun hits per victim, forgets stale counters and arms full stacks for release. Server only.</summary>
public sealed class NeedleGunInfectionSystem : ProjectileDataSystemBase<Projectile, ProjectileHit, ProjectileInfectionSource>
{
    public NeedleGunInfectionSystem()
    {
        IsPredicted = false;
    }

    /// <summary>
    /// The order matters: stale counters go first, so a late hit starts a new stack at 1; then the
    /// base pass counts this tick's hits through Process; arming comes last, so the hit that fills
    /// a stack arms it in the same tick.
    /// </summary>
    protected override void OnExecute()
    {
        GameState gs = State;
        var rules = gs.RuleBook;
        if (rules is null || rules.DropTeamInfectionPerk.Count == 0)
        {
            base.OnExecute();
            return;
        }

        var counters = gs.WorldState.NeedleGunHits;
        // Walking backwards keeps the remaining indexes valid while rows are deleted.
        for (int i = counters.Count - 1; i >= 0; i--)
        {
            NeedleGunHitCounter counter = counters.CmpAt(i);
            // The limit is inclusive: last hit at tick 100 with a reset time of 60 means the
            // counter is gone at tick 160.
            if (InfectionRules.For(rules, counter) is { } perk && gs.Time >= counter.LastUpdated + perk.CounterResetTime)
                counters.DeleteAt(i);
        }

        base.OnExecute();

        for (int i = 0; i < counters.Count; i++)
        {
            NeedleGunHitCounter counter = counters.CmpAt(i);
            // A pending release is left alone, so further hits don't postpone it. Armed at 200 for
            // 210, the counter can be armed again at 211 at the earliest, if it still holds a full
            // stack.
            if (InfectionRules.For(rules, counter) is { } perk && counter.HitCount >= perk.HitCountStack && counter.SpawnAtTick < gs.Time)
                counter.SpawnAtTick = gs.Time + InfectionRules.ReleaseDelayTicks;
        }
    }

    protected override void Process(Entity entity, ref Projectile projectile, ref ProjectileHit hit, ref ProjectileInfectionSource tag)
    {
        if (hit.TargetAllegiance != HitTargetAllegiance.Enemy || hit.TargetType != HitKind.Vork)
            return;
        GameState gs = State;
        if (gs.RuleBook?.DropTeamInfectionPerk[projectile.DropTeamId] is not { } perk)
            return;
        var counters = gs.WorldState.NeedleGunHits;
        NeedleGunHitCounter counter = counters[hit.TargetId] ?? NewCounter(counters, hit.TargetId);
        counter.LastUpdated = gs.Time;
        // At capacity the count stays put, but the hit has still refreshed LastUpdated and so
        // keeps the stack alive.
        if (counter.HitCount < perk.HitCountCapacity)
            counter.HitCount += 1;
        // The latest shooter takes over the whole stack, including hits by others: its member's
        // perk now sets the stack size, and the burst will belong to it.
        counter.SourceAvatarId = projectile.OwnerId;
        counter.SourceDropTeamId = projectile.DropTeamId;
    }

    private static NeedleGunHitCounter NewCounter(global::Common.ECS.Table<NeedleGunHitCounter> counters, uint victim)
    {
        NeedleGunHitCounter counter = counters.Insert(victim);
        counter.HitCount = 0;
        counter.LastUpdated = 0;
        counter.SourceAvatarId = 0;
        counter.SourceDropTeamId = 0;
        // Zero lies before any positive tick, so a new counter counts as not pending and can be
        // armed at once.
        counter.SpawnAtTick = 0;
        return counter;
    }
}

/// <summary>
/// Releases infection projectiles from a victim whose needle-gun stack is due, or from where it died of the
/// infection; server and clients draw the same projectiles.
/// </summary>
public sealed class InfectionProjectileSpawnSystem : ProjectileSystemBase
{
    private const int GroundMask = 0x10000;
    private const float GroundProbeHeight = 100f;
    private const float AboveGround = 0.1f;
    private const int OscillationPeriods = 200;

    // This match's own generator, reseeded for every burst from the match's values.
    private readonly DeterministicRandom _random = new(0);
    private readonly IVorkWorld _physics;
    private World _world = null!;

    public InfectionProjectileSpawnSystem(IVorkWorld physics)
    {
        _physics = physics;
    }

    public override void OnCreate(GameState gs)
    {
        _world = gs.Projectiles!;
    }

    protected override void OnExecute()
    {
        GameState gs = State;
        var rules = gs.RuleBook;
        if (rules is null || rules.DropTeamInfectionPerk.Count == 0)
            return;
        TableSet ws = gs.WorldState;
        var deaths = ws.DeathByInfection;
        // Deaths are handled before the timed releases, and each record is consumed even when the
        // victim has no counter left.
        for (int i = deaths.Count - 1; i >= 0; i--)
        {
            uint victim = deaths.IdAt(i);
            if (ws.NeedleGunHits[victim] is { } counter)
                Fire(gs, rules, victim, counter, deaths.CmpAt(i).HitPoint, onKill: true);
            deaths.DeleteAt(i);
            // Without this delete, a victim whose release is also due this tick would fire a
            // second burst in the loop below.
            ws.NeedleGunHits.Delete(victim);
        }

        var counters = ws.NeedleGunHits;
        for (int i = 0; i < counters.Count; i++)
        {
            NeedleGunHitCounter counter = counters.CmpAt(i);
            uint victim = counters.IdAt(i);
            // The stack is checked again because the source may have changed since arming: 6 hits
            // armed under a stack of 5 don't fire if the new source's member needs 8.
            if (counter.SpawnAtTick != gs.Time || InfectionRules.For(rules, counter) is not { } perk || counter.HitCount < perk.HitCountStack)
                continue;
            if (ws.CTransform[victim] is { } transform)
                Fire(gs, rules, victim, counter, transform.Position, onKill: false);
        }
    }

    private void Fire(GameState gs, Rules.TableSet rules, uint victim, NeedleGunHitCounter counter, Vector3 spawn, bool onKill)
    {
        DeterministicRandom random = _random;
        // The seed comes from counter values and the victim, so equal state gives equal bursts on
        // server and client. Every random draw in Spawn is part of that sequence; adding, removing
        // or reordering one on a single side makes them diverge.
        random.Reseed(Vork.Common.Match.MatchSeed.Of(counter.SpawnAtTick, victim, counter.SourceAvatarId));
        if (rules.DropTeamInfectionPerk[counter.SourceDropTeamId] is not { } perk || rules.DropTeamProjectile[counter.SourceDropTeamId] is not { } projectile)
            return;
        var varSpeed = rules.DropTeamProjectileVarSpeed[counter.SourceDropTeamId];
        int n = onKill ? perk.InfectionOnKillProjectilesCount : perk.InfectionProjectilesCount;
        uint team = gs.WorldState.TeamRef[counter.SourceAvatarId]?.TeamId ?? 0;
        for (int i = 0; i < n; i++)
            Spawn(random, perk, projectile, varSpeed, counter, victim, team, spawn);
        // One stack is spent, not the whole count: 7 hits with a stack of 5 leave 2. A kill burst
        // needs no full stack and may take the count below zero, but its counter is deleted right
        // after.
        if (IsServer)
            counter.HitCount -= perk.HitCountStack;
    }

    private void Spawn(DeterministicRandom random, Rules.DropTeamInfectionPerk perk, Rules.DropTeamProjectile rules, Rules.DropTeamProjectileVarSpeed? varSpeed,
        NeedleGunHitCounter counter, uint victim, uint team, Vector3 spawn)
    {
        Entity entity = _world.CreateEntity();
        // With a speed of 2 and a minimum coefficient of 0.6, the draw lies between 1.2 and 2;
        // SpeedCoef scales it afterwards.
        float speed = varSpeed is null ? rules.ProjectileSpeed : random.Range(rules.ProjectileSpeed * varSpeed.SpeedMinCoef, rules.ProjectileSpeed);
        Vector3 probe = spawn + new Vector3(0f, GroundProbeHeight, 0f);
        // The ray ends at the spawn height, so it finds only ground at or above it: spawn at 2
        // under ground at 3.5 becomes 3.6. With no hit the height is unchanged. The parameter is a
        // copy, so the lift doesn't add up over a burst.
        if (_physics.Raycast(probe, -Vector3.UnitY, GroundProbeHeight, GroundMask, true, out HitInfo ground))
            spawn.Y = MathF.Max(spawn.Y, ground.Point.Y) + AboveGround;

        // Origin equals Position at the start, which is what makes the hit scan apply its
        // safe-zone test to the first step. The lifespan is cut to whole ticks, so 45 × 0.5 gives
        // 22.
        _world.GetTable<Projectile>().AddComponent(entity, new Projectile
        {
            OwnerId = counter.SourceAvatarId,
            DropTeamId = counter.SourceDropTeamId,
            WeaponType = WeaponType.NeedleGun,
            OwnerTeamId = team,
            Origin = spawn,
            Position = spawn,
            Direction = Vector3.UnitY,
            Speed = speed * perk.SpeedCoef,
            RemainingLifespan = (int)(rules.ProjectileLifeDuration * perk.InfectionProjectileLifeTimeMultiplier),
            IsStopped = false,
        });
        // Neither component uses a random draw, so adding them on the server alone keeps the
        // sequence in step.
        if (IsServer)
        {
            _world.GetTable<SingleTargetDamage>().AddComponent(entity, new SingleTargetDamage { Damage = rules.DamageOnDirectHit * perk.InfectionProjectileDamageMultiplier });
            _world.GetTable<ProjectileTimeTravel>().AddComponent(entity, new ProjectileTimeTravel { TickDelta = 0 });
        }

        _world.GetTable<StopOnCollision>().AddDefaultComponent(entity);
        // The random offset shifts the sine waves so that a burst doesn't wobble in unison, unless
        // the member's row asks for uniform waves. The oscillation and follow systems throw if the
        // source's member lacks a row in their tables.
        _world.GetTable<ProjectileOscillation>().AddComponent(entity, new ProjectileOscillation { TimeOffset = random.Range(0, OscillationPeriods), TicksPassed = 0 });
        _world.GetTable<ProjectileInfection>().AddDefaultComponent(entity);
        // Together with StopOnCollision this ends the projectile: a hit stops it, and the clean-up
        // at the start of the next step destroys it.
        _world.GetTable<DestroyOnStop>().AddDefaultComponent(entity);
        // Until an enemy comes within lock radius, the projectile steers for a random point on a
        // sphere around the spawn. Ignoring the victim keeps the burst from turning straight back
        // to the body it came from.
        _world.GetTable<ProjectileFollow>().AddComponent(entity, new ProjectileFollow
        {
            TargetLocation = spawn + (random.OnUnitSphere() * perk.InfectionRadius),
            IgnoreTargetId = victim,
            IsLocked = false,
        });
    }
}
