/*
 * Keeps one hit counter per victim in the world state's NeedleGunHits table. Each step drops
 * counters that have gone too long without a hit, lets the base feed this tick's hits through
 * Process, and then sets a release tick on counters that have reached the stack size.
 */
using Vork.Common.Projectiles.Components;
using Vork.Common.WorldState;
using Entity = Vork.Common.Projectiles.Ecs.Entity;
using HitKind = Vork.Common.Projectiles.Components.HitTargetType;

namespace Vork.Common.Projectiles.Systems;

/// <summary>Counts needle-gun hits per victim, forgets stale counters and arms full stacks for release. Server only.</summary>
public sealed class NeedleGunInfectionSystem : ProjectileDataSystemBase<Projectile, ProjectileHit, ProjectileInfectionSource>
{
    public NeedleGunInfectionSystem()
    {
        IsPredicted = false;
    }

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
        // Walks backwards so that deleting a row leaves the indexes still to be visited valid.
        for (int i = counters.Count - 1; i >= 0; i--)
        {
            NeedleGunHitCounter counter = counters.CmpAt(i);
            // A counter without a perk is kept. One last updated at tick 100 with a reset time of
            // 50 goes at tick 150.
            if (InfectionRules.For(rules, counter) is { } perk && gs.Time >= counter.LastUpdated + perk.CounterResetTime)
                counters.DeleteAt(i);
        }

        // Hits are counted between the two sweeps: a hit on the tick of expiry starts a new
        // counter at 1, and a hit that fills the stack arms it on the same tick.
        base.OnExecute();

        for (int i = 0; i < counters.Count; i++)
        {
            NeedleGunHitCounter counter = counters.CmpAt(i);
            // A release tick that is now or still ahead is left alone, so further hits do not
            // postpone it.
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
        // At capacity the count stands still, but the hit still renews the reset time and makes
        // its shooter the source.
        if (counter.HitCount < perk.HitCountCapacity)
            counter.HitCount += 1;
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
        counter.SpawnAtTick = 0;
        return counter;
    }
}
