/*
 * Moves delayed effects that have come due out of an entity's delayed list and hands them to the
 * effect factory, which creates the active effect. Both entry points end in Release and differ
 * just in which lists they pass to it.
 */
using Common.ECS;
using Scripts.Common.WorldState.Effects;
using Vork.Common;
using Vork.Common.ECS;
using Vork.Common.WorldState;

namespace Scripts.Common.WorldState;

/// <summary>Releases delayed effects once their tick has come: the server for every entity, a client for its own vork.</summary>
public sealed class DelayEffectTimerSystem : ExecutableSystem
{
    private readonly IEffectFactory _effectFactory;

    public DelayEffectTimerSystem(IEffectFactory effectFactory)
    {
        ArgumentNullException.ThrowIfNull(effectFactory);
        _effectFactory = effectFactory;
    }

    public override void Execute(GameState gs)
    {
        var lists = gs.WorldState.DelayedEffectList;
        for (int i = 0; i < lists.Count; i++)
        {
            Release(gs, lists.IdAt(i), lists.ListAt(i));
        }
    }

    public override void Execute(GameState gs, uint clientId, bool isRollback)
    {
        if (gs.WorldState.DelayedEffectList[clientId] is { } list)
        {
            Release(gs, clientId, list);
        }
    }

    /// <summary>
    /// Walks from the end so that deleting an entry leaves the indexes still to be visited intact.
    /// The factory writes to the effect list, not to this one. An entry goes even when the factory
    /// drops it for missing rules.
    /// </summary>
    private void Release(GameState gs, uint entityId, ComponentList<DelayedEffect> list)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            DelayedEffect delayed = list.CmpAt(i);
            // With ApplyTick 105 the entry waits at tick 104 and is released at 105, or at the
            // first later tick that runs.
            if (delayed.ApplyTick <= gs.Time)
            {
                _effectFactory.CreateEffect(gs, entityId, delayed);
                list.DeleteAt(i);
            }
        }
    }
}
