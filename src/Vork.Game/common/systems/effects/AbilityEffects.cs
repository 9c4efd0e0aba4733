using Scripts.Common.WorldState.Effects;
using Vork.Common;
using WorldAbility = Vork.Common.WorldState.Ability;

namespace Scripts.Common.WorldState;

/// <summary>Lookups the ability effect systems share.</summary>
internal static class AbilityEffects
{
    /// <summary>The ability of the client's own vork, or none.</summary>
    public static WorldAbility? OwnAbility(GameState gs, uint clientId) =>
        gs.WorldState.Avatar[clientId] is { AbilityId: not 0 } avatar ? gs.WorldState.Ability[avatar.AbilityId] : null;

    /// <summary>Whether the client predicts the type of the effect made from <paramref name="effectRulesId"/>.</summary>
    public static bool IsPredicted(GameState gs, uint effectRulesId) =>
        gs.RuleBook?.EffectRules[effectRulesId] is { } rules && EffectUtils.IsPredicted(rules.Type);
}
