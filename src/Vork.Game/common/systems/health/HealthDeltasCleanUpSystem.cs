using Common.ECS;
using Vork.Common.ECS;

namespace Vork.Common.WorldState;

/// <summary>Drops the records that have served: zone damage of the tick, unsent damage, and records older than ten ticks.</summary>
public sealed class HealthDeltasCleanUpSystem : ExecutableSystem
{
    /// <summary>Ticks a record stays after its own for replication.</summary>
    public const int KeepTicks = 10;

    public override void Execute(GameState gs)
    {
        TableSet ws = gs.WorldState;
        for (int l = 0; l < ws.EnvironmentalDamage.Count; l++)
        {
            ws.EnvironmentalDamage.ListAt(l).Clear();
        }

        for (int l = 0; l < ws.AvatarDamage.Count; l++)
        {
            ComponentList<Damage> list = ws.AvatarDamage.ListAt(l);
            for (int i = list.Count - 1; i >= 0; i--)
            {
                Damage record = list.CmpAt(i);
                if (record.DontSend || record.Tick + KeepTicks < gs.Time)
                {
                    list.DeleteAt(i);
                }
            }
        }

        for (int l = 0; l < ws.AvatarHeals.Count; l++)
        {
            ComponentList<Heal> list = ws.AvatarHeals.ListAt(l);
            for (int i = list.Count - 1; i >= 0; i--)
            {
                if (list.CmpAt(i).Tick + KeepTicks < gs.Time)
                {
                    list.DeleteAt(i);
                }
            }
        }
    }
}
