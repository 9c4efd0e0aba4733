// The rebuild's map step: the match map is taken and bound to the world-state entities.
using Physics.Scripts;
using Physics.Scripts.Objects;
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

    private static void Bind(Items<IVorkTrigger> triggers, int index, uint entityId)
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
        var triggers = new Items<IVorkTrigger>(map.VorkTriggers);
        var towerList = new Items<ICaptureTower>(map.Towers);
        int towers = Math.Min(rules.CaptureTower.Count, ws.CaptureTower.Count);
        for (int i = 0; i < towers; i++)
        {
            Vork.Common.RuleBook.CaptureTower r = rules.CaptureTower.CmpAt(i);
            uint e = ws.CaptureTower.IdAt(i);
            Bind(triggers, r.TriggerIndex, e);
            if ((uint)r.TowerIndex >= (uint)towerList.Count)
                continue;
            towerList[r.TowerIndex].Bind(e);
        }
        var areas = ws.HealingArea;
        for (int i = 0; i < areas.Count; i++)
            Bind(triggers, areas.CmpAt(i).TriggerIndex, areas.IdAt(i));
        var destructibles = new Items<IDestructibleObject>(map.DestructibleObjects);
        var states = ws.Destructible;
        for (int i = 0; i < states.Count; i++)
        {
            Vork.Common.RuleBook.Destructible? r = rules.Destructible[states.CmpAt(i).RulebookId];
            if (r is not null && (uint)r.Index < (uint)destructibles.Count)
                destructibles[r.Index].EntityId = states.IdAt(i);
        }
    }

    // A list of map objects, read as the array it mostly is: an item then costs no interface call.
    private readonly struct Items<T>
        where T : class
    {
        private readonly T[]? _array;
        private readonly IReadOnlyList<T> _list;

        public Items(IReadOnlyList<T> list)
        {
            _list = list;
            _array = list as T[];
        }

        public int Count => _array is { } array ? array.Length : _list.Count;

        public T this[int index] => _array is { } array ? array[index] : _list[index];
    }
}
