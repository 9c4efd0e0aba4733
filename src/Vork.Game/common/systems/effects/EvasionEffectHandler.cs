using Scripts.Common.WorldState.Effects;
using Vork.Assets.Scripts.Common.WorldState.Effects;

namespace Vork.Common.WorldState.Effects;

/// <summary>
/// Evasion: the chance to evade is the largest of the values clamped to 0 … 1; in the effect's last tick the
/// evaded damage that no bite released is dropped.
/// </summary>
public sealed class EvasionEffectHandler : EffectHandler
{
    public override void ApplyEffect(GameState gs, uint targetId, Effect effect, EffectModifiers mods)
    {
        float chance = Math.Clamp(EffectUtils.GetNumericValue(effect, gs), 0f, 1f);
        mods.EvasionChanceNormalized = MathF.Max(mods.EvasionChanceNormalized, chance);
        AccumulatedEvasionDamage accumulated = gs.WorldState.AccumulatedEvasionDamage.Insert(targetId);
        if (gs.Time == effect.EndTick)
        {
            accumulated.Damage = 0f;
        }
    }
}
