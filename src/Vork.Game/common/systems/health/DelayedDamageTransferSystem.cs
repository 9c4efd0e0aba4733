/*
 * Scans the delayed damage lists, keyed by the source of the damage, and moves due records into
 * HealthResolver.
 */
using Common.ECS;
using Vork.Common.ECS;

namespace Vork.Common.WorldState;

/// <summary>Releases the delayed damage records that fall due in this tick as damage of the tick.</summary>
public sealed class DelayedDamageTransferSystem : ExecutableSystem
{
    public override void Execute(GameState gs)
    {
        var lists = gs.WorldState.DelayedAvatarDamage;
        for (int l = lists.Count - 1; l >= 0; l--)
        {
            uint source = lists.IdAt(l);
            ComponentList<Damage> list = lists.ListAt(l);
            // Walking from the end keeps the indices still to be visited valid after DeleteAt.
            for (int i = list.Count - 1; i >= 0; i--)
            {
                Damage record = list.CmpAt(i);
                // A record whose tick has already passed is released too, not left behind.
                if (record.Tick <= gs.Time)
                {
                    HealthResolver.CreateDamage(gs, source, record.Target, record.BaseAmount, record.Type, record.IsSecondary);
                    list.DeleteAt(i);
                }
            }
        }
    }
}
