/*
 * Raises the shooter's stored hit count when a rapid-fire projectile hits an enemy tower or vork,
 * provided both the owner's state row and the member's perk row exist. Stage is only read here: at
 * the perk's last stage the server also puts the damage-reduction effect on a vork that was hit.
 */
using Scripts.Common.WorldState.Effects;
using Vork.Common.Projectiles.Components;
using Vork.Common.Projectiles.Ecs;
using Entity = Vork.Common.Projectiles.Ecs.Entity;
using HitKind = Vork.Common.Projectiles.Components.HitTargetType;

namespace Vork.Common.Projectiles.Systems;

/// <summary>Counts the rapid-fire perk's hits on enemies and, at its last stage, weakens the vork hit.</summary>
public sealed class RapidFireHitSystem : ProjectileDataSystemBase<Projectile, ProjectileHit, ProjectileRapidFire>
{
    private readonly IEffectFactory _effects;

    public RapidFireHitSystem(IEffectFactory effects)
    {
        _effects = effects;
    }

    protected override void InitQuery(IEntityQuery query)
    {
        base.InitQuery(query);
        // A client handles only projectiles tagged as predicted; the server's query has no such
        // limit.
        if (!IsServer)
            query.Include<PredictedClientTag>();
    }

    protected override void Process(Entity entity, ref Projectile projectile, ref ProjectileHit hit, ref ProjectileRapidFire tag)
    {
        if (hit.TargetAllegiance != HitTargetAllegiance.Enemy || hit.TargetType is not (HitKind.Tower or HitKind.Vork))
            return;
        GameState gs = State;
        if (gs.WorldState.RapidFirePerk[projectile.OwnerId] is not { } state || gs.RuleBook?.DropTeamRapidFirePerk[projectile.DropTeamId] is not { } perk)
            return;
        // The count stops at the threshold: with a threshold of 5, the fifth hit makes it 5 and
        // later hits leave it there.
        if (state.HitCount < perk.HitCountThreshold)
            state.HitCount += 1;
        // The weakening lands on the victim, which only the server decides.
        if (IsServer && state.Stage == perk.MaxStageCount && perk.DamageReductionEffectId != 0 && hit.TargetType == HitKind.Vork)
            _effects.CreateEffect(gs, hit.TargetId, perk.DamageReductionEffectId);
    }
}
