/*
 * Feeds server states to a bot without simulating anything. A full state or a delta is first
 * checked for age and acceptance, then decoded straight into the history's slot for its tick, and
 * Apply makes that slot the current state and informs the time solver. Local input and frame
 * updates have no effect, so CurrentState changes only when a state arrives.
 */
using Vork.Common;
using Vork.Common.Input;
using Vork.Common.Match;

namespace Client.Scripts.Model.Gameplay.ReplicationProcessor;

/// <summary>
/// The headless bots' replicator: no prediction, rollback, correction or interpolation. Its current state is the
/// newest server state decoded, with the newest rule book; older states are ignored.
/// </summary>
public sealed class BotReplicator : IReplicator
{
    private readonly uint _clientId;
    private readonly IGameStateHistory _gameStateHistory;
    private readonly ISimulationTimeSolver _simulationTimeSolver;
    private readonly IRuleBookHistory _ruleBookHistory;
    /// <summary>
    /// The Time of the last applied state, used as a threshold: after a state of 10, ticks up to 10
    /// are dropped and 11 may pass. It starts at 0, so ticks of 0 or below are never taken.
    /// </summary>
    private int _maxReceivedState;
    /// <summary>
    /// Passed by reference to the StateAcceptance helpers, which may change it. While it is set,
    /// LastSeenServerTick gives -1.
    /// </summary>
    private bool _needsFullState;

    public BotReplicator(uint clientId, GameState firstGameState, IGameStateHistory gameStateHistory, ISimulationTimeSolver simulationTimeSolver, IRuleBookHistory ruleBookHistory)
    {
        ArgumentNullException.ThrowIfNull(firstGameState);
        ArgumentNullException.ThrowIfNull(gameStateHistory);
        ArgumentNullException.ThrowIfNull(simulationTimeSolver);
        ArgumentNullException.ThrowIfNull(ruleBookHistory);
        _clientId = clientId;
        CurrentState = firstGameState;
        _gameStateHistory = gameStateHistory;
        _simulationTimeSolver = simulationTimeSolver;
        _ruleBookHistory = ruleBookHistory;
        // Puts the first state into the history, so it is there before any server state arrives.
        _gameStateHistory.PutWithCopy(firstGameState);
    }

    public int LastDeliveredInput { get; private set; }

    public int CurrentTimePad => 5;

    public int LastSavedTick { get; private set; }

    /// <summary>
    /// Gives -1 instead of the saved tick while a full state is needed; LastSavedTick itself keeps
    /// its value.
    /// </summary>
    public int LastSeenServerTick => _needsFullState ? -1 : LastSavedTick;

    public GameState CurrentState { get; private set; }

    public void AddStateUsingWriter(IStateWriter writer, int tick, TimeData timeData, TimeResult timeResult, int maxInputTick)
    {
        ArgumentNullException.ThrowIfNull(writer);
        if (tick <= _maxReceivedState || !StateAcceptance.Accepts(_gameStateHistory, tick, timeResult))
        {
            return;
        }

        GameState slot = _gameStateHistory.Get(tick);
        // Null stands for the missing base state: a full state is decoded on its own.
        StateAcceptance.Decode(writer, null, slot, tick, ref _needsFullState);
        Apply(slot, timeData);
    }

    public void AddStateDeltaUsingWriter(IStateWriter writer, int baseTick, int tick, TimeData timeData, TimeResult timeResult, int maxInputTick)
    {
        ArgumentNullException.ThrowIfNull(writer);
        // The age test comes first and short-circuits, so an outdated delta never reaches
        // TryGetDeltaBase and cannot change _needsFullState.
        if (tick <= _maxReceivedState
            || !StateAcceptance.TryGetDeltaBase(_gameStateHistory, baseTick, tick, timeResult, ref _needsFullState, out GameState baseState))
        {
            return;
        }

        // Fetched only after the base was found, so a rejected delta leaves the slot of its tick
        // untouched.
        GameState slot = _gameStateHistory.Get(tick);
        StateAcceptance.Decode(writer, baseState, slot, tick, ref _needsFullState);
        Apply(slot, timeData);
    }

    public void UpdateState(TimeResult timeResult, double deltaTime)
    {
    }

    public void AddInput(Sample frame)
    {
    }

    public void Dispose()
    {
    }

    private void Apply(GameState state, TimeData timeData)
    {
        // The newest rule book replaces the one in the state, whatever tick the state has. Without
        // a newest one the state keeps its own.
        if (_ruleBookHistory.LatestRuleBook is { } latest)
        {
            state.RuleBook = latest;
        }

        _gameStateHistory.MarkStateOverwritten(state.Time);
        CurrentState = state;
        // The bot may have no avatar row in this state; LastDeliveredInput then keeps its previous
        // value.
        if (state.WorldState.AvatarVolatile[_clientId] is { } row)
        {
            LastDeliveredInput = row.PlayerSimulationTick;
        }

        _simulationTimeSolver.SetNewStateReceived(timeData.UnscaledRealTimeSinceStartUp, state.Time);
        // Max keeps the saved tick from ever going down.
        LastSavedTick = Math.Max(LastSavedTick, state.Time);
        _maxReceivedState = state.Time;
    }
}
