// Stand-in for the tower builder until the builders land; the merge replaces this file.
using Vork.Common;
using Vork.Common.RuleBook;
using CaptureTower = Vork.Common.WorldState.CaptureTower;
using WorldStateTables = Vork.Common.WorldState.TableSet;

namespace Scripts.Common.WorldState.Utility;

/// <summary>Gives a tower and its weak spots (the entities after it) their damageable rows, and takes them away.</summary>
public static class TowerBuilder
{
    /// <summary>
    /// Begins the building phase: only the tower gets health rows, at its starting health, while
    /// its weak spots get just the capturing team. FinishActivation sets no team and relies on this
    /// having run.
    /// </summary>
    public static void StartActivation(GameState gs, uint towerId, CaptureTower tower, GamePlay settings)
    {
        var ws = gs.WorldState;
        SetRows(ws, towerId, settings.TowerMaxHealth, settings.TowerStartingHealth, settings.TowerBuildingDamageResistance,
            settings.TowerBuildingHealthRegen, settings.TowerBuildingHealthRegenTickInterval, settings.TowerBuildingHealthRegenDelayTicks);
        int n = WeakSpotCount(gs, tower);
        // Weak spots hold the ids straight after the tower's: tower 10 with 3 spots covers 10 to
        // 13, so this inclusive loop runs once even with no spots.
        for (uint id = towerId; id <= towerId + (uint)n; id++)
        {
            var team = ws.TeamRef[id] ?? ws.TeamRef.Insert(id);
            team.TeamId = tower.CaptureTeamId;
        }
    }

    /// <summary>
    /// Replaces the building values with the finished ones. Current health is set to the maximum,
    /// so damage taken while building is wiped out.
    /// </summary>
    public static void FinishActivation(GameState gs, uint towerId, CaptureTower tower, GamePlay settings)
    {
        var ws = gs.WorldState;
        SetRows(ws, towerId, settings.TowerMaxHealth, settings.TowerMaxHealth, settings.TowerDamageResistance,
            settings.TowerHealthRegen, settings.TowerHealthRegenTickInterval, settings.TowerHealthRegenDelayTicks);
        int n = WeakSpotCount(gs, tower);
        // Also guards the division by n below.
        if (n <= 0)
            return;
        // The spots share the tower's maximum evenly: 3000 over 3 spots gives each 1000. The tower
        // keeps its own full 3000 as well.
        float health = settings.TowerMaxHealth / n;
        for (uint id = towerId + 1; id <= towerId + (uint)n; id++)
        {
            SetRows(ws, id, health, health, settings.TowerWeakSpotDamageResistance, settings.TowerWeakSpotHealthRegen,
                settings.TowerWeakSpotHealthRegenTickInterval, settings.TowerWeakSpotHealthRegenDelayTicks);
        }
    }

    /// <summary>
    /// Undoes either phase, clearing the weak spots' rows even though StartActivation alone never
    /// gave them health.
    /// </summary>
    public static void Deactivate(GameState gs, uint towerId, CaptureTower tower)
    {
        var ws = gs.WorldState;
        int n = WeakSpotCount(gs, tower);
        for (uint id = towerId; id <= towerId + (uint)n; id++)
        {
            ws.Health.Delete(id);
            ws.HealthRegen.Delete(id);
            ws.Combat.Delete(id);
            // The team row is kept and set to 0 instead of deleted, so the next StartActivation
            // reuses it.
            var team = ws.TeamRef[id];
            if (team is not null)
                team.TeamId = 0;
        }
    }

    /// <summary>
    /// A missing rule book or tower entry counts as no spots. Clamping a negative count keeps the
    /// callers' unsigned loop bound from falling below the tower's own id.
    /// </summary>
    private static int WeakSpotCount(GameState gs, CaptureTower tower) =>
        Math.Max(0, gs.RuleBook?.CaptureTower[tower.RulebookId]?.WeakSpotCount ?? 0);

    /// <summary>
    /// Reuses existing rows and inserts only missing ones, so it can run again on the same id when
    /// building ends. Fields not assigned here keep their earlier values in a reused row.
    /// </summary>
    private static void SetRows(WorldStateTables ws, uint id, float max, float current, float resistance, float regen, int interval, int delay)
    {
        var health = ws.Health[id] ?? ws.Health.Insert(id);
        health.MaxHealth = max;
        health.CurrentHealth = current;
        health.DamageResistance = resistance;
        var healthRegen = ws.HealthRegen[id] ?? ws.HealthRegen.Insert(id);
        healthRegen.HealthPerInterval = regen;
        healthRegen.RegenIntervalTicks = interval;
        var combat = ws.Combat[id] ?? ws.Combat.Insert(id);
        combat.TicksToLeaveCombat = delay;
    }
}
