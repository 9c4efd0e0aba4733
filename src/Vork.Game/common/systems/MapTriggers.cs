// Who stands in a map trigger: the bodies of this tick's physics step, found by the trigger's index.
using Physics.Scripts;
using Physics.Scripts.Objects;

namespace Vork.Common.WorldState.Utility;

/// <summary>Lookups of the map's vork triggers by the indices the rule book stores.</summary>
public static class MapTriggers
{
    private static readonly IVorkBody[] None = [];

    /// <summary>
    /// The bodies the trigger at <paramref name="triggerIndex"/> touched in this tick's physics step; none when
    /// no map is loaded or the index lies outside the map's trigger list.
    /// </summary>
    public static IReadOnlyList<IVorkBody> Collisions(IVorkWorld world, int triggerIndex)
    {
        IMap? map = world.Map;
        if (map is null)
            return None;
        IReadOnlyList<IVorkTrigger> triggers = map.VorkTriggers;
        if ((uint)triggerIndex >= (uint)triggers.Count)
            return None;
        return triggers[triggerIndex].Collisions;
    }

    /// <summary>The team of an entity (its TeamRef), 0 when it has none.</summary>
    public static uint TeamOf(TableSet ws, uint entityId) => ws.TeamRef[entityId]?.TeamId ?? 0;
}
