// The way from a capture tower's entity to the map's tower and its aim target.
using Physics.Scripts;
using Physics.Scripts.Objects;
using Vork.Common;
using WorldCaptureTower = Vork.Common.WorldState.CaptureTower;

namespace Client.Scripts.View.Targeting;

/// <summary>The way from a capture tower's entity to the map's tower and its aim target.</summary>
public static class TowerTargets
{
    /// <summary>
    /// The map tower of the world-state capture tower <paramref name="towerId"/>: its rule-book row's tower index in the
    /// map's towers; none when a row of the chain is missing or the index is off the map.
    /// </summary>
    public static ICaptureTower? MapTower(GameState gs, IMap? map, uint towerId)
    {
        ArgumentNullException.ThrowIfNull(gs);
        if (map is null || gs.WorldState.CaptureTower[towerId] is not WorldCaptureTower row)
            return null;
        if (gs.RuleBook?.CaptureTower[row.RulebookId] is not { } rules)
            return null;
        IReadOnlyList<ICaptureTower> towers = map.Towers;
        return rules.TowerIndex >= 0 && rules.TowerIndex < towers.Count ? towers[rules.TowerIndex] : null;
    }

    /// <summary>The aim target of a map tower; none without one.</summary>
    public static IVorkTarget? Of(ICaptureTower? tower) => tower is null ? null : TargetBehaviour.Find(tower);
}
