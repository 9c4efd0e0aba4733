using Entity = Vork.Common.RuleBook.Entity;
using Vork.Common.WorldState;

namespace Client.Scripts.Settings.Triggers;

/// <summary>When an ability's effect fires: registers the effect in one of the ability's trigger lists.</summary>
public abstract class EffectTriggerBase
{
    public abstract void Fill(Entity effect, Entity ability);
}

/// <summary>Fires the effect when the ability hits.</summary>
public sealed class OnHitTriggerSettings : EffectTriggerBase
{
    public AbilityHitType HitType;
    public bool ApplyToSelf;

    public override void Fill(Entity effect, Entity ability)
    {
        var item = ability.AddAbilityOnHitTriggers().Add();
        item.HitType = HitType;
        item.TargetSelf = ApplyToSelf;
        item.EffectRulesId = effect.Id;
    }
}

/// <summary>Fires the effect when the ability enters a stage.</summary>
public sealed class StageTriggerSettings : EffectTriggerBase
{
    public AbilityStage Stage;

    public override void Fill(Entity effect, Entity ability)
    {
        var item = ability.AddAbilityStageTriggers().Add();
        item.AbilityStage = Stage;
        item.EffectRulesId = effect.Id;
    }
}
