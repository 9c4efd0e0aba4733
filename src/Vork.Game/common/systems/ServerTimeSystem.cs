using Vork.Common;
using Vork.Common.ECS;
using Vork.Common.WorldState;

namespace Scripts.Common.WorldState;

/// <summary>
/// Keeps the replicated server clock: the server step writes the tick being computed into the ServerTime row of
/// entity 1, which the match set-up creates; each predicted step moves the client's copy on by one.
/// </summary>
public sealed class ServerTimeSystem : ExecutableSystem
{
    public override void Execute(GameState gs)
    {
        ServerTime serverTime = gs.WorldState.ServerTime[1]
            ?? throw new InvalidOperationException("The world state has no ServerTime row on entity 1.");
        serverTime.Tick = gs.Time;
    }

    public override void Execute(GameState gs, uint clientId, bool isRollback)
    {
        if (gs.WorldState.ServerTime[1] is { } serverTime)
        {
            serverTime.Tick++;
        }
    }
}
