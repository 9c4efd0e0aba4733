using Vork.Common.ECS;
using Vork.Common.Logger;

namespace Vork.Common.WorldState;

/// <summary>Regenerates health out of combat, at each entity's interval, never above its maximum.</summary>
public sealed class HealthRegenSystem : ExecutableSystem
{
    public override void Execute(GameState gs)
    {
        TableSet ws = gs.WorldState;
        var regens = ws.HealthRegen;
        for (int i = 0; i < regens.Count; i++)
        {
            HealthRegen regen = regens.CmpAt(i);
            if (regen.NextRegenTick > gs.Time)
            {
                continue;
            }

            uint id = regens.IdAt(i);
            if (ws.Combat[id] is { InCombat: true })
            {
                continue;
            }

            Health? health = ws.Health[id];
            if (health is null)
            {
                Log.Warning("Entity with no Health has HealthRegen component attached. Id: " + id);
                continue;
            }

            // Clamped here: outside combat nothing else clamps, and health above the maximum would show and count.
            if (health.CurrentHealth < health.MaxHealth)
            {
                health.CurrentHealth = MathF.Min(health.CurrentHealth + regen.HealthPerInterval, health.MaxHealth);
            }

            regen.NextRegenTick = gs.Time + regen.RegenIntervalTicks;
        }
    }
}
