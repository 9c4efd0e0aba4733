using Vork.Common;
using Vork.Common.ECS;

namespace Scripts.Common.WorldState;

/// <summary>Empties this tick's kill tables (kills, developer kills, tower and weak-spot destructions). Server only, every tick.</summary>
public sealed class KillCleanUpSystem : ExecutableSystem
{
    public override void Execute(GameState gs)
    {
        var world = gs.WorldState;
        world.TowerKill.Clear();
        world.TowerWeakSpotKill.Clear();
        world.Kill.Clear();
        world.CheatKill.Clear();
    }
}
