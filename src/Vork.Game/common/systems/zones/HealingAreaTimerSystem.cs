/*
 * Maintains the CanHeal flag that HealingAreaSystem reads, in three passes. The first grants
 * healing to timers whose start tick has come, the second stamps the current tick on vorks inside
 * an enabled area of their team, and the third revokes healing and restarts the delay for those
 * unstamped or damaged. The third must come last, as it needs the fresh stamps and overrides a
 * grant made in the same run.
 */
using Physics.Scripts;
using Physics.Scripts.Objects;
using Vork.Common.ECS;
using Vork.Common.WorldState.Utility;

namespace Vork.Common.WorldState;

/// <summary>
/// Lets a vork be healed only after it has spent the start-heal delay in its team's areas without taking damage.
/// </summary>
public sealed class HealingAreaTimerSystem : ExecutableSystem
{
    private readonly IVorkWorld _world;

    public HealingAreaTimerSystem(IVorkWorld world)
    {
        _world = world;
    }

    public override void Execute(GameState gs)
    {
        TableSet ws = gs.WorldState;
        int now = gs.Time;
        var timers = ws.HealingAreaTimer;
        for (int i = 0; i < timers.Count; i++)
        {
            HealingAreaTimer timer = timers.CmpAt(i);
            if (!timer.CanHeal && now >= timer.HealingStartTick)
                timer.CanHeal = true;
        }

        var areas = ws.HealingArea;
        for (int i = 0; i < areas.Count; i++)
        {
            HealingArea area = areas.CmpAt(i);
            if (!area.IsEnabled)
                continue;
            uint team = MapTriggers.TeamOf(ws, areas.IdAt(i));
            IReadOnlyList<IVorkBody> bodies = MapTriggers.Collisions(_world, area.TriggerIndex);
            for (int b = 0; b < bodies.Count; b++)
            {
                uint id = bodies[b].EntityId;
                HealingAreaTimer? timer = timers[id];
                if (timer is not null && MapTriggers.TeamOf(ws, id) == team)
                    timer.LastHealingAreaCollisionTick = now;
            }
        }

        for (int i = 0; i < timers.Count; i++)
        {
            HealingAreaTimer timer = timers.CmpAt(i);
            Health? health = ws.Health[timers.IdAt(i)];
            // A vork without a Health row counts as undamaged. With TicksToStartHeal at 60, a last
            // reset at tick 100 puts HealingStartTick at 160, when the first pass grants healing.
            if (timer.LastHealingAreaCollisionTick != now || (health is not null && health.LastDamageTick == now))
            {
                timer.CanHeal = false;
                timer.HealingStartTick = now + timer.TicksToStartHeal;
            }
        }
    }
}
