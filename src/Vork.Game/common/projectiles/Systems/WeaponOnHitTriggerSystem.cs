/*
 * Applies three independent perk mechanics when a projectile hits an enemy vork. Process filters
 * the hit, then runs the countdown, the cooldown bonus (server only) and the on-hit triggers in
 * that order. Progress lives in world-state rows of the shooter or its ability, not in this class,
 * so it carries over from one projectile to the next. Effects go through HitEffects.Create, which
 * is told whether it runs on the server.
 */
using Scripts.Common.WorldState.Effects;
using Vork.Common.Logger;
using Vork.Common.Projectiles.Components;
using Vork.Common.Projectiles.Ecs;
using Vork.Common.WorldState;
using Entity = Vork.Common.Projectiles.Ecs.Entity;
using HitKind = Vork.Common.Projectiles.Components.HitTargetType;
using Rules = Vork.Common.RuleBook;
using TriggerHitKinds = Vork.Common.HitTargetType;

namespace Vork.Common.Projectiles.Systems;

/// <summary>The hit countdown, the ability cooldown bonus and the on-hit triggers of a projectile's hit on an enemy vork.</summary>
public sealed class WeaponOnHitTriggerSystem : ProjectileDataSystemBase<Projectile, ProjectileHit>
{
    private readonly IEffectFactory _effects;
    private ITable<ProjectileEmpowered> _empowered = null!;
    private ITable<ProjectileInfection> _infection = null!;

    public WeaponOnHitTriggerSystem(IEffectFactory effects)
    {
        _effects = effects;
    }

    public override void OnCreate(GameState gs)
    {
        base.OnCreate(gs);
        // The two component tables are fetched once here and serve only as presence checks in
        // OnHitTriggers, so OnCreate must run before any hit is processed.
        _empowered = gs.Projectiles!.GetTable<ProjectileEmpowered>();
        _infection = gs.Projectiles.GetTable<ProjectileInfection>();
    }

    protected override void InitQuery(IEntityQuery query)
    {
        base.InitQuery(query);
        // On a client only predicted projectiles pass, so the countdown and accuracy counters
        // there advance for those alone.
        if (!IsServer)
            query.Include<PredictedClientTag>();
    }

    protected override void Process(Entity entity, ref Projectile projectile, ref ProjectileHit hit)
    {
        if (hit.TargetAllegiance != HitTargetAllegiance.Enemy || hit.TargetType != HitKind.Vork)
            return;
        Countdown(ref projectile, hit.TargetId);
        if (IsServer)
            CooldownBonus(ref projectile, hit.TargetId);
        OnHitTriggers(entity, ref projectile, ref hit);
    }

    private void Countdown(ref Projectile projectile, uint target)
    {
        GameState gs = State;
        TableSet ws = gs.WorldState;
        // Hits during the cooldown are ignored entirely: they neither lower the count nor refresh
        // LastHitTick.
        if (ws.WeaponHitCountdownPerk[projectile.OwnerId] is not { } counter || gs.Time < counter.CooldownTillTick)
            return;
        var rules = gs.RuleBook;
        // Checked before the counter is touched, so a missing perk row leaves the countdown
        // unchanged and only logs a warning.
        if (rules?.DropTeamWeaponHitCountdownPerk[projectile.DropTeamId] is not { } perk)
        {
            string weapon = rules?.DropTeamWeapon[projectile.DropTeamId]?.WeaponType.ToString() ?? string.Empty;
            bool dead = ws.CTransform[projectile.OwnerId] is null;
            Log.Warning($"MISSING PERK! ID: {projectile.DropTeamId}, BULLET: {projectile.WeaponType}, WEAPON: {weapon}, DEAD: {dead}");
            return;
        }

        // The old target must be read before it is overwritten below, or a change of target could
        // not be detected.
        uint previous = counter.TargetId;
        counter.LastHitTick = gs.Time;
        counter.RemainingHits -= 1;
        counter.TargetId = target;
        // The hit that changes the target restarts the count and is not itself counted. With
        // TargetHitCount 3, the first hit on a new target sets 3, the next two leave 2 and 1, and
        // the fourth reaches 0 and fires the triggers. Without ResetOnTargetChange, hits on
        // different targets share one count.
        if (target != previous && perk.ResetOnTargetChange)
        {
            counter.RemainingHits = perk.TargetHitCount;
        }
        else if (counter.RemainingHits == 0)
        {
            // The count is refilled at once, ready for when the cooldown ends at the current time
            // plus CooldownTicks.
            counter.RemainingHits = perk.TargetHitCount;
            counter.CooldownTillTick = gs.Time + perk.CooldownTicks;
            var triggers = rules.WeaponHitCountTriggers[projectile.DropTeamId];
            for (int i = 0; triggers is not null && i < triggers.Count; i++)
            {
                Rules.DropTeamEffectTrigger trigger = triggers.CmpAt(i);
                HitEffects.Create(gs, _effects, IsServer, trigger.TargetType, trigger.EffectRulesId, projectile.OwnerId, target);
            }
        }
    }

    private void CooldownBonus(ref Projectile projectile, uint target)
    {
        GameState gs = State;
        TableSet ws = gs.WorldState;
        if (gs.RuleBook?.DropTeamChangeCooldownDurationPerk[projectile.DropTeamId] is not { } perk)
            return;
        uint ability = ws.Avatar[projectile.OwnerId]?.AbilityId ?? 0;
        if (ability == 0 || !HitEffects.InSniperMode(ws, projectile.OwnerId))
            return;
        // A target without a heat value gives no bonus; heat equal to the threshold is enough.
        if (HitEffects.DamageHeat(ws, target) is not { } heat || heat < perk.WeakSpotHeat)
            return;
        CooldownDurationModifier modifier = ws.CooldownDurationModifier[ability] ?? NewModifier(ws, ability);
        // Each qualifying hit adds to the stored modifier until the cap: 0.2 plus a delta of 0.15
        // with a maximum of 0.25 gives 0.25. The maximum must not be negative, because Math.Clamp
        // throws when its bounds are reversed.
        modifier.DurationModifier = Math.Clamp(modifier.DurationModifier + perk.CooldownModifierDelta, 0f, perk.MaxModifierValue);
    }

    private static CooldownDurationModifier NewModifier(TableSet ws, uint ability)
    {
        CooldownDurationModifier modifier = ws.CooldownDurationModifier.Insert(ability);
        modifier.DurationModifier = 0f;
        return modifier;
    }

    private void OnHitTriggers(Entity entity, ref Projectile projectile, ref ProjectileHit hit)
    {
        GameState gs = State;
        TableSet ws = gs.WorldState;
        var rules = gs.RuleBook;
        var triggers = rules?.WeaponHitTriggers[projectile.DropTeamId];
        // Without triggers the method ends here, so the accuracy counter below does not advance
        // either.
        if (rules is null || triggers is null || triggers.Count == 0)
            return;
        uint owner = projectile.OwnerId;
        bool accuracy = false;
        if (rules.DropTeamAccuracyBonusPerk[projectile.DropTeamId] is { } accuracyPerk && ws.SniperProjectileImpactCounter[owner] is { } counter)
        {
            // The current hit is counted before the test, so with ActivationCount 3 the third hit
            // already qualifies. The counter then stays at 3 until
            // SniperProjectileImpactCounterClearSystem empties it.
            if (counter.Count < accuracyPerk.ActivationCount)
                counter.Count += 1;
            accuracy = counter.Count >= accuracyPerk.ActivationCount;
        }

        bool weakSpot = hit.TargetWeakSpotId != 0;
        // A weak-spot hit is classed as EnemyWeakSpot alone, so a trigger must include that kind
        // to react to it.
        TriggerHitKinds kind = weakSpot ? TriggerHitKinds.EnemyWeakSpot : TriggerHitKinds.Enemy;
        bool sniper = HitEffects.InSniperMode(ws, owner);
        for (int i = 0; i < triggers.Count; i++)
        {
            Rules.DropTeamOnHitEffectTrigger trigger = triggers.CmpAt(i);
            // Each flag set on a trigger adds a condition, and all of them must hold together with
            // the hit kind; an unset flag demands nothing.
            if ((trigger.IsEmpowered && !_empowered.HasComponent(entity))
                || (trigger.IsSniper && !sniper)
                || (trigger.HitTargetType & kind) == 0
                || (trigger.IsAccuracyPerk && !accuracy)
                || (trigger.IsInfectionDotGem && !_infection.HasComponent(entity)))
            {
                continue;
            }

            // The heat condition concerns only weak-spot hits and triggers with a positive
            // threshold. Heat must exceed the threshold, and a target without a heat value fails.
            if (weakSpot && trigger.WeakSpotHeat > 0f && (HitEffects.DamageHeat(ws, hit.TargetId) is not { } heat || heat <= trigger.WeakSpotHeat))
                continue;
            HitEffects.Create(gs, _effects, IsServer, trigger.EffectTargetType, trigger.EffectRulesId, owner, hit.TargetId);
        }
    }
}
