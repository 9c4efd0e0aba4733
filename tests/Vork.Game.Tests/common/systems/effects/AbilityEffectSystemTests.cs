/*
 * Checks three systems that tie effects to an ability: one strips the ability's effects from its
 * owner, one creates effects when a stage starts, and one creates them when a hit lands. The
 * constructor builds a match at tick 100 with an owner, an enemy and a linked ability. xUnit runs
 * it anew for each test, so changes to the world or the rule book do not carry over. The tests add
 * effect rules and triggers, run a system with or without a client id, and read back the rules ids
 * left in the effect lists.
 */
using Scripts.Common.WorldState;
using Scripts.Common.WorldState.Effects;
using Vork.Common.RuleBook;
using Vork.Common.WorldState;
using WorldAbility = Vork.Common.WorldState.Ability;
using Vork.Testing.Common.Systems;

namespace Vork.Game.Tests.Common.Systems.Effects;

public class AbilityEffectSystemTests
{
    // The ability's rule-book entity and its owner's avatar share the number 40: the two id spaces must not mix.
    private const uint Owner = 40;
    private const uint AbilityEntity = 41;
    private const uint AbilityRulesId = 40;
    private const uint Enemy = 50;

    private readonly TestMatch _f = new(tick: 100);
    private readonly EffectFactory _factory = new();
    private readonly WorldAbility _ability;

    public AbilityEffectSystemTests()
    {
        _f.AddPlayer(Owner, TestMatch.TeamA);
        _f.AddPlayer(Enemy, TestMatch.TeamB);
        // The avatar points at world entity 41, and that entity points on to rule-book row 40.
        // Effect rules and triggers below are keyed by 40, whereas a hit names the ability by 41.
        _f.World.Avatar[Owner]!.AbilityId = AbilityEntity;
        _ability = _f.World.CreateEntity(AbilityEntity).AddAbility();
        _ability.RulesId = AbilityRulesId;
        _f.Rules.AbilityRules.Insert(AbilityRulesId).AvatarId = Owner;
    }

    [Fact]
    public void The_executed_stage_takes_off_the_abilitys_effects_in_every_tick_and_leaves_perk_effects()
    {
        _f.AddEffectRules(200, EffectType.Haste, 0.3f, sourceAvatar: Owner, sourceAbility: AbilityRulesId);
        // Has no source ability, so only the avatar links it to the owner. This is the effect that
        // must survive the removal.
        _f.AddEffectRules(201, EffectType.DamageBoost, 0.2f, sourceAvatar: Owner);
        _f.AddEffectRules(202, EffectType.Slow, -0.2f, sourceAvatar: Owner, sourceAbility: AbilityRulesId);
        _f.AddActiveEffect(Owner, 200);
        _f.AddActiveEffect(Owner, 201);
        _f.AddActiveEffect(Owner, 202);
        var system = new RemoveRageModeEffectSystem();

        _ability.Stage = AbilityStage.RageMode;
        system.Execute(_f.State);
        Assert.Equal(3, _f.World.EffectList[Owner]!.Count);

        _ability.Stage = AbilityStage.RageAbilityExecuted;
        system.Execute(_f.State);
        Assert.Equal(201u, _f.World.EffectList[Owner]!.CmpAt(0).EffectRulesId);
        Assert.Equal(1, _f.World.EffectList[Owner]!.Count);

        // The stage has not changed since the last run, so the effect put back here disappears
        // only if the system removes in each tick of the stage and not just on entering it. The
        // run also shows that the owner's client removes effects too.
        _f.AddActiveEffect(Owner, 200);
        system.Execute(_f.State, clientId: Owner, isRollback: false);
        Assert.Equal(1, _f.World.EffectList[Owner]!.Count);
    }

    [Fact]
    public void Stage_triggers_fire_on_the_owner_in_the_tick_the_stage_starts_and_a_client_makes_only_predicted_types()
    {
        _f.AddEffectRules(200, EffectType.Haste, 0.3f, duration: 10, sourceAvatar: Owner, sourceAbility: AbilityRulesId);
        _f.AddEffectRules(201, EffectType.DamageBoost, 0.2f, duration: 10, sourceAvatar: Owner, sourceAbility: AbilityRulesId);
        _f.AddEffectRules(202, EffectType.Slow, -0.2f, duration: 10, sourceAvatar: Owner, sourceAbility: AbilityRulesId);
        var triggers = _f.Rules.AbilityStageTriggers.Insert(AbilityRulesId);
        AddStageTrigger(triggers, AbilityStage.RageModeActivated, 200);
        AddStageTrigger(triggers, AbilityStage.RageModeActivated, 201);
        AddStageTrigger(triggers, AbilityStage.RageMode, 202);
        var system = new EffectOnAbilityStageSystem(_factory);
        _ability.Stage = AbilityStage.RageModeActivated;
        // One tick before the current 100. The stage already matches two triggers, yet a stage
        // that began earlier must not fire them.
        _ability.StageStartTick = 99;

        system.Execute(_f.State);
        Assert.Equal(0, _f.World.EffectList[Owner]!.Count);

        _ability.StageStartTick = 100;
        // Both triggers of this stage are due now, but the client creates only the Haste of rules
        // 200 and leaves out the DamageBoost of 201.
        system.Execute(_f.State, clientId: Owner, isRollback: false);
        Assert.Equal(200u, Assert.Single(Rules(Owner)));

        // Drops the client's effect so that the ids read next come from the second run alone.
        // Rules 202 stays absent there because its trigger waits for RageMode.
        _f.World.EffectList[Owner]!.Clear();
        system.Execute(_f.State);
        Assert.Equal(new uint[] { 200, 201 }, Rules(Owner));
    }

    [Fact]
    public void A_self_hit_trigger_fires_once_a_tick_and_a_target_trigger_once_per_hit()
    {
        _f.AddEffectRules(200, EffectType.Haste, 0.3f, duration: 10, sourceAvatar: Owner, sourceAbility: AbilityRulesId);
        _f.AddEffectRules(201, EffectType.Slow, -0.3f, duration: 10, sourceAvatar: Owner, sourceAbility: AbilityRulesId);
        _f.AddEffectRules(202, EffectType.DamageOverTime, 5f, duration: 10, sourceAvatar: Owner, sourceAbility: AbilityRulesId);
        var triggers = _f.Rules.AbilityOnHitTriggers.Insert(AbilityRulesId);
        AddHitTrigger(triggers, 200, AbilityHitType.Primary, targetSelf: true);
        AddHitTrigger(triggers, 201, AbilityHitType.Primary, targetSelf: false);
        // Bound to secondary hits while the hits below are primary, so rules 202 must reach
        // nobody.
        AddHitTrigger(triggers, 202, AbilityHitType.Secondary, targetSelf: false);
        uint[] targets = [Enemy, 51, 52];
        // AddPlayer gives the targets their effect lists. Without a list the factory would skip
        // them and Rules would fail on null.
        _f.AddPlayer(51, TestMatch.TeamB);
        _f.AddPlayer(52, TestMatch.TeamB);
        foreach (uint target in targets)
        {
            AbilityHit hit = _f.World.CreateEntity().AddAbilityHit();
            (hit.SourceAbilityId, hit.SourceId, hit.TargetId, hit.Tick, hit.Type) = (AbilityEntity, Owner, target, 100, AbilityHitType.Primary);
        }

        // A second Haste of the same rules reuses its list item, so the owner's list would show
        // one entry even after three creations. Only counting the calls exposes a repeat.
        var counting = new CountingFactory(_factory);
        new EffectOnAbilityHitSystem(counting).Execute(_f.State);

        Assert.Single(counting.Created.FindAll(c => c == (Owner, 200u)));
        foreach (uint target in targets)
        {
            Assert.Equal(new uint[] { 201 }, Rules(target));
        }

        // The firing tick is kept on the trigger row in the rule book, not in the world state. It
        // started at -1 and now holds the tick of the hits.
        Assert.Equal(100, triggers.CmpAt(0).LastActivationTick);
    }

    [Fact]
    public void A_client_applies_only_its_own_hits_predicted_self_triggers()
    {
        _f.AddEffectRules(200, EffectType.Haste, 0.3f, duration: 10, sourceAvatar: Owner, sourceAbility: AbilityRulesId);
        _f.AddEffectRules(201, EffectType.Slow, -0.3f, duration: 10, sourceAvatar: Owner, sourceAbility: AbilityRulesId);
        var triggers = _f.Rules.AbilityOnHitTriggers.Insert(AbilityRulesId);
        AddHitTrigger(triggers, 200, AbilityHitType.Primary, targetSelf: true);
        AddHitTrigger(triggers, 201, AbilityHitType.Primary, targetSelf: false);
        AbilityHit hit = _f.World.CreateEntity().AddAbilityHit();
        (hit.SourceAbilityId, hit.SourceId, hit.TargetId, hit.Tick, hit.Type) = (AbilityEntity, Owner, Enemy, 100, AbilityHitType.Primary);
        var system = new EffectOnAbilityHitSystem(_factory);

        // The hit belongs to Owner, so the client of the avatar that was hit must not create the
        // self effect. This run must also leave the trigger able to fire, as the owner's run
        // follows in the same tick.
        system.Execute(_f.State, clientId: Enemy, isRollback: false);
        Assert.Empty(Rules(Owner));

        system.Execute(_f.State, clientId: Owner, isRollback: false);
        Assert.Equal(new uint[] { 200 }, Rules(Owner));
        // Rules 201 aims at the avatar that was hit, so the client leaves it out even for its own
        // hit.
        Assert.Empty(Rules(Enemy));
    }

    private static void AddStageTrigger(global::Common.ECS.ComponentList<AbilityStageTrigger> list, AbilityStage stage, uint rulesId)
    {
        AbilityStageTrigger trigger = list.Add();
        trigger.AbilityStage = stage;
        trigger.EffectRulesId = rulesId;
    }

    private static void AddHitTrigger(global::Common.ECS.ComponentList<AbilityOnHitTrigger> list, uint rulesId, AbilityHitType type, bool targetSelf)
    {
        AbilityOnHitTrigger trigger = list.Add();
        trigger.EffectRulesId = rulesId;
        trigger.HitType = type;
        trigger.TargetSelf = targetSelf;
        // Lies before the match's tick 100, so the trigger starts out as not yet fired in this
        // tick.
        trigger.LastActivationTick = -1;
    }

    /// <summary>
    /// Returns the ids in list order, so the expected arrays in the tests depend on creation order
    /// as well. The entity must have an effect list, because the null check is waived.
    /// </summary>
    private uint[] Rules(uint id)
    {
        var list = _f.World.EffectList[id]!;
        var ids = new uint[list.Count];
        for (int i = 0; i < ids.Length; i++)
        {
            ids[i] = list.CmpAt(i).EffectRulesId;
        }

        return ids;
    }

    /// <summary>Passes every call on and remembers each creation.</summary>
    private sealed class CountingFactory(IEffectFactory inner) : IEffectFactory
    {
        public List<(uint Target, uint Rules)> Created { get; } = [];

        public void CreateEffect(Vork.Common.GameState gs, uint targetId, uint effectRulesId)
        {
            // Recorded before the call is passed on, so a creation that the inner factory merges
            // into an existing effect or ignores still counts.
            Created.Add((targetId, effectRulesId));
            inner.CreateEffect(gs, targetId, effectRulesId);
        }

        /// <summary>
        /// Creations from a delayed effect are passed on without being recorded, so they do not
        /// show up in Created.
        /// </summary>
        public void CreateEffect(Vork.Common.GameState gs, uint targetId, DelayedEffect delayedEffect) => inner.CreateEffect(gs, targetId, delayedEffect);

        public void CreateDelayedEffect(Vork.Common.GameState gs, uint targetId, uint effectRulesId, int delayTicks) =>
            inner.CreateDelayedEffect(gs, targetId, effectRulesId, delayTicks);

        public void RemoveEffect(Vork.Common.GameState gs, uint targetId, uint effectRulesId) => inner.RemoveEffect(gs, targetId, effectRulesId);
    }
}
