using Common.ECS;
using Vork.Common;
using Vork.Common.ECS;
using Vork.Common.WorldState;

namespace DefaultNamespace;

/// <summary>Keeps only this tick's incoming-damage items, so that the hit player receives the current tick's alone.</summary>
public sealed class IncomingDamageCleanUpSystem : ExecutableSystem
{
    public override void Execute(GameState gs)
    {
        var lists = gs.WorldState.IncomingDamageList;
        for (int l = 0; l < lists.Count; l++)
        {
            ComponentList<IncomingDamageInfo> list = lists.ListAt(l);
            for (int i = list.Count - 1; i >= 0; i--)
            {
                if (list.CmpAt(i).Tick != gs.Time)
                {
                    list.DeleteAt(i);
                }
            }
        }
    }
}
