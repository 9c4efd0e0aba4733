// The server's physics step: the collision world advances by one tick.
using Physics.Scripts;
using Vork.Common.ECS;

namespace Vork.Common.WorldState;

/// <summary>Steps the collision world by one tick on the server, so the map's triggers report who touches them; the client never steps it.</summary>
public sealed class UpdatePhysicsSystem : ExecutableSystem
{
    private readonly IVorkWorld _physicsWorld;

    public UpdatePhysicsSystem(IVorkWorld physicsWorld)
    {
        _physicsWorld = physicsWorld;
    }

    public override void Execute(GameState gs) => _physicsWorld.Update(GameState.TickDurationSec);
}
