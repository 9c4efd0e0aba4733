using Vork.Common.WorldState;
using Vork.Meta.Model;
using RuleBookDropTeamMember = Vork.Common.RuleBook.DropTeamMember;

namespace Client.Scripts.View.Hud;

/// <summary>
/// The status arrows over another vork's bar, from its effect modifiers: first how hard it hits the own vork (its
/// damage boost, or the boost it has against the own vork's size when larger, times its damage reduction), then how
/// hard it is hit (its vulnerability times its resistance). A product of 1 gives no arrow.
/// </summary>
public static class StatusArrowRules
{
    /// <summary>Clears <paramref name="statuses"/> and adds the vork's arrows in their order; no modifiers give none.</summary>
    public static void Fill(List<StatusInfo> statuses, EffectModifiers? modifiers, RuleBookDropTeamMember? ownMember)
    {
        ArgumentNullException.ThrowIfNull(statuses);
        statuses.Clear();
        if (modifiers is null)
            return;
        if (Attack(modifiers, ownMember) is { } attack)
            statuses.Add(attack);
        if (Resistance(modifiers) is { } resistance)
            statuses.Add(resistance);
    }

    /// <summary>How hard the vork hits the own vork, of the size of <paramref name="ownMember"/> (none counts as no size boost).</summary>
    public static StatusInfo? Attack(EffectModifiers modifiers, RuleBookDropTeamMember? ownMember)
    {
        ArgumentNullException.ThrowIfNull(modifiers);
        float sizeBoost = ownMember?.Size switch
        {
            VorkSize.M => modifiers.MVorkDamageBoostMultiplier,
            VorkSize.L => modifiers.LVorkDamageBoostMultiplier,
            _ => 1f,
        };
        float value = Math.Max(modifiers.DamageBoostMultiplier, sizeBoost) * modifiers.DamageReductionMultiplier;
        if (Math.Abs(value - 1f) < float.Epsilon)
            return null;
        return value > 1f ? new StatusInfo(StatusType.DamageBoost, StatusColor.Buff) : new StatusInfo(StatusType.DamageReduction, StatusColor.Debuff);
    }

    /// <summary>How hard the vork is hit.</summary>
    public static StatusInfo? Resistance(EffectModifiers modifiers)
    {
        ArgumentNullException.ThrowIfNull(modifiers);
        float value = modifiers.DamageVulnerabilityMultiplier * modifiers.DamageResistanceMultiplier;
        if (Math.Abs(value - 1f) < float.Epsilon)
            return null;
        return value > 1f ? new StatusInfo(StatusType.DamageVulnerability, StatusColor.Debuff) : new StatusInfo(StatusType.DamageResistance, StatusColor.Buff);
    }
}
