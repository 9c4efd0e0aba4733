/*
 * Deals damage equal to a destructible's full health for each touching vork whose selected slot is
 * big enough; removing the spent health and switching the geometry is left to
 * DestructibleObjectsSystem.
 */
using Physics.Scripts;
using Physics.Scripts.Objects;
using Vork.Common.ECS;
using Vork.Common.WorldState.Utility;
using Rules = Vork.Common.RuleBook;

namespace Vork.Common.WorldState;

/// <summary>A vork at least as large as a standing destructible breaks it by touching it.</summary>
public sealed class BigVorkDestroyObjectsSystem : ExecutableSystem
{
    private readonly IVorkWorld _world;

    public BigVorkDestroyObjectsSystem(IVorkWorld world)
    {
        _world = world;
    }

    public override void Execute(GameState gs)
    {
        var rules = gs.RuleBook;
        if (rules is null)
            return;
        TableSet ws = gs.WorldState;
        var objects = ws.Destructible;
        for (int i = 0; i < objects.Count; i++)
        {
            Rules.Destructible? row = rules.Destructible[objects.CmpAt(i).RulebookId];
            if (row is null)
                continue;
            uint id = objects.IdAt(i);
            IReadOnlyList<IVorkBody> bodies = MapTriggers.Collisions(_world, row.TriggerIndex);
            for (int b = 0; b < bodies.Count; b++)
            {
                uint vorkId = bodies[b].EntityId;
                Avatar? avatar = ws.Avatar[vorkId];
                // A touching body without an avatar gets a null slot and is passed over below, as
                // is an avatar whose selected member has no rule row.
                var slot = avatar is null ? null : rules.DropTeamMember[avatar.SelectedDropTeamMemberId];
                // Equal size is enough: a slot of size 2 breaks objects of size 2 or 1, but not 3.
                if (slot is not null && slot.Size >= row.Size)
                    HealthResolver.CreateDamage(gs, vorkId, id, row.MaxHealth, DamageType.DamageZone, false);
            }
        }
    }
}
