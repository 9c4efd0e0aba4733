/*
 * Stands in for the effect factory in system tests: each call only appends a target and rules id
 * pair to a list, in call order, and leaves the game state untouched.
 */
using Scripts.Common.WorldState.Effects;
using Vork.Common;
using Vork.Common.WorldState;

namespace Vork.Testing.Common.Systems;

/// <summary>Records the effects systems create and remove.</summary>
internal sealed class RecordingEffects : IEffectFactory
{
    public List<(uint Target, uint Effect)> Created { get; } = [];

    public List<(uint Target, uint Effect)> Removed { get; } = [];

    public void CreateEffect(GameState gs, uint targetId, uint effectRulesId) => Created.Add((targetId, effectRulesId));

    public void CreateEffect(GameState gs, uint targetId, DelayedEffect delayedEffect) => Created.Add((targetId, delayedEffect.EffectRulesId));

    /// <summary>
    /// The delay is dropped, so this entry looks the same as an immediate creation.
    /// </summary>
    public void CreateDelayedEffect(GameState gs, uint targetId, uint effectRulesId, int delayTicks) => Created.Add((targetId, effectRulesId));

    public void RemoveEffect(GameState gs, uint targetId, uint effectRulesId) => Removed.Add((targetId, effectRulesId));
}
