using Vork.Common.ECS;

namespace Vork.Common.WorldState;

/// <summary>Removes the ability hits whose tick has come, after every system of the tick has seen them.</summary>
public sealed class AbilityHitCleanUpSystem : ExecutableSystem
{
    public override void Execute(GameState gs) => CleanUp(gs);

    public override void Execute(GameState gs, uint clientId, bool isRollback) => CleanUp(gs);

    private static void CleanUp(GameState gs)
    {
        var hits = gs.WorldState.AbilityHit;
        for (int i = hits.Count - 1; i >= 0; i--)
        {
            int tick = hits.CmpAt(i).Tick;
            if (tick >= 0 && tick <= gs.Time)
            {
                hits.DeleteAt(i);
            }
        }
    }
}
