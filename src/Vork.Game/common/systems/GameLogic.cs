using Common.WorldState.Utility;
using Physics.Scripts;
using Scripts.Common.WorldState.LagCompensation;
using Vork.Common.AbstractInterfaces;
using Vork.Common.ECS;

namespace Vork.Common.Match;

/// <summary>
/// The server's tick driver: builds the server's ordered system list once, then advances one match's game state
/// by one tick at a time. Every tick completes: a failing system is logged and skipped for that tick, and the
/// clean-up of empty entities and the rounding to wire precision always run.
/// </summary>
public sealed class GameLogic : IGameLogic
{
    private List<ExecutableSystem> _systems = [];
    private bool _initialised;

    public GameLogic()
    {
    }

    /// <summary>A driver over a list built elsewhere.</summary>
    internal GameLogic(List<ExecutableSystem> systems)
    {
        _systems = systems;
        _initialised = true;
    }

    /// <summary>The match's time machine, made with the list; none before.</summary>
    public ITimeMachine? TimeMachine { get; private set; }

    /// <summary>The server list, in order.</summary>
    public IReadOnlyList<ExecutableSystem> Systems => _systems;

    /// <summary>
    /// Builds the server's system list and initialises it. Called exactly once, after the match's world state and
    /// rule book are set up and before the first tick; an exception from a system's Init propagates.
    /// <paramref name="history"/> is the match's state history, which lag compensation judges past hits against.
    /// </summary>
    public void InitSystems(IVorkWorld physicsWorld, IGameStateHistory history, GameState gameState)
    {
        ArgumentNullException.ThrowIfNull(physicsWorld);
        ArgumentNullException.ThrowIfNull(history);
        ArgumentNullException.ThrowIfNull(gameState);
        if (_initialised)
        {
            throw new InvalidOperationException("The system list of a match is built only once.");
        }

        _initialised = true;
        TimeMachine = CreateTimeMachine(physicsWorld, history, gameState);
        _systems = SystemFactory.CreateSystems(physicsWorld, server: true, TimeMachine);
        SystemList.Init(_systems, gameState, isServer: true);
    }

    /// <summary>The same as <see cref="InitSystems"/>, with the arguments in this order.</summary>
    public void Init(IVorkWorld physicsWorld, GameState gameState, IGameStateHistory history) =>
        InitSystems(physicsWorld, history, gameState);

    public void AdvanceOneTick(GameState gameState)
    {
        gameState.Time++;
        SystemList.RunServerStep(_systems, gameState);
        gameState.WorldState.DeleteEmptyEntities();
        gameState.WorldState.Repack();
    }

    /// <summary>Disposes every disposable system in list order; an exception propagates to the caller.</summary>
    public void Dispose() => SystemList.Dispose(_systems);

    /// <summary>
    /// The match's time machine: it rebuilds the collision world for a past state by clearing the creature bodies
    /// (the map stays), creating one body per avatar that stands in that state, and placing them; a rebuild that
    /// would take and bind the same bodies as the one before only places them (<see cref="TimeTravelRebuildSystem"/>).
    /// </summary>
    public static TimeMachine CreateTimeMachine(IVorkWorld physicsWorld, IGameStateHistory history, GameState presentState) =>
        new(history, presentState, [new TimeTravelRebuildSystem(physicsWorld)]);
}
