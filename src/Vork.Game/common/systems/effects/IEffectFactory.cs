using Vork.Common;
using Vork.Common.WorldState;

namespace Scripts.Common.WorldState.Effects;

/// <summary>
/// Creates, delays and removes effects on world-state entities. One stateless instance serves a whole system
/// list. No operation fails: a target without the list it needs is left alone.
/// </summary>
public interface IEffectFactory
{
    /// <summary>Creates the effect of <paramref name="effectRulesId"/> on the target, or delays it when its rules say so.</summary>
    void CreateEffect(GameState gs, uint targetId, uint effectRulesId);

    /// <summary>Creates a delayed effect that has fallen due; its delay is not applied again.</summary>
    void CreateEffect(GameState gs, uint targetId, DelayedEffect delayedEffect);

    /// <summary>Puts the effect into the target's delayed list, due <paramref name="delayTicks"/> from now.</summary>
    void CreateDelayedEffect(GameState gs, uint targetId, uint effectRulesId, int delayTicks);

    /// <summary>Deletes the target's first effect made from <paramref name="effectRulesId"/>.</summary>
    void RemoveEffect(GameState gs, uint targetId, uint effectRulesId);
}
