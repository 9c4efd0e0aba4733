using Vork.Common;
using Vork.Common.WorldState;

namespace Vork.Assets.Scripts.Common.WorldState.Effects;

/// <summary>
/// Gives one effect type its meaning: folds an active effect into its target's modifiers, or acts on the target.
/// One handler object per type serves a whole system list and keeps nothing from one tick to the next.
/// </summary>
public abstract class EffectHandler
{
    /// <summary>Folds one active effect into <paramref name="mods"/>, the target's freshly reset modifiers, or acts on the target.</summary>
    public abstract void ApplyEffect(GameState gs, uint targetId, Effect effect, EffectModifiers mods);

    /// <summary>Called once per tick after every entity's effects; does nothing unless a handler needs it.</summary>
    public virtual void Finalize(GameState gs)
    {
    }
}

/// <summary>Makes the handler of an effect type.</summary>
public interface IEffectHandlerFactory
{
    /// <summary>A new handler for <paramref name="type"/>.</summary>
    EffectHandler CreateHandler(EffectType type);
}
