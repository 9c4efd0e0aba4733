/*
 * Spawns bursts of needle-gun infection projectiles in two passes. The first handles recorded
 * infection deaths, firing from the stored hit point and consuming both the death row and the
 * victim's hit counter. The second fires from living counters whose spawn tick is now and whose
 * hits fill a stack. Both go through Fire, which reseeds the shared generator and calls Spawn once
 * per projectile. OnCreate must run first, since it supplies the projectile world that Spawn
 * writes to.
 */
using System.Numerics;
using Engine.Randomness;
using Physics.Scripts;
using Vork.Common.Projectiles.Components;
using Vork.Common.Projectiles.Ecs;
using Vork.Common.WorldState;
using Entity = Vork.Common.Projectiles.Ecs.Entity;
using Rules = Vork.Common.RuleBook;

namespace Vork.Common.Projectiles.Systems;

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
        // Walked from the end, so deleting the current row does not disturb the indexes still to
        // be visited.
        for (int i = deaths.Count - 1; i >= 0; i--)
        {
            uint victim = deaths.IdAt(i);
            if (ws.NeedleGunHits[victim] is { } counter)
                Fire(gs, rules, victim, counter, deaths.CmpAt(i).HitPoint, onKill: true);
            deaths.DeleteAt(i);
            // Removing the counter here, after Fire has read it, keeps the second pass from firing
            // for the same victim again.
            ws.NeedleGunHits.Delete(victim);
        }

        var counters = ws.NeedleGunHits;
        for (int i = 0; i < counters.Count; i++)
        {
            NeedleGunHitCounter counter = counters.CmpAt(i);
            uint victim = counters.IdAt(i);
            // The tick must match exactly, and a partial stack does not fire: with a stack of 5, 4
            // hits are skipped and 5 or more release one burst.
            if (counter.SpawnAtTick != gs.Time || InfectionRules.For(rules, counter) is not { } perk || counter.HitCount < perk.HitCountStack)
                continue;
            if (ws.CTransform[victim] is { } transform)
                Fire(gs, rules, victim, counter, transform.Position, onKill: false);
        }
    }

    private void Fire(GameState gs, Rules.TableSet rules, uint victim, NeedleGunHitCounter counter, Vector3 spawn, bool onKill)
    {
        DeterministicRandom random = _random;
        // The seed depends only on the spawn tick, victim and shooter, so both sides draw the same
        // sequence. Spawn's draws must keep their order (speed if variable, oscillation offset,
        // target direction), because an extra or moved draw changes every later one in the burst.
        random.Reseed(Vork.Common.Match.MatchSeed.Of(counter.SpawnAtTick, victim, counter.SourceAvatarId));
        if (rules.DropTeamInfectionPerk[counter.SourceDropTeamId] is not { } perk || rules.DropTeamProjectile[counter.SourceDropTeamId] is not { } projectile)
            return;
        var varSpeed = rules.DropTeamProjectileVarSpeed[counter.SourceDropTeamId];
        int n = onKill ? perk.InfectionOnKillProjectilesCount : perk.InfectionProjectilesCount;
        uint team = gs.WorldState.TeamRef[counter.SourceAvatarId]?.TeamId ?? 0;
        for (int i = 0; i < n; i++)
            Spawn(random, perk, projectile, varSpeed, counter, victim, team, spawn);
        // Only the server spends the stack: 7 hits with a stack of 5 leave 2.
        if (IsServer)
            counter.HitCount -= perk.HitCountStack;
    }

    private void Spawn(DeterministicRandom random, Rules.DropTeamInfectionPerk perk, Rules.DropTeamProjectile rules, Rules.DropTeamProjectileVarSpeed? varSpeed,
        NeedleGunHitCounter counter, uint victim, uint team, Vector3 spawn)
    {
        Entity entity = _world.CreateEntity();
        // A base speed of 20 with a minimum coefficient of 0.5 draws between 10 and 20; without a
        // variable-speed row nothing is drawn. The perk's speed coefficient is applied afterwards.
        float speed = varSpeed is null ? rules.ProjectileSpeed : random.Range(rules.ProjectileSpeed * varSpeed.SpeedMinCoef, rules.ProjectileSpeed);
        Vector3 probe = spawn + new Vector3(0f, GroundProbeHeight, 0f);
        // The ray starts 100 above the spawn point and ends at its height, so it finds ground that
        // would bury the projectile. Spawn height 2 under ground at 3 becomes 3.1; with no hit the
        // height is unchanged.
        if (_physics.Raycast(probe, -Vector3.UnitY, GroundProbeHeight, GroundMask, true, out HitInfo ground))
            spawn.Y = MathF.Max(spawn.Y, ground.Point.Y) + AboveGround;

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
        // Damage and time-travel components exist on the server only; both sides add the movement
        // components below.
        if (IsServer)
        {
            _world.GetTable<SingleTargetDamage>().AddComponent(entity, new SingleTargetDamage { Damage = rules.DamageOnDirectHit * perk.InfectionProjectileDamageMultiplier });
            _world.GetTable<ProjectileTimeTravel>().AddComponent(entity, new ProjectileTimeTravel { TickDelta = 0 });
        }

        _world.GetTable<StopOnCollision>().AddDefaultComponent(entity);
        _world.GetTable<ProjectileOscillation>().AddComponent(entity, new ProjectileOscillation { TimeOffset = random.Range(0, OscillationPeriods), TicksPassed = 0 });
        _world.GetTable<ProjectileInfection>().AddDefaultComponent(entity);
        _world.GetTable<DestroyOnStop>().AddDefaultComponent(entity);
        // The initial target is a random point at the infection radius from the adjusted spawn
        // position, and the victim is marked as the target to ignore.
        _world.GetTable<ProjectileFollow>().AddComponent(entity, new ProjectileFollow
        {
            TargetLocation = spawn + (random.OnUnitSphere() * perk.InfectionRadius),
            IgnoreTargetId = victim,
            IsLocked = false,
        });
    }
}
