using Vork.Assets.Scripts.Common.WorldState.Effects;
using Vork.Common;
using Vork.Common.WorldState;

namespace Scripts.Common.WorldState.Effects;

// The handlers that record damage or heals in each tick their value is positive. The source credited is the
// avatar that causes the effect (its rules' SourceAvatarId), never the ability's rule-book id, so damage over
// time of an ability lands in the caster's damage list and counts for kills, assists and statistics.

/// <summary>Damage over time: the value as secondary ability damage.</summary>
public sealed class DamageOverTimeHandler : EffectHandler
{
    public override void ApplyEffect(GameState gs, uint targetId, Effect effect, EffectModifiers mods)
    {
        float value = EffectUtils.GetNumericValue(effect, gs);
        if (value >= float.Epsilon)
        {
            uint source = EffectUtils.GetSourceAvatarId(gs, effect.EffectRulesId);
            HealthResolver.CreateDamage(gs, source, targetId, value, DamageType.Ability, isSecondary: true);
        }
    }
}

/// <summary>Burn: the value times the target's maximum health as secondary ability damage.</summary>
public sealed class BurnHandler : EffectHandler
{
    public override void ApplyEffect(GameState gs, uint targetId, Effect effect, EffectModifiers mods)
    {
        float value = EffectUtils.GetNumericValue(effect, gs);
        if (value >= float.Epsilon && gs.WorldState.Health[targetId] is { } health)
        {
            uint source = EffectUtils.GetSourceAvatarId(gs, effect.EffectRulesId);
            HealthResolver.CreateDamage(gs, source, targetId, value * health.MaxHealth, DamageType.Ability, isSecondary: true);
        }
    }
}

/// <summary>Heal over time: the value as a secondary-ability heal.</summary>
public sealed class HealOverTimeHandler : EffectHandler
{
    public override void ApplyEffect(GameState gs, uint targetId, Effect effect, EffectModifiers mods)
    {
        float value = EffectUtils.GetNumericValue(effect, gs);
        if (value >= float.Epsilon)
        {
            uint source = EffectUtils.GetSourceAvatarId(gs, effect.EffectRulesId);
            HealthResolver.CreateHeal(gs, source, targetId, value, HealType.SecondaryAbility);
        }
    }
}

/// <summary>Heal by a share of the missing health, as a primary-ability heal.</summary>
public sealed class HealByPercentageOfAbsentHealthHandler : EffectHandler
{
    public override void ApplyEffect(GameState gs, uint targetId, Effect effect, EffectModifiers mods)
    {
        float value = EffectUtils.GetNumericValue(effect, gs);
        if (value >= float.Epsilon && gs.WorldState.Health[targetId] is { } health)
        {
            uint source = EffectUtils.GetSourceAvatarId(gs, effect.EffectRulesId);
            float amount = value * (health.MaxHealth - health.CurrentHealth);
            HealthResolver.CreateHeal(gs, source, targetId, amount, HealType.PrimaryAbility);
        }
    }
}
