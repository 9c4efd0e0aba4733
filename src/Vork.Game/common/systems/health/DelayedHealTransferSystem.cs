/*
 * Scans the delayed heal lists and moves due records into HealthResolver; the lists are keyed by
 * the healed target, so the healer comes from the record.
 */
using Common.ECS;
using Vork.Common.ECS;

namespace Vork.Common.WorldState;

/// <summary>Releases the delayed heals that fall due in this tick as heals of the tick.</summary>
public sealed class DelayedHealTransferSystem : ExecutableSystem
{
    public override void Execute(GameState gs)
    {
        var lists = gs.WorldState.DelayedAvatarHeals;
        for (int l = lists.Count - 1; l >= 0; l--)
        {
            uint target = lists.IdAt(l);
            ComponentList<Heal> list = lists.ListAt(l);
            for (int i = list.Count - 1; i >= 0; i--)
            {
                Heal record = list.CmpAt(i);
                if (record.Tick <= gs.Time)
                {
                    HealthResolver.CreateHeal(gs, record.Source, target, record.Amount, record.Type);
                    // Deleting the released record stops it from healing again next tick, since
                    // its tick would still count as due.
                    list.DeleteAt(i);
                }
            }
        }
    }
}
