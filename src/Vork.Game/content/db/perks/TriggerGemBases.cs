// The three bases most perks share: an effect fired by a drop-team trigger list, by a weapon hit, or by
// an ability stage.
using Common.ECS;
using Vantor.Domain.Model.Bundles;
using Vork.Common;
using Vork.Common.WorldState;
using Vork.Common.Logger;
using Vork.Common.RuleBook;
using Entity = Vork.Common.RuleBook.Entity;

namespace Client.Scripts.Settings.Perks;

/// <summary>An effect the member's trigger list fires (low health, kill, tower, hit count).</summary>
public abstract class EffectTriggerGemBase(EffectType type, EffectTargetType target) : GemSettingsBase
{
    private readonly EffectType _type = type;
    private readonly EffectTargetType _target = target;

    public float DurationS = 5;
    public bool InfiniteDuration;

    public virtual string DurationId => "parameters/PerkEffectDuration";

    public override void Activate(GameState gs, uint avatarId, Entity dropTeamVork, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
    {
        var effect = CreateTriggeredEffect(gs, avatarId, _type, InfiniteDuration, DurationId, DurationS, perkMeta, gemMeta, SetValue);
        var item = GetTriggers(gs, dropTeamVork).Add();
        item.TargetType = _target;
        item.EffectRulesId = effect.Id;
    }

    /// <summary>The member's trigger list this class feeds.</summary>
    public abstract ComponentList<DropTeamEffectTrigger> GetTriggers(GameState gs, Entity dropTeamVork);

    /// <summary>Writes the effect's value row and returns its value type.</summary>
    public abstract EffectValueType SetValue(Entity effect, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta);
}

/// <summary>An effect the member's weapon hits fire.</summary>
public abstract class EffectWeaponOnHitTriggerGemBase(EffectType type, EffectTargetType effectTarget, HitTargetType hitTarget) : GemSettingsBase
{
    private readonly EffectType _type = type;
    private readonly HitTargetType _hitTarget = hitTarget;
    private readonly EffectTargetType _effectTarget = effectTarget;

    public float DurationS = 5;
    public bool InfiniteDuration;

    public virtual string DurationId => "parameters/PerkEffectDuration";

    public override void Activate(GameState gs, uint avatarId, Entity dropTeamVork, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
    {
        var effect = CreateTriggeredEffect(gs, avatarId, _type, InfiniteDuration, DurationId, DurationS, perkMeta, gemMeta, SetValue);
        var item = dropTeamVork.AddWeaponHitTriggers().Add();
        item.HitTargetType = _hitTarget;
        item.EffectTargetType = _effectTarget;
        item.EffectRulesId = effect.Id;
        FillTrigger(item, perkMeta, gemMeta);
    }

    /// <summary>Sets the trigger's flags; the base sets none.</summary>
    public virtual void FillTrigger(DropTeamOnHitEffectTrigger trigger, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
    {
    }

    public abstract EffectValueType SetValue(Entity effect, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta);
}

/// <summary>An effect the member's ability fires when it enters a stage.</summary>
public abstract class EffectByAbilityStagePerk(EffectType effectType, EffectValueType effectValueType, AbilityStage abilityStage) : GemSettingsBase
{
    private readonly EffectType _effectType = effectType;
    private readonly EffectValueType _effectValueType = effectValueType;
    private readonly AbilityStage _abilityStage = abilityStage;

    public override void Activate(GameState gs, uint avatarId, Entity dropTeamVork, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta)
    {
        var abilityId = dropTeamVork.DropTeamMember?.AbilityId ?? 0;
        var ability = RuleBookOf(gs)[abilityId];
        var abilityRules = ability?.AbilityRules;
        if (ability is null || abilityRules is null)
        {
            Log.Warning(GetType().Name + " needs the ability of drop-team member " + dropTeamVork.Id + ", which has none. Skipped.");
            return;
        }

        var (effect, rules) = CreateEffect(gs, avatarId, _effectType, _effectValueType, GetDuration(abilityRules, perkMeta, gemMeta));
        rules.SourceId = ability.Id;
        var item = ability.AddAbilityStageTriggers().Add();
        item.AbilityStage = _abilityStage;
        item.EffectRulesId = effect.Id;
        FillValue(effect, perkMeta, gemMeta);
    }

    /// <summary>The effect's duration in ticks.</summary>
    public abstract int GetDuration(AbilityRules abilityRules, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta);

    public abstract void FillValue(Entity effect, IReadonlyBundle? perkMeta, IReadonlyBundle? gemMeta);
}
