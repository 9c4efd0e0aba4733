// Bushes hide the vorks inside them unless they fired within the disclosure cooldown.
using Common.ECS;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Vork.Common.ECS;
using Vork.Common.WorldState.Utility;

namespace Vork.Common.WorldState;

/// <summary>
/// Gives a vork standing in a bush of its size or larger the invisibility effect, takes it away from one that
/// fired within the disclosure cooldown, and forgets vorks that left every bush. Runs twice on the server: before
/// and after weapons fire.
/// </summary>
public sealed class HideInBushesSystem : ExecutableSystem
{
    private readonly IVorkWorld _world;

    public HideInBushesSystem(IVorkWorld world)
    {
        _world = world;
    }

    public override void Execute(GameState gs)
    {
        var rules = gs.RuleBook;
        if (rules?.GamePlay[1] is not { } settings)
            return;
        TableSet ws = gs.WorldState;
        int now = gs.Time;
        int cooldown = settings.FireDisclosureCooldown;
        var bushes = rules.Bush;
        for (int i = 0; i < bushes.Count; i++)
        {
            var bush = bushes.CmpAt(i);
            IReadOnlyList<IVorkBody> bodies = MapTriggers.Collisions(_world, bush.TriggerIndex);
            for (int b = 0; b < bodies.Count; b++)
            {
                uint id = bodies[b].EntityId;
                Avatar? avatar = ws.Avatar[id];
                if (avatar is null)
                    continue;
                InBush inBush = ws.InBush[id] ?? AddInBush(ws, id, now);
                inBush.BushIndex = bush.BushIndex;
                inBush.LastCollisionTick = now;
                AvatarVolatile? live = ws.AvatarVolatile[id];
                bool disclosed = live is not null && live.LastDisclosureTick > inBush.BushEnterTick
                    && now < live.LastDisclosureTick + cooldown;
                var slot = rules.DropTeamMember[avatar.SelectedDropTeamMemberId];
                bool canHide = !disclosed && slot is not null && bush.Size >= slot.Size;
                SetInvisible(ws, id, canHide);
            }
        }

        var rows = ws.InBush;
        for (int i = rows.Count - 1; i >= 0; i--)
        {
            if (rows.CmpAt(i).LastCollisionTick == now)
                continue;
            SetInvisible(ws, rows.IdAt(i), false);
            rows.DeleteAt(i);
        }
    }

    private static InBush AddInBush(TableSet ws, uint id, int now)
    {
        InBush row = ws.InBush.Insert(id);
        row.BushEnterTick = now;
        return row;
    }

    /// <summary>Reuses or adds the first invisibility effect, or deletes it; avatars without an effect list are left alone.</summary>
    private static void SetInvisible(TableSet ws, uint id, bool invisible)
    {
        ComponentList<Effect>? effects = ws.EffectList[id];
        if (effects is null)
            return;
        int index = -1;
        for (int i = 0; i < effects.Count; i++)
        {
            if (effects.CmpAt(i).Type == EffectType.Invisibility)
            {
                index = i;
                break;
            }
        }

        if (invisible)
        {
            Effect effect = index >= 0 ? effects.CmpAt(index) : NewEffect(effects);
            effect.Type = EffectType.Invisibility;
        }
        else if (index >= 0)
        {
            effects.DeleteAt(index);
        }
    }

    private static Effect NewEffect(ComponentList<Effect> effects)
    {
        Effect effect = effects.Add();
        effect.EndTick = -1;
        effect.EffectRulesId = 0;
        effect.StartTick = 0;
        return effect;
    }
}
