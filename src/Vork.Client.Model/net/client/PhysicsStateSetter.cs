/*
 * Rebuilds a collision world from one game state on each call, by resetting the world and then
 * running three systems that the constructor bound to that same world.
 */
using Physics.Scripts;
using Vork.Common.WorldState;
using Vork.Common;

namespace Client.Scripts.Model.Gameplay.ReplicationProcessor;

/// <summary>Resets the world with its map, loads the map and places one body per avatar at its transform.</summary>
public sealed class PhysicsStateSetter : IPhysicsStateSetter
{
    private readonly IVorkWorld _world;
    private readonly LoadMapSystem _loadMap;
    private readonly CreatePhysicsBodySystem _createBodies;
    private readonly SetTransformToPhysicsSystem _setTransforms;

    public PhysicsStateSetter(IVorkWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        _loadMap = new LoadMapSystem(world);
        _createBodies = new CreatePhysicsBodySystem(world);
        _setTransforms = new SetTransformToPhysicsSystem(world);
    }

    public void SetState(GameState gameState)
    {
        ArgumentNullException.ThrowIfNull(gameState);
        _world.Reset(resetMap: true);
        if (gameState.RuleBook is null)
        {
            // The reset has already run, so a state without a rule book leaves the world reset,
            // not as it was before the call.
            return;
        }

        _loadMap.Execute(gameState);
        _createBodies.Execute(gameState);
        _setTransforms.Execute(gameState);
    }
}
