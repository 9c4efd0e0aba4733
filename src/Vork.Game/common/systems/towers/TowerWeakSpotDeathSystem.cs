using Vork.Common.ECS;

namespace Vork.Common.WorldState;

/// <summary>Destroys tower weak spots whose health has run out and records who did it. Every tick.</summary>
public sealed class TowerWeakSpotDeathSystem : ExecutableSystem
{
    public override void Execute(GameState gs)
    {
        TableSet ws = gs.WorldState;
        var spots = ws.TowerWeakSpot;
        for (int i = 0; i < spots.Count; i++)
        {
            uint id = spots.IdAt(i);
            Health? health = ws.Health[id];
            if (health is null || health.CurrentHealth > 0f)
                continue;
            TowerKill kill = ws.TowerWeakSpotKill[id] ?? ws.TowerWeakSpotKill.Insert(id);
            kill.KillerId = health.LastDamageSourceId;
            ws.Health.Delete(id);
            ws.HealthRegen.Delete(id);
        }
    }
}
