using Common.ECS;
using Scripts.Common.WorldState.Effects;
using Vork.Assets.Scripts.Common.WorldState.Effects;
using Vork.Common.ECS;

namespace Vork.Common.WorldState;

/// <summary>
/// Rebuilds every entity's effect modifiers from scratch each tick: reset, then each active effect folded in by
/// its type's handler, then every handler's end-of-tick step. The server applies every effect; a client applies,
/// on every entity, only the types it predicts or shows.
/// </summary>
public sealed class EffectSystem : ExecutableSystem
{
    private readonly EffectHandler[] _handlers;
    private readonly Vork.Common.Match.RowFailureLog _failures = new();

    public EffectSystem(IEffectHandlerFactory handlerFactory)
    {
        ArgumentNullException.ThrowIfNull(handlerFactory);
        _handlers = new EffectHandler[EffectUtils.EffectTypeCount];
        for (int i = 0; i < _handlers.Length; i++)
        {
            _handlers[i] = handlerFactory.CreateHandler((EffectType)i);
        }
    }

    public override void Execute(GameState gs) => Run(gs, server: true);

    public override void Execute(GameState gs, uint clientId, bool isRollback) => Run(gs, server: false);

    private void Run(GameState gs, bool server)
    {
        var lists = gs.WorldState.EffectList;
        for (int i = 0; i < lists.Count; i++)
        {
            // An entity whose effects this step cannot apply is skipped (and reported once); the others go on.
            try
            {
                Apply(gs, lists.IdAt(i), lists.ListAt(i), server);
            }
            catch (Exception exception) when (exception is not Vork.Common.Match.SystemFailureException)
            {
                Vork.Common.Match.SystemFailures.ReportRow(this, _failures, lists.IdAt(i), exception);
            }
        }

        for (int i = 0; i < _handlers.Length; i++)
        {
            _handlers[i].Finalize(gs);
        }
    }

    private void Apply(GameState gs, uint entityId, ComponentList<Effect> list, bool server)
    {
        EffectModifiers mods = gs.WorldState.EffectModifiers.Insert(entityId);
        mods.Reset();

        // Count is read on every turn: a spreading effect may add an effect to a later list, or to this one.
        for (int i = 0; i < list.Count; i++)
        {
            Effect effect = list.CmpAt(i);
            if ((uint)effect.Type >= (uint)_handlers.Length)
            {
                continue;
            }

            if (server || EffectUtils.IsPredicted(effect.Type) || EffectUtils.IsVisible(effect.Type))
            {
                _handlers[(int)effect.Type].ApplyEffect(gs, entityId, effect, mods);
            }
        }
    }
}
