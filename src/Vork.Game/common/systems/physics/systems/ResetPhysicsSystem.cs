// The first step of the collision world's rebuild: the previous build is released.
using Physics.Scripts;
using Vork.Common.ECS;

namespace Vork.Common.WorldState;

/// <summary>Releases the previous build of the collision world: bodies always, the map when built with <c>resetMap</c>.</summary>
public sealed class ResetPhysicsSystem : ExecutableSystem
{
    private readonly IVorkWorld _physics;
    private readonly bool _resetMap;

    public ResetPhysicsSystem(IVorkWorld physics, bool resetMap)
    {
        ArgumentNullException.ThrowIfNull(physics);
        _physics = physics;
        _resetMap = resetMap;
    }

    public override void Execute(GameState gs) => Run(gs);

    // The client rebuilds its world the same way for the state it predicts.
    public override void Execute(GameState gs, uint clientId, bool isRollback) => Run(gs);

    private void Run(GameState gs) => _physics.Reset(_resetMap);
}
