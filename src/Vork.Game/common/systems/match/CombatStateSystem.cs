// Keeps each damageable entity's combat flag, which holds off regeneration while it keeps taking damage.
using Vork.Common.ECS;

namespace Vork.Common.WorldState;

/// <summary>Server only: an entity with a <c>Combat</c> row is in combat from the tick it takes damage until
/// its <c>TicksToLeaveCombat</c> ticks pass without damage.</summary>
public sealed class CombatStateSystem : ExecutableSystem
{
    public override void Execute(GameState gs)
    {
        var world = gs.WorldState;
        var now = gs.Time;
        var combats = world.Combat;
        for (var i = 0; i < combats.Count; i++)
        {
            var combat = combats.CmpAt(i);
            if (combat.InCombat && now >= combat.LeaveCombatTick)
            {
                combat.InCombat = false;
            }
        }

        var healths = world.Health;
        for (var i = 0; i < healths.Count; i++)
        {
            if (healths.CmpAt(i).LastDamageTick >= now && combats[healths.IdAt(i)] is { } combat)
            {
                combat.InCombat = true;
                combat.LeaveCombatTick = now + combat.TicksToLeaveCombat;
            }
        }
    }
}
