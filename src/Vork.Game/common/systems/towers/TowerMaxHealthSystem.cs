/*
 * Lowers a captured tower's current health to what its weak spots still have together, so damage
 * to the spots wears down the tower. MaxHealth is not changed.
 */
using Vork.Common.ECS;

namespace Vork.Common.WorldState;

/// <summary>
/// Caps a captured tower's health at the summed health of its standing weak spots. Every tick.
/// </summary>
public sealed class TowerMaxHealthSystem : ExecutableSystem
{
    public override void Execute(GameState gs)
    {
        TableSet ws = gs.WorldState;
        var towers = ws.CaptureTower;
        for (int i = 0; i < towers.Count; i++)
        {
            CaptureTower tower = towers.CmpAt(i);
            if (tower.State != CapturePointState.Captured)
                continue;
            uint towerId = towers.IdAt(i);
            Health? health = ws.Health[towerId];
            if (health is null)
                continue;
            // Weak spots use the ids right after their tower: tower 40 with a count of 3 sums 41,
            // 42 and 43. A spot without a Health row adds 0, as after TowerWeakSpotDeathSystem
            // deletes it.
            int n = Math.Max(0, gs.RuleBook?.CaptureTower[tower.RulebookId]?.WeakSpotCount ?? 0);
            float ceiling = 0f;
            for (uint spot = towerId + 1; spot <= towerId + (uint)n; spot++)
                ceiling += ws.Health[spot]?.CurrentHealth ?? 0f;
            health.CurrentHealth = Math.Clamp(health.CurrentHealth, 0f, ceiling);
        }
    }
}
