// Shared steps of the melee and area abilities: the attacker, its body, hit entities and team tests.
using Physics.Scripts;
using Vork.Common;
using Vork.Common.WorldState;
using Vork.Common.WorldState.Utility;

namespace Scripts.Common.WorldState.LagCompensation.Abilities;

/// <summary>Lookups and writes shared by the ability systems.</summary>
public static class AbilityHits
{
    /// <summary>The attacking avatar of an ability: the AvatarId of its rules; 0 without rules.</summary>
    public static uint AttackerOf(GameState present, Ability ability) =>
        present.RuleBook?.AbilityRules[ability.RulesId]?.AvatarId ?? 0;

    /// <summary>The collision-world body index of an avatar in a state; −1 when it has none or the index is out of range.</summary>
    public static int BodyIndexOf(IVorkWorld world, GameState state, uint avatarId)
    {
        Avatar? avatar = state.WorldState.Avatar[avatarId];
        if (avatar is null || avatar.BodyIndex < 0 || avatar.BodyIndex >= world.Vorks.Count)
            return -1;
        return avatar.BodyIndex;
    }

    /// <summary>
    /// True when <paramref name="targetId"/> is a creature of another team than <paramref name="attackerId"/> in
    /// <paramref name="state"/>: it has an avatar and a non-zero team that differs from the attacker's, and it is
    /// not the attacker itself.
    /// </summary>
    public static bool IsEnemyCreature(GameState state, uint attackerId, uint targetId)
    {
        if (targetId == 0 || targetId == attackerId)
            return false;
        var ws = state.WorldState;
        if (ws.Avatar[targetId] is null)
            return false;
        uint targetTeam = MapTriggers.TeamOf(ws, targetId);
        return targetTeam != 0 && targetTeam != MapTriggers.TeamOf(ws, attackerId);
    }

    /// <summary>
    /// True when an ability hit may act on its target: the target is an enemy creature of the hit's source in
    /// <paramref name="state"/>. The damage-on-hit and effect-on-hit steps ask this before they act.
    /// </summary>
    public static bool IsEnemyHit(GameState state, AbilityHit hit) => IsEnemyCreature(state, hit.SourceId, hit.TargetId);

    /// <summary>True when the entity has a team row of another team than <paramref name="attackerTeam"/>.</summary>
    public static bool IsOtherTeam(TableSet ws, uint entityId, uint attackerTeam)
    {
        TeamRef? team = ws.TeamRef[entityId];
        return team is not null && team.TeamId != attackerTeam;
    }

    /// <summary>A new hit entity in the present state.</summary>
    public static AbilityHit CreateHit(GameState present, uint abilityId, uint attackerId, uint targetId, int tick, AbilityHitType type)
    {
        AbilityHit hit = present.WorldState.CreateEntity().AddAbilityHit();
        hit.SourceAbilityId = abilityId;
        hit.SourceId = attackerId;
        hit.TargetId = targetId;
        hit.Tick = tick;
        hit.Type = type;
        return hit;
    }

    /// <summary>
    /// A client's predicted step of an ability system: its own vork's ability, judged on its predicted state (past
    /// and present are the same state); nothing without an ability.
    /// </summary>
    public static void RunPredicted(IAbilityCompensationSystem system, GameState gs, uint clientId)
    {
        Avatar? avatar = gs.WorldState.Avatar[clientId];
        if (avatar is null || avatar.AbilityId == 0)
            return;
        Ability? ability = gs.WorldState.Ability[avatar.AbilityId];
        if (ability is not null)
            system.Execute(gs, gs, avatar.AbilityId, ability);
    }
}
