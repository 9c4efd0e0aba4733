using Physics.Scripts;
using Vork.Common.WorldState;
using Vork.Common;

namespace Client.Scripts.Model.Gameplay.ReplicationProcessor;

/// <summary>Rebuilds a collision world from the state drawn this frame.</summary>
public interface IPhysicsStateSetter
{
    void SetState(GameState gameState);
}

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
            return;
        }

        _loadMap.Execute(gameState);
        _createBodies.Execute(gameState);
        _setTransforms.Execute(gameState);
    }
}

/// <summary>The headless bots' setter: it touches no world.</summary>
public sealed class FakePhysicsStateSetter : IPhysicsStateSetter
{
    public void SetState(GameState gameState)
    {
    }
}
