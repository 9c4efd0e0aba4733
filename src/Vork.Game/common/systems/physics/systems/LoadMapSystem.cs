// The rebuild's map step: the match map is taken and bound to the world-state entities.
using Physics.Scripts;
using Physics.Scripts.Objects;
using Vork.Common;
using Vork.Common.ECS;
using RuleBookSet = Vork.Common.RuleBook.TableSet;
using WorldStateSet = Vork.Common.WorldState.TableSet;

namespace Vork.Common.WorldState;

/// <summary>
/// Takes the match map and binds its towers (with their targets, parts and weak spots), their capture
/// triggers, the healing areas' triggers and the destructibles to their world-state entities. Without a
/// map (its template failed to load, which was logged) nothing is bound; indices beyond the map's lists
/// are skipped rather than trusted.
/// </summary>
public sealed class LoadMapSystem : ExecutableSystem
{
    private readonly IVorkWorld _physics;

    public LoadMapSystem(IVorkWorld physics)
    {
        ArgumentNullException.ThrowIfNull(physics);
        _physics = physics;
    }

    private static void Bind(IReadOnlyList<IVorkTrigger> triggers, int index, uint entityId)
    {
        if ((uint)index < (uint)triggers.Count)
            triggers[index].EntityId = entityId;
    }

    public override void Execute(GameState gs) => Run(gs);

    // The client rebuilds its world the same way for the state it predicts.
    public override void Execute(GameState gs, uint clientId, bool isRollback) => Run(gs);

    private void Run(GameState gs)
    {
        RuleBookSet? rules = gs.RuleBook;
        Vork.Common.RuleBook.Map? mapRow = rules?.Map[1];
        if (rules is null || mapRow is null)
            return;
        IMap? map = _physics.CreateMap(mapRow.TemplateId);
        if (map is null)
            return;
        WorldStateSet ws = gs.WorldState;
        int towers = Math.Min(rules.CaptureTower.Count, ws.CaptureTower.Count);
        for (int i = 0; i < towers; i++)
        {
            Vork.Common.RuleBook.CaptureTower r = rules.CaptureTower.CmpAt(i);
            uint e = ws.CaptureTower.IdAt(i);
            Bind(map.VorkTriggers, r.TriggerIndex, e);
            if ((uint)r.TowerIndex >= (uint)map.Towers.Count)
                continue;
            ICaptureTower tower = map.Towers[r.TowerIndex];
            tower.EntityId = e;
            if (tower.Target is { } target)
                target.EntityId = e;
            for (int k = 0; k < tower.BodyParts.Count; k++)
                tower.BodyParts[k].EntityId = e;
            for (int k = 0; k < tower.WeakSpots.Count; k++)
            {
                ITowerWeakSpot spot = tower.WeakSpots[k];
                uint spotId = e + 1 + (uint)k;
                spot.EntityId = spotId;
                if (spot.Target is { } spotTarget)
                    spotTarget.EntityId = spotId;
            }
        }
        foreach ((uint id, HealingArea area) in ws.HealingArea)
            Bind(map.VorkTriggers, area.TriggerIndex, id);
        foreach ((uint id, Vork.Common.WorldState.Destructible d) in ws.Destructible)
        {
            Vork.Common.RuleBook.Destructible? r = rules.Destructible[d.RulebookId];
            if (r is not null && (uint)r.Index < (uint)map.DestructibleObjects.Count)
                map.DestructibleObjects[r.Index].EntityId = id;
        }
    }
}
