/*
 * Heals players found in the triggers of the healing areas that are due. NextHealTick on the area
 * row paces the heals, and the CanHeal flag kept by HealingAreaTimerSystem gates each player. The
 * heal itself goes through HealthResolver.CreateHeal with the area as its source.
 */
using Physics.Scripts;
using Physics.Scripts.Objects;
using Vork.Common.ECS;
using Vork.Common.WorldState.Utility;

namespace Vork.Common.WorldState;

/// <summary>Heals the players of an area's team standing in it, a share of their maximum health per interval.</summary>
public sealed class HealingAreaSystem : ExecutableSystem
{
    private readonly IVorkWorld _world;

    public HealingAreaSystem(IVorkWorld world)
    {
        _world = world;
    }

    public override void Execute(GameState gs)
    {
        TableSet ws = gs.WorldState;
        int now = gs.Time;
        var areas = ws.HealingArea;
        for (int i = 0; i < areas.Count; i++)
        {
            HealingArea area = areas.CmpAt(i);
            if (!area.IsEnabled || area.NextHealTick > now)
                continue;
            // Set before the team check, so an area without a team uses up its interval too. With
            // an interval of 20, a run at tick 100 makes the next one due at 120.
            area.NextHealTick = now + area.HealIntervalTicks;
            uint areaId = areas.IdAt(i);
            uint team = MapTriggers.TeamOf(ws, areaId);
            if (team == 0)
                continue;
            IReadOnlyList<IVorkBody> bodies = MapTriggers.Collisions(_world, area.TriggerIndex);
            for (int b = 0; b < bodies.Count; b++)
            {
                uint id = bodies[b].EntityId;
                if (ws.Client[id] is null || MapTriggers.TeamOf(ws, id) != team)
                    continue;
                // Only an existing row with CanHeal false blocks the heal; a player without a
                // timer row passes.
                if (ws.HealingAreaTimer[id] is { CanHeal: false })
                    continue;
                Health? health = ws.Health[id];
                if (health is null)
                    continue;
                HealthResolver.CreateHeal(gs, areaId, id, area.HealPerInterval * health.MaxHealth, HealType.Environment);
            }
        }
    }
}
