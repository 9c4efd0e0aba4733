/*
 * Queues a share of each attacker's damage of the current tick as a heal on that attacker, due one
 * tick later. Execute picks the ratio from the attacker's EffectModifiers by damage type and
 * passes the heal to HealthResolver. It reads Amount, so HealthPreModificationSystem has to run
 * first.
 */
using Common.ECS;
using Vork.Common.ECS;

namespace Vork.Common.WorldState;

/// <summary>
/// Pays the attacker's life steal on this tick's damage, one tick later. Runs before evasion, so a hit that is
/// evaded afterwards still counts for life steal.
/// </summary>
public sealed class LifeStealSystem : ExecutableSystem
{
    public override void Execute(GameState gs)
    {
        TableSet ws = gs.WorldState;
        var lists = ws.AvatarDamage;
        for (int l = 0; l < lists.Count; l++)
        {
            uint source = lists.IdAt(l);
            EffectModifiers? modifiers = ws.EffectModifiers[source];
            if (modifiers is null)
            {
                continue;
            }

            ComponentList<Damage> list = lists.ListAt(l);
            int first = DamageRecords.FirstOfTick(list, gs.Time);
            for (int i = list.Count - 1; i >= first; i--)
            {
                Damage record = list.CmpAt(i);
                // A weak-spot record passed on to its owner has DontSend set, so such a hit pays
                // once, through the owner's record.
                if (record.DontSend || record.IsEvaded || DamageRecords.IsNotPositive(record.Amount))
                {
                    continue;
                }

                float ratio = record.Type switch
                {
                    DamageType.WeaponAbility or DamageType.Ability => modifiers.AbilityLifeStealRatio,
                    DamageType.Weapon => modifiers.WeaponLifeStealRatio,
                    _ => 0f,
                };
                // Types other than weapon and ability damage have ratio 0 and queue no heal.
                if (ratio > 0)
                {
                    HealthResolver.CreateDelayedHeal(gs, source, source, ratio * record.Amount, HealType.SecondaryAbility, 1);
                }
            }
        }
    }
}
