using Common.WorldState.Utility;
using Physics.Scripts;
using Vork.Common;
using Vork.Common.ECS;
using Vork.Common.Match;

namespace Client.Scripts.Model.Gameplay.ReplicationProcessor;

/// <summary>The client's list of simulation systems: the predicted step for the own avatar.</summary>
public sealed class ClientGameLogic : IDisposable
{
    private readonly List<ExecutableSystem> _systems;

    public ClientGameLogic(IVorkWorld world)
    {
        _systems = SystemFactory.CreateSystems(world, server: false);
    }

    public IReadOnlyList<ExecutableSystem> Systems => _systems;

    public void Init(GameState initialState) => SystemList.Init(_systems, initialState, isServer: false);

    /// <summary>Every system's client step in order (a failing one is logged and skipped), then the rounding to wire precision.</summary>
    public void Execute(GameState gameState, uint id, bool isRollback)
    {
        ArgumentNullException.ThrowIfNull(gameState);
        SystemList.RunPredictedStep(_systems, gameState, id, isRollback);
        gameState.WorldState.Repack();
    }

    public void Dispose() => SystemList.Dispose(_systems);
}
