using Common.ECS;
using Vork.Common;
using Vork.Common.Logger;
using Vork.Common.RuleBook;
using Vork.Common.WorldState;
using RuleBookTables = Vork.Common.RuleBook.TableSet;

namespace Scripts.Common.WorldState.Effects;

/// <summary>What a second effect does to an effect already on the target.</summary>
public enum EffectStackingType
{
    /// <summary>Reuses the first effect of the same type.</summary>
    OverrideOld = 0,

    /// <summary>Reuses the first effect of the same rules.</summary>
    OverrideOldFromSameSource = 1,

    /// <summary>Drops the new effect while one of the same type is active.</summary>
    IgnoreNew = 2,

    /// <summary>Drops the new effect while one of the same rules is active.</summary>
    IgnoreNewFromSameSource = 3,

    /// <summary>Always appends.</summary>
    KeepAll = 4,
}

/// <summary>
/// The description of every effect type (predicted by the client, visible, harmful, application visual, stacking
/// rule), the lookups of effects in a list, and the value of an effect in a tick.
/// </summary>
public static class EffectUtils
{
    /// <summary>The smallest weapon cooldown in ticks that cooldown modifiers may leave.</summary>
    public const float MinWeaponShotCooldown = 0.01f;

    /// <summary>The number of effect types.</summary>
    public static readonly int EffectTypeCount = Enum.GetValues<EffectType>().Length;

    /// <summary>The descriptions, indexed by effect type.</summary>
    public static readonly EffectDesc[] Effects = BuildDescriptions();

    /// <summary>How one effect type behaves on both sides and how a second one stacks.</summary>
    /// <param name="IsPredicted">The client's prediction applies and creates effects of this type for its own vork.</param>
    /// <param name="IsVisible">Clients apply effects of this type on every entity to show them.</param>
    /// <param name="IsHarmful">The effect hurts its carrier (the negative application visual).</param>
    /// <param name="DisplayApplicationFx">An application visual is shown when the effect starts.</param>
    /// <param name="StackingType">What a second effect of the type does.</param>
    public readonly record struct EffectDesc(
        bool IsPredicted, bool IsVisible, bool IsHarmful, bool DisplayApplicationFx, EffectStackingType StackingType);

    public static bool IsPredicted(EffectType type) => GetEffectDesc(type).IsPredicted;

    public static bool IsVisible(EffectType type) => GetEffectDesc(type).IsVisible;

    public static EffectStackingType GetStackingType(EffectType type) => GetEffectDesc(type).StackingType;

    /// <summary>The description of <paramref name="type"/>; a value outside the known types gets the defaults.</summary>
    public static EffectDesc GetEffectDesc(EffectType type) =>
        (uint)type < (uint)Effects.Length ? Effects[(int)type] : Describe(type);

    /// <summary>The first effect of the list made from the rules <paramref name="rulesId"/>, or none.</summary>
    public static Effect? FindEffect(ComponentList<Effect> list, uint rulesId)
    {
        for (int i = 0; i < list.Count; i++)
        {
            Effect effect = list.CmpAt(i);
            if (effect.EffectRulesId == rulesId)
            {
                return effect;
            }
        }

        return null;
    }

    /// <summary>The first effect of the list of type <paramref name="type"/>, or none.</summary>
    public static Effect? FindEffect(ComponentList<Effect> list, EffectType type)
    {
        for (int i = 0; i < list.Count; i++)
        {
            Effect effect = list.CmpAt(i);
            if (effect.Type == type)
            {
                return effect;
            }
        }

        return null;
    }

    /// <summary>
    /// The effect's value in the current tick, from its rules' value row: a constant; a linear value moving by its
    /// change per tick since the start and stopping at its final value; a periodic value on the ticks that are whole
    /// periods after the start (only the start tick for period 0) and 0 between; 0 without rules or a value row.
    /// </summary>
    public static float GetNumericValue(Effect effect, GameState gs)
    {
        RuleBookTables? ruleBook = gs.RuleBook;
        EffectRules? rules = ruleBook?.EffectRules[effect.EffectRulesId];
        if (ruleBook is null || rules is null)
        {
            return 0f;
        }

        uint id = effect.EffectRulesId;
        int now = gs.Time;
        switch (rules.ValueType)
        {
            case EffectValueType.ConstantValue:
                return ruleBook.ConstantEffectRules[id]?.Value ?? 0f;

            case EffectValueType.DynamicValue:
                if (ruleBook.LinearEffectRules[id] is not { } linear)
                {
                    return 0f;
                }

                float v = linear.InitialValue + (linear.ValueChangePerTick * unchecked(rules.DurationTicks + now - effect.EndTick));
                return linear.ValueChangePerTick < 0f ? MathF.Max(linear.FinalValue, v) : MathF.Min(linear.FinalValue, v);

            case EffectValueType.PeriodicValue:
                if (ruleBook.PeriodicEffectRules[id] is not { } periodic)
                {
                    return 0f;
                }

                int d = unchecked(now - effect.StartTick);
                bool due = periodic.PeriodTicks == 0 ? d == 0 : d % periodic.PeriodTicks == 0;
                return due ? periodic.Value : 0f;

            default:
                return 0f;
        }
    }

    /// <summary>
    /// Folds the effect's value into a multiplier: m = value + 1; a reduction (m below 1) keeps the smaller of m and
    /// the multiplier, a boost the larger. The result depends on the order in which effects are folded.
    /// </summary>
    public static void UpdateMultiplier(GameState gs, Effect effect, ref float multiplier)
    {
        float m = GetNumericValue(effect, gs) + 1f;
        multiplier = m < 1f ? MathF.Min(m, multiplier) : MathF.Max(m, multiplier);
    }

    /// <summary>Folds the effect's value into a maximum.</summary>
    public static void UpdateMaxValue(GameState gs, Effect effect, ref float maximum) =>
        maximum = MathF.Max(GetNumericValue(effect, gs), maximum);

    /// <summary>
    /// The world-state avatar that causes an effect (credited with its damage and heals, pushing in a knock-back):
    /// the rules' source avatar, 0 without rules.
    /// </summary>
    public static uint GetSourceAvatarId(GameState gs, uint effectRulesId) =>
        gs.RuleBook?.EffectRules[effectRulesId]?.SourceAvatarId ?? 0;

    private static EffectDesc[] BuildDescriptions()
    {
        var descriptions = new EffectDesc[EffectTypeCount];
        for (int i = 0; i < descriptions.Length; i++)
        {
            descriptions[i] = Describe((EffectType)i);
        }

        return descriptions;
    }

    private static EffectDesc Describe(EffectType type)
    {
        const EffectStackingType Old = EffectStackingType.OverrideOld;
        const EffectStackingType Same = EffectStackingType.OverrideOldFromSameSource;
        const EffectStackingType IgnoreNew = EffectStackingType.IgnoreNew;
        const EffectStackingType IgnoreSame = EffectStackingType.IgnoreNewFromSameSource;
        switch (type)
        {
            case EffectType.Haste: return new(true, false, false, true, Same);
            case EffectType.DamageBoost: return new(false, true, false, true, Same);
            case EffectType.Root: return new(true, false, true, false, Same);
            case EffectType.KnockBack: return new(true, false, true, true, Old);
            case EffectType.DamageResistance: return new(false, true, false, true, Same);
            case EffectType.Sniper: return new(true, false, false, false, Old);
            case EffectType.HealOverTime: return new(false, false, false, true, Same);
            case EffectType.AttackCooldownReduction: return new(true, false, false, true, Same);
            case EffectType.Invisibility: return new(false, true, false, false, Same);
            case EffectType.Slow: return new(true, false, true, true, Same);
            case EffectType.RotationSpeed: return new(true, false, false, true, Same);
            case EffectType.NeedleGun: return new(false, false, true, true, IgnoreNew);
            case EffectType.LifeSteal: return new(false, false, false, true, Same);
            case EffectType.WeaponLifeSteal: return new(false, false, false, true, Same);
            case EffectType.AbilityLifeSteal: return new(false, false, false, true, Same);
            case EffectType.DamageOverTime: return new(false, false, true, true, Same);
            case EffectType.MVorkDamageBoost: return new(false, true, false, true, Same);
            case EffectType.LVorkDamageBoost: return new(false, true, false, true, Same);
            case EffectType.DamageVulnerability: return new(false, true, true, true, Same);
            case EffectType.Evasion: return new(false, false, false, true, Same);
            case EffectType.DontStop: return new(true, false, false, false, Same);
            case EffectType.SlowEmpathy: return new(true, false, true, true, Same);
            case EffectType.VulnerabilityEmpathy: return new(false, true, true, true, Same);
            case EffectType.HealByPercentageOfAbsentHealth: return new(false, false, false, true, Same);
            case EffectType.SelfSlow: return new(true, false, true, false, Same);
            case EffectType.BurnPercentage: return new(false, false, true, true, IgnoreSame);
            case EffectType.EffectSpread: return new(false, false, false, false, Old);
            case EffectType.DamageReduction: return new(false, true, true, true, IgnoreSame);
            case EffectType.BlockReloading: return new(true, false, false, false, Same);
            case EffectType.DispersionReduction: return new(true, false, false, false, Same);
            case EffectType.BPSAdditional: return new(true, false, false, false, Same);
            case EffectType.DamageResistanceFlak: return new(false, true, false, true, Same);
            case EffectType.DamageResistanceRockets: return new(false, true, false, true, Same);
            default:
                Log.Warning($"Default settings are used for {type} effect. Specify them explicitly inside EffectUtils class.");
                return new(false, false, false, false, Old);
        }
    }
}
