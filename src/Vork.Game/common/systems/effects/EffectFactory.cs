/*
 * Turns a rules id into a row in the target's effect list, now or after a delay. The id overload
 * looks up the rules and either queues a delayed entry or goes straight to Create; the delayed
 * overload is called when that entry comes due and goes to Create without looking at the delay
 * again. Create picks the row by the stacking rule, then fills in its times and type. Entities
 * without the needed list are passed over silently. The state kept between calls is the set of
 * rules ids already reported, which both overloads share.
 */
using System.Numerics;
using Vork.Common;
using Vork.Common.Logger;
using Vork.Common.RuleBook;
using Vork.Common.WorldState;

namespace Scripts.Common.WorldState.Effects;

/// <summary>
/// The effect factory of a system list: applies the stacking rule of the effect's type when it creates an effect,
/// restarts a reused effect's time, and sets a knock-back's direction away from the avatar causing it.
/// </summary>
public sealed class EffectFactory : IEffectFactory
{
    /// <summary>Knock-back directions shorter than this are zero.</summary>
    private const float MinDirectionLength = 0.00001f;

    // Rules ids already reported as missing: a missing rules id is warned about once, not on every call.
    private readonly HashSet<uint> _missingRules = [];

    public void CreateEffect(GameState gs, uint targetId, uint effectRulesId)
    {
        EffectRules? rules = gs.RuleBook?.EffectRules[effectRulesId];
        if (rules is null)
        {
            // Add returns true just the first time an id goes in, which limits the warning to one.
            // A missing rule book takes this path too, since the lookup then also gives null.
            if (_missingRules.Add(effectRulesId))
            {
                Log.Warning($"Effect rules {effectRulesId} do not exist; no effect is created on entity {targetId} (reported once).");
            }

            return;
        }

        // A delay of zero or less creates the effect at once.
        if (rules.DelayTicks > 0)
        {
            CreateDelayedEffect(gs, targetId, effectRulesId, rules.DelayTicks);
            return;
        }

        Create(gs, targetId, effectRulesId, rules);
    }

    public void CreateEffect(GameState gs, uint targetId, DelayedEffect delayedEffect)
    {
        ArgumentNullException.ThrowIfNull(delayedEffect);
        EffectRules? rules = gs.RuleBook?.EffectRules[delayedEffect.EffectRulesId];
        if (rules is null)
        {
            if (_missingRules.Add(delayedEffect.EffectRulesId))
            {
                Log.Warning($"Effect rules {delayedEffect.EffectRulesId} do not exist; the delayed effect on entity {targetId} is dropped (reported once).");
            }

            return;
        }

        // Goes directly to Create: checking DelayTicks here would queue the effect again each time
        // it came due, and it would never start.
        Create(gs, targetId, delayedEffect.EffectRulesId, rules);
    }

    public void CreateDelayedEffect(GameState gs, uint targetId, uint effectRulesId, int delayTicks)
    {
        var list = gs.WorldState.DelayedEffectList[targetId];
        if (list is null)
        {
            return;
        }

        DelayedEffect delayed = list.Add();
        delayed.EffectRulesId = effectRulesId;
        // At tick 100 a delay of 20 gives ApplyTick 120; the effect created then has StartTick
        // 121.
        delayed.ApplyTick = unchecked(gs.Time + delayTicks);
    }

    public void RemoveEffect(GameState gs, uint targetId, uint effectRulesId)
    {
        var list = gs.WorldState.EffectList[targetId];
        if (list is null)
        {
            return;
        }

        // Removes the first match and stops, so further rows of the same rules, possible with
        // KeepAll, stay. Returning right after the delete also means the loop never goes on over a
        // changed list.
        for (int i = 0; i < list.Count; i++)
        {
            if (list.CmpAt(i).EffectRulesId == effectRulesId)
            {
                list.DeleteAt(i);
                return;
            }
        }
    }

    private static void Create(GameState gs, uint targetId, uint effectRulesId, EffectRules rules)
    {
        var list = gs.WorldState.EffectList[targetId];
        if (list is null)
        {
            return;
        }

        EffectStackingType stacking = EffectUtils.GetStackingType(rules.Type);
        Effect? effect;
        switch (stacking)
        {
            case EffectStackingType.OverrideOld:
                // The match is by type, so the row found may come from other rules; the
                // assignments below replace its rules id as well as its times.
                effect = EffectUtils.FindEffect(list, rules.Type) ?? list.Add();
                break;
            case EffectStackingType.OverrideOldFromSameSource:
                effect = EffectUtils.FindEffect(list, effectRulesId) ?? list.Add();
                break;
            case EffectStackingType.IgnoreNew:
                if (EffectUtils.FindEffect(list, rules.Type) is not null)
                {
                    // Leaving here keeps the running effect's times as they are, so a repeat does
                    // not prolong it.
                    return;
                }

                effect = list.Add();
                break;
            case EffectStackingType.IgnoreNewFromSameSource:
                if (EffectUtils.FindEffect(list, effectRulesId) is not null)
                {
                    return;
                }

                effect = list.Add();
                break;
            case EffectStackingType.KeepAll:
                effect = list.Add();
                break;
            default:
                Log.Error($"Stacking type '{stacking}' was not recognized by EffectFactory.");
                return;
        }

        // The start is the tick after the current one. Created at tick 100 with a duration of 5,
        // the effect gets StartTick 101 and EndTick 106, and EffectTimerSystem removes it at 106.
        // A negative duration stores -1, which that system skips, so the effect lasts until
        // something else removes it.
        int start = unchecked(gs.Time + 1);
        effect.EffectRulesId = effectRulesId;
        effect.StartTick = start;
        effect.EndTick = rules.DurationTicks < 0 ? -1 : unchecked(start + rules.DurationTicks);
        effect.Type = rules.Type;

        if (rules.Type == EffectType.KnockBack)
        {
            SetKnockBackDirection(gs, targetId, rules.SourceAvatarId);
        }
    }

    /// <summary>The horizontal unit direction from the causing avatar to the target; unchanged when a position is missing.</summary>
    private static void SetKnockBackDirection(GameState gs, uint targetId, uint sourceAvatarId)
    {
        var world = gs.WorldState;
        // The row is inserted before the positions are checked, so it exists even when no
        // direction can be worked out. EffectTimerSystem deletes it when the knock-back expires.
        KnockBackEffect knockBack = world.KnockBackEffect.Insert(targetId);
        if (world.CTransform[targetId] is not { } target || world.CTransform[sourceAvatarId] is not { } attacker)
        {
            return;
        }

        Vector3 difference = target.Position - attacker.Position;
        // Height is dropped before the length is taken, so the result is a unit vector in the
        // horizontal plane: a difference of (3, 5, 4) becomes (3, 0, 4), length 5, direction (0.6,
        // 0, 0.8).
        difference.Y = 0f;
        float length = difference.Length();
        // Dividing by a length of zero would give NaN components, for instance when one avatar
        // stands exactly above the other.
        knockBack.Direction = length < MinDirectionLength ? Vector3.Zero : difference / length;
    }
}
