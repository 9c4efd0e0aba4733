using Analytics;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Input;
using Client.Scripts.Utils;
using Vork.Common;
using Vork.Common.Input;
using Vork.Common.Match;
using Vork.Common.WorldState;

namespace Client.Scripts.Model.Gameplay.ReplicationProcessor;

/// <summary>
/// Turns the stream of server states into the state the client draws. The server history holds the states as
/// sent; the local history the states drawn from, with the own vork predicted from its input. Each frame it rolls
/// back after a misprediction, predicts up to the tick after the display tick, measures latency and packet loss,
/// interpolates at the display time and blends after a correction. A state that fails to decode, is too old for
/// the window or lacks its base leaves the histories and counters as they were; the client then asks for a full state.
/// </summary>
public sealed class ClientReplicator : IReplicator
{
    private readonly uint _clientId;
    private readonly GameStateHistory _serverGameStateHistory;
    private readonly GameStateHistory _localGameStateHistory;
    private readonly IHistory<Sample> _inputHistory;
    private readonly History<long> _inputSendTime = new(GameState.HistorySize);
    private readonly PacketLossStatistic _packetLossStatistic = new(40);
    private readonly ISimulationTimeSolver _simulationTimeSolver;
    private readonly SampleTimePadAdjuster _sampleTimePadAdjuster = new();
    private readonly IRollbackSystem _rollbackSystem;
    private readonly Predictor _predictor;
    private readonly IGameStateInterpolator _gameStateInterpolator;
    private readonly ICorrector _corrector;
    private readonly GameState _interpolatedState;
    private readonly IBadConnectionDataStorage _badConnection;
    private readonly IRuleBookHistory _ruleBookHistory;
    private readonly ITime _time;
    private readonly IDebugWrapper _debugWrapper;
    private readonly ITechnicalStatisticCollector _statistics;
    private readonly OwnDamageFeed _ownDamage = new();
    private GameState _visualizedState;
    private bool _hasNewStatesReceived;
    private int _maxStateIndexReceived;
    private bool _needsFullState;

    public ClientReplicator(uint clientId, GameState firstGameState, GameStateHistory serverHistory, GameStateHistory localHistory, IHistory<Sample> inputHistory,
        ISimulationTimeSolver simulationTimeSolver, IRollbackSystem rollbackSystem, Predictor predictor, IGameStateInterpolator interpolator,
        IBadConnectionDataStorage badConnection, IRuleBookHistory ruleBookHistory, ITime time, IDebugWrapper debugWrapper, ITechnicalStatisticCollector statistics)
    {
        ArgumentNullException.ThrowIfNull(firstGameState);
        _clientId = clientId;
        _serverGameStateHistory = serverHistory;
        _localGameStateHistory = localHistory;
        _inputHistory = inputHistory;
        _simulationTimeSolver = simulationTimeSolver;
        _rollbackSystem = rollbackSystem;
        _predictor = predictor;
        _gameStateInterpolator = interpolator;
        _badConnection = badConnection;
        _ruleBookHistory = ruleBookHistory;
        _time = time;
        _debugWrapper = debugWrapper;
        _statistics = statistics;
        _corrector = new Corrector(firstGameState.Pools);
        _interpolatedState = new GameState(firstGameState.Pools);
        _interpolatedState.Copy(firstGameState);
        _visualizedState = firstGameState;
        _serverGameStateHistory.PutWithCopy(firstGameState);
        _localGameStateHistory.PutWithCopy(firstGameState);
    }

    public int LastDeliveredInput { get; private set; }

    public int CurrentTimePad => _sampleTimePadAdjuster.CurrentTimePad;

    public int LastSavedTick { get; private set; }

    public int LastSeenServerTick => _needsFullState ? -1 : LastSavedTick;

    public GameState CurrentState => _visualizedState;

    /// <summary>Corrected mispredictions so far.</summary>
    public int RollbackCount => _rollbackSystem.RollbackCount;

    /// <summary>The server's states as received.</summary>
    public IGameStateHistory ServerHistory => _serverGameStateHistory;

    /// <summary>The states the client draws from, with its own vork predicted.</summary>
    public IGameStateHistory LocalHistory => _localGameStateHistory;

    /// <summary>The own input samples by client tick.</summary>
    public IHistory<Sample> InputHistory => _inputHistory;

    /// <summary>The own vork's hits of every server state received, for the HUD's damage feedback.</summary>
    public OwnDamageFeed? OwnDamage => _ownDamage;

    /// <summary>The last prediction base.</summary>
    public int LastPredictionBase => _predictor.LastPredictionBase;

    /// <summary>Raised after a corrected misprediction with the server state that showed it.</summary>
    public event Action<GameState>? RolledBack;

    public void AddStateUsingWriter(IStateWriter writer, int tick, TimeData timeData, TimeResult timeResult, int maxInputTick)
    {
        ArgumentNullException.ThrowIfNull(writer);
        AdjustPad(maxInputTick, tick, timeData);
        // Every state that arrives counts for the loss figure, taken or not.
        _packetLossStatistic.Arrived(tick);
        if (!StateAcceptance.Accepts(_serverGameStateHistory, tick, timeResult))
        {
            return;
        }

        GameState slot = _serverGameStateHistory.Get(tick);
        StateAcceptance.Decode(writer, null, slot, tick, ref _needsFullState);
        OnNewState(slot, timeData, timeResult);
    }

    public void AddStateDeltaUsingWriter(IStateWriter writer, int baseTick, int tick, TimeData timeData, TimeResult timeResult, int maxInputTick)
    {
        ArgumentNullException.ThrowIfNull(writer);
        AdjustPad(maxInputTick, tick, timeData);
        // Every state that arrives counts for the loss figure, taken or not.
        _packetLossStatistic.Arrived(tick);
        if (!StateAcceptance.TryGetDeltaBase(_serverGameStateHistory, baseTick, tick, timeResult, ref _needsFullState, out GameState baseState))
        {
            return;
        }

        GameState slot = _serverGameStateHistory.Get(tick);
        StateAcceptance.Decode(writer, baseState, slot, tick, ref _needsFullState);
        OnNewState(slot, timeData, timeResult);
    }

    public void AddInput(Sample frame)
    {
        if (frame.ClientTick < 0)
        {
            return;
        }

        _inputSendTime.Put(_time.ElapsedMilliseconds, frame.ClientTick);
        _inputHistory.Put(frame, frame.ClientTick);
    }

    public void UpdateState(TimeResult timeResult, double deltaTime)
    {
        UpdateRulebook();
        if (_hasNewStatesReceived)
        {
            _hasNewStatesReceived = false;
            GameState newest = _serverGameStateHistory.Get(_maxStateIndexReceived);
            if (newest.Time == _maxStateIndexReceived
                && _rollbackSystem.ProcessMissIfExists(newest, _predictor.LastPredictionBase, _clientId, CurrentTimePad))
            {
                _corrector.RegisterCorrection();
                RolledBack?.Invoke(newest);
            }
        }

        MeasureLatency(timeResult.BaseTick);
        _predictor.Process(timeResult, _clientId, CurrentTimePad);
        // Measured from the clock's tick: the display itself never passes the newest state, so it cannot show states late.
        _badConnection.LastLocalTick = timeResult.ClockTick;
        _debugWrapper.NetworkDebuggingWindow.SetTimePad(CurrentTimePad);
        _gameStateInterpolator.Interpolate(_interpolatedState, timeResult.BaseTick, timeResult.NormalFromBaseTick);
        int loss = (int)(_packetLossStatistic.PacketLossPercent * 100);
        _debugWrapper.NetworkDebuggingWindow.SetPacketLoss(loss);
        _statistics.Collectors.PacketLoss.Add(loss);
        _corrector.SaveLastInterpolatedValues(_interpolatedState);
        _visualizedState = _corrector.GetCorrectedInterpolatedState((float)deltaTime, _interpolatedState);
    }

    /// <summary>Points both histories at the newest rule book when theirs is older.</summary>
    public void UpdateRulebook()
    {
        if (_ruleBookHistory.LatestRuleBook is not { } latest)
        {
            return;
        }

        if (IsOlder(_localGameStateHistory.RuleBookVersion))
        {
            _localGameStateHistory.UpdateRulebook(latest);
        }

        if (IsOlder(_serverGameStateHistory.RuleBookVersion))
        {
            _serverGameStateHistory.UpdateRulebook(latest);
        }
    }

    public void Dispose()
    {
        _predictor.Dispose();
        _localGameStateHistory.Get(0).Projectiles?.Dispose();
    }

    private bool IsOlder(uint version) =>
        _ruleBookHistory is ClientRuleBookHistory client ? client.IsOlderThanLatest(version) : version < _ruleBookHistory.LatestVersion;

    private void AdjustPad(int maxInputTick, int tick, TimeData timeData)
    {
        _sampleTimePadAdjuster.ReceivedNewData(maxInputTick, tick, timeData.UnscaledRealTimeSinceStartUp);
        _sampleTimePadAdjuster.Update(timeData.UnscaledRealTimeSinceStartUp);
    }

    private void OnNewState(GameState state, TimeData timeData, TimeResult timeResult)
    {
        int tick = state.Time;
        _serverGameStateHistory.MarkStateOverwritten(tick);
        _badConnection.LastAccTick = tick;
        _ownDamage.Record(state, _clientId);
        if (timeResult.BaseTick + 1 < tick)
        {
            _localGameStateHistory.PutWithCopy(state);
        }

        if (state.WorldState.AvatarVolatile[_clientId] is { } volatileRow)
        {
            LastDeliveredInput = volatileRow.PlayerSimulationTick;
        }

        if (tick > LastSavedTick)
        {
            LastSavedTick = tick;
        }

        if (tick <= _serverGameStateHistory.MinLeftElementIndex)
        {
            return;
        }

        _simulationTimeSolver.SetNewStateReceived(timeData.UnscaledRealTimeSinceStartUp, tick);
        if (tick > _maxStateIndexReceived)
        {
            _maxStateIndexReceived = tick;
            _hasNewStatesReceived = true;
        }
    }

    private void MeasureLatency(int displayTick)
    {
        GameState state = _serverGameStateHistory.Get(displayTick);
        if (state.Time != displayTick || state.WorldState.AvatarVolatile[_clientId] is not { } row || state.WorldState.Match[1] is not { } match
            || match.StateId is MatchState.PostCombat or MatchState.ReadyToDispose || row.PlayerSimulationTick < 0)
        {
            return;
        }

        int latency = (int)Math.Clamp(_time.ElapsedMilliseconds - _inputSendTime.Get(row.PlayerSimulationTick), int.MinValue, int.MaxValue);
        _debugWrapper.NetworkDebuggingWindow.SetLatency(latency);
        _statistics.Collectors.Latency.Add(latency);
    }
}
