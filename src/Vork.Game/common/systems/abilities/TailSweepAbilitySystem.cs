// The tail sweep: every enemy in a sector around the vork.
using Physics.Scripts;
using Vork.Common;
using Vork.Common.ECS;
using Vork.Common.WorldState;
using Vork.Common.WorldState.Utility;

namespace Scripts.Common.WorldState.LagCompensation.Abilities;

/// <summary>Hits every enemy vork in the sweep's sector when the ability is executed.</summary>
public sealed class TailSweepAbilitySystem : ExecutableSystem, IAbilityCompensationSystem
{
    /// <summary>
    /// Upper limit on the targets one sweep can handle; overlaps beyond it are dropped by the cap
    /// in Execute.
    /// </summary>
    private const int BufferSize = 20;

    private readonly IVorkWorld _world;
    private readonly SectorHitInfo[] _overlapBuffer = new SectorHitInfo[BufferSize];

    public TailSweepAbilitySystem(IVorkWorld world)
    {
        _world = world;
    }

    public override void Execute(GameState gs, uint clientId, bool isRollback) => AbilityHits.RunPredicted(this, gs, clientId);

    public void Execute(GameState pastState, GameState presentState, uint abilityId, Ability presentAbility)
    {
        // The sweep acts in this one stage; in others it returns before any lookup or change.
        if (presentAbility.Stage != AbilityStage.RageAbilityExecuted)
            return;
        var sweep = presentState.RuleBook?.TailSweepAbilityRules[presentAbility.RulesId];
        if (sweep is null)
            return;
        uint attacker = AbilityHits.AttackerOf(presentState, presentAbility);
        // Body and teams are both read from the past state, so the sweep is judged against the
        // world as it was then, while hits and metrics are written to the present state.
        int origin = AbilityHits.BodyIndexOf(_world, pastState, attacker);
        if (origin < 0)
            return;
        int n = Math.Min(_world.OverlapVorkSector(_overlapBuffer, origin, sweep.HitRadius, sweep.HitSector, 0f), BufferSize);
        uint team = MapTriggers.TeamOf(pastState.WorldState, attacker);
        VorkMetrics? metrics = presentState.WorldState.VorkMetrics[attacker];
        for (int i = 0; i < n; i++)
        {
            uint target = _overlapBuffer[i].Target.EntityId;
            // The buffer is reused by the next sweep, so each slot is emptied once its target id
            // is read.
            _overlapBuffer[i] = default;
            if (!AbilityHits.IsOtherTeam(pastState.WorldState, target, team))
                continue;
            // The sweep itself only records a hit, stamped with the present tick; no damage is
            // created in this loop.
            AbilityHits.CreateHit(presentState, abilityId, attacker, target, presentState.Time, AbilityHitType.Primary);
            if (metrics is not null)
                metrics.AbilitySecondaryHits += 1;
        }
    }
}
