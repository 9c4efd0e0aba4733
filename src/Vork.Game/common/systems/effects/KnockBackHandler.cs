using Vork.Assets.Scripts.Common.WorldState.Effects;
using Vork.Common;
using Vork.Common.WorldState;

namespace Scripts.Common.WorldState.Effects;

/// <summary>
/// Knock-back: this tick's push is the stored direction times the share of knock-back the vork does not resist
/// times the value, a speed per second turned into a displacement per tick.
/// </summary>
public sealed class KnockBackHandler : EffectHandler
{
    public override void ApplyEffect(GameState gs, uint targetId, Effect effect, EffectModifiers mods)
    {
        var world = gs.WorldState;
        if (world.KnockBackEffect[targetId] is not { } knockBack
            || world.Avatar[targetId] is not { } avatar
            || gs.RuleBook?.DropTeamMember[avatar.SelectedDropTeamMemberId] is not { } member)
        {
            return;
        }

        float value = EffectUtils.GetNumericValue(effect, gs);
        mods.KnockBack = knockBack.Direction * (1f - member.KnockBackResistance) * (value * GameState.TickDurationSec);
    }
}
