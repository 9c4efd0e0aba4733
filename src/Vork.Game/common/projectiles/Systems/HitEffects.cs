// Reactions of the shooter's perks and gems to its projectiles' hits: hit countdown, cooldown bonus, on-hit effects, rapid fire.
using Scripts.Common.WorldState.Effects;
using Vork.Common.Logger;
using Vork.Common.WorldState;

namespace Vork.Common.Projectiles.Systems;

/// <summary>Creates the effect of a trigger: on the shooter (both sides) or on the hit vork (server only).</summary>
internal static class HitEffects
{
    public static void Create(GameState gs, IEffectFactory effects, bool isServer, EffectTargetType target, uint effectRulesId, uint owner, uint victim)
    {
        switch (target)
        {
            case EffectTargetType.Self:
                effects.CreateEffect(gs, owner, effectRulesId);
                break;
            case EffectTargetType.Enemy:
                if (isServer)
                    effects.CreateEffect(gs, victim, effectRulesId);
                break;
            default:
                Log.Warning($"Target '{(int)target}' is not implemented.");
                break;
        }
    }

    /// <summary>The share of its health a vork has lost; none for a vork without health.</summary>
    public static float? DamageHeat(TableSet ws, uint vork) =>
        ws.Health[vork] is { } health && health.MaxHealth > 0f ? 1f - (health.CurrentHealth / health.MaxHealth) : null;

    public static bool InSniperMode(TableSet ws, uint avatar) => ws.EffectModifiers[avatar] is { SniperMode: true };
}
