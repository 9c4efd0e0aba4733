// The tower builder: the rows that make a tower and its weak spots damageable, in two stages, and their removal.
using Vork.Common;
using Vork.Common.WorldState;
using GamePlay = Vork.Common.RuleBook.GamePlay;

namespace Scripts.Common.WorldState.Utility;

/// <summary>
/// Writes the health, regeneration and combat rows of a capture tower (entity T) and its weak spots (T + 1 to
/// T + n, n being the rule-book tower's weak-spot count): the building rows when its activation starts, the
/// full rows on tower and weak spots when it finishes, and none again when it falls back to neutral.
/// </summary>
public static class TowerBuilder
{
    /// <summary>The capture progress reached 1: the tower becomes a building of the capturing team.</summary>
    public static void StartActivation(GameState gs, uint towerId, CaptureTower tower, GamePlay settings)
    {
        ArgumentNullException.ThrowIfNull(tower);
        ArgumentNullException.ThrowIfNull(settings);
        var world = gs.WorldState;
        SetRows(world, towerId, settings.TowerMaxHealth, settings.TowerStartingHealth, settings.TowerBuildingDamageResistance,
            settings.TowerBuildingHealthRegen, settings.TowerBuildingHealthRegenTickInterval, settings.TowerBuildingHealthRegenDelayTicks);
        var count = WeakSpotCount(gs, tower);
        for (var id = towerId; id <= towerId + (uint)count; id++)
        {
            world.TeamRef.Insert(id).TeamId = tower.CaptureTeamId;
        }
    }

    /// <summary>The building reached full health: the tower and its weak spots get their full rows.</summary>
    public static void FinishActivation(GameState gs, uint towerId, CaptureTower tower, GamePlay settings)
    {
        ArgumentNullException.ThrowIfNull(tower);
        ArgumentNullException.ThrowIfNull(settings);
        var world = gs.WorldState;
        SetRows(world, towerId, settings.TowerMaxHealth, settings.TowerMaxHealth, settings.TowerDamageResistance,
            settings.TowerHealthRegen, settings.TowerHealthRegenTickInterval, settings.TowerHealthRegenDelayTicks);
        var count = WeakSpotCount(gs, tower);
        if (count == 0)
        {
            return;
        }

        var spotHealth = settings.TowerMaxHealth / count;
        for (var id = towerId + 1; id <= towerId + (uint)count; id++)
        {
            SetRows(world, id, spotHealth, spotHealth, settings.TowerWeakSpotDamageResistance,
                settings.TowerWeakSpotHealthRegen, settings.TowerWeakSpotHealthRegenTickInterval, settings.TowerWeakSpotHealthRegenDelayTicks);
        }
    }

    /// <summary>The tower is neutralised or destroyed: tower and weak spots lose their rows and their team.</summary>
    public static void Deactivate(GameState gs, uint towerId, CaptureTower tower)
    {
        ArgumentNullException.ThrowIfNull(tower);
        var world = gs.WorldState;
        var count = WeakSpotCount(gs, tower);
        for (var id = towerId; id <= towerId + (uint)count; id++)
        {
            world.Health.Delete(id);
            world.HealthRegen.Delete(id);
            world.Combat.Delete(id);
            world.TeamRef.Insert(id).TeamId = 0;
        }
    }

    private static void SetRows(TableSet world, uint id, float maxHealth, float currentHealth, float resistance, float regen, int regenInterval, int regenDelay)
    {
        var health = world.Health.Insert(id);
        health.MaxHealth = maxHealth;
        health.CurrentHealth = currentHealth;
        health.DamageResistance = resistance;
        var healthRegen = world.HealthRegen.Insert(id);
        healthRegen.HealthPerInterval = regen;
        healthRegen.RegenIntervalTicks = regenInterval;
        world.Combat.Insert(id).TicksToLeaveCombat = regenDelay;
    }

    private static int WeakSpotCount(GameState gs, CaptureTower tower) =>
        gs.RuleBook?.CaptureTower[tower.RulebookId]?.WeakSpotCount
        ?? throw new InvalidOperationException("The tower's rule-book row " + tower.RulebookId + " is missing.");
}
