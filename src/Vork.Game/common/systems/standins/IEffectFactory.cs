// Stand-in for the effect factory's interface until the effect systems land; the merge replaces this file.
using Vork.Common;

namespace Scripts.Common.WorldState.Effects;

/// <summary>Creates and removes effects on entities by their effect rules id.</summary>
public interface IEffectFactory
{
    /// <summary>Creates (or delays) the effect of <paramref name="effectRulesId"/> on <paramref name="targetId"/>.</summary>
    void CreateEffect(GameState gs, uint targetId, uint effectRulesId);

    /// <summary>Deletes the first effect of <paramref name="effectRulesId"/> in the target's effect list.</summary>
    void RemoveEffect(GameState gs, uint targetId, uint effectRulesId);
}
