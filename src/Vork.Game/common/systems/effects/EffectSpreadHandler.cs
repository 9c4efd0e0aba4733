using Vork.Assets.Scripts.Common.WorldState.Effects;
using Vork.Common;
using Vork.Common.WorldState;

namespace Scripts.Common.WorldState.Effects;

/// <summary>
/// Spreading: in every tick it lasts, the effect its rules name is created on each ally of the carrier closer
/// than the value (a radius); the stacking rule of that effect decides what a repeat does.
/// </summary>
public sealed class EffectSpreadHandler : EffectHandler
{
    private readonly IEffectFactory _effectFactory;

    public EffectSpreadHandler(IEffectFactory effectFactory)
    {
        ArgumentNullException.ThrowIfNull(effectFactory);
        _effectFactory = effectFactory;
    }

    public override void ApplyEffect(GameState gs, uint targetId, Effect effect, EffectModifiers mods)
    {
        float radius = EffectUtils.GetNumericValue(effect, gs);
        if (radius < float.Epsilon || gs.RuleBook?.EffectRulesRef[effect.EffectRulesId] is not { } spread)
        {
            return;
        }

        var world = gs.WorldState;
        if (world.TeamRef[targetId] is not { } team || world.CTransform[targetId] is not { } origin)
        {
            return;
        }

        float radiusSq = radius * radius;
        var avatars = world.Avatar;
        for (int i = 0; i < avatars.Count; i++)
        {
            uint id = avatars.IdAt(i);
            if (id == targetId
                || world.TeamRef[id]?.TeamId != team.TeamId
                || world.CTransform[id] is not { } transform)
            {
                continue;
            }

            if ((transform.Position - origin.Position).LengthSquared() < radiusSq)
            {
                _effectFactory.CreateEffect(gs, id, spread.EffectRulesId);
            }
        }
    }
}
