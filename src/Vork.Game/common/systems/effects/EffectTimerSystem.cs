using Common.ECS;
using Vork.Common;
using Vork.Common.ECS;
using Vork.Common.WorldState;

namespace Scripts.Common.WorldState;

/// <summary>
/// Removes effects whose end tick has come, after the effect system has applied them in that tick; a knock-back
/// takes its direction row with it. The server for every entity, a client for its own vork.
/// </summary>
public sealed class EffectTimerSystem : ExecutableSystem
{
    public override void Execute(GameState gs)
    {
        var lists = gs.WorldState.EffectList;
        for (int i = 0; i < lists.Count; i++)
        {
            Expire(gs, lists.IdAt(i), lists.ListAt(i));
        }
    }

    public override void Execute(GameState gs, uint clientId, bool isRollback)
    {
        if (gs.WorldState.EffectList[clientId] is { } list)
        {
            Expire(gs, clientId, list);
        }
    }

    private static void Expire(GameState gs, uint entityId, ComponentList<Effect> list)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            Effect effect = list.CmpAt(i);
            if (effect.EndTick >= 0 && gs.Time >= effect.EndTick)
            {
                bool knockBack = effect.Type == EffectType.KnockBack;
                list.DeleteAt(i);
                if (knockBack)
                {
                    gs.WorldState.KnockBackEffect.Delete(entityId);
                }
            }
        }
    }
}
