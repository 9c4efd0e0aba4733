// The bite: one chosen enemy within reach, hit when the player presses the ability again.
using System.Numerics;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Vork.Common;
using Vork.Common.ECS;
using Vork.Common.WorldState;

namespace Scripts.Common.WorldState.LagCompensation.Abilities;

/// <summary>
/// Validates the target the player chose during the rage mode (an enemy creature within reach and in sight) and
/// records a pending hit on it, which acts when the ability is executed.
/// </summary>
public sealed class BiteAbilitySystem : ExecutableSystem, IAbilityCompensationSystem
{
    private readonly IVorkWorld _world;

    public BiteAbilitySystem(IVorkWorld world)
    {
        _world = world;
    }

    public override void Execute(GameState gs, uint clientId, bool isRollback) => AbilityHits.RunPredicted(this, gs, clientId);

    public void Execute(GameState pastState, GameState presentState, uint abilityId, Ability presentAbility)
    {
        var rules = presentState.RuleBook;
        var bite = rules?.BiteAbilityRules[presentAbility.RulesId];
        if (bite is null)
            return;
        switch (presentAbility.Stage)
        {
            case AbilityStage.RageAbilityExecuted:
                TriggerPendingHit(presentState, abilityId);
                break;
            case AbilityStage.RageMode when presentAbility.InputReceived:
                ValidateTarget(pastState, presentState, abilityId, presentAbility, bite.HitRadius);
                break;
        }
    }

    private static void TriggerPendingHit(GameState present, uint abilityId)
    {
        var hits = present.WorldState.AbilityHit;
        for (int i = 0; i < hits.Count; i++)
        {
            AbilityHit hit = hits.CmpAt(i);
            if (hit.SourceAbilityId == abilityId)
            {
                hit.Tick = present.Time;
                return;
            }
        }
    }

    private void ValidateTarget(GameState past, GameState present, uint abilityId, Ability ability, float hitRadius)
    {
        ability.InputAccepted = false;
        uint attacker = AbilityHits.AttackerOf(present, ability);
        uint target = present.WorldState.Input[attacker]?.AbilityTargetId ?? 0;
        if (target == 0)
            return;
        // The target comes from the client: it must be an enemy creature, never the biter or a teammate.
        if (!AbilityHits.IsEnemyCreature(past, attacker, target))
            return;
        int originIndex = AbilityHits.BodyIndexOf(_world, past, attacker);
        int targetIndex = AbilityHits.BodyIndexOf(_world, past, target);
        if (originIndex < 0 || targetIndex < 0)
            return;
        IVorkBody origin = _world.Vorks[originIndex];
        Vector3 center = origin.Center;
        Vector3 v = _world.Vorks[targetIndex].GetClosestPointTo(center) - center;
        float lengthSquared = v.LengthSquared();
        if (lengthSquared > hitRadius * hitRadius)
            return;
        float length = MathF.Sqrt(lengthSquared);
        Vector3 direction = length > 0f ? v / length : Vector3.Zero;
        if (_world.IsTargetObscured(center, direction, length))
            return;

        ability.InputAccepted = true;
        AbilityHits.CreateHit(present, abilityId, attacker, target, -1, AbilityHitType.Primary);
        AvatarVolatile? live = present.WorldState.AvatarVolatile[attacker];
        if (live is not null)
            live.LastDisclosureTick = Math.Max(present.Time, live.LastDisclosureTick);
    }
}
