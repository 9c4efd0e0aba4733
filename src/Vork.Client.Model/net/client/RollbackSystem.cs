/*
 * Corrects the own vork's prediction when a server state disagrees with it. ProcessMissIfExists
 * first rules out states it cannot compare, then asks the comparer, and only on a miss changes the
 * local history and replays the stored inputs. The predictor works on the same local history, so
 * its next step starts from the corrected states.
 */
using Client.Scripts.Input;
using Client.Scripts.View.Ui.Screens.NetworkDebugging;
using Vork.Common;
using Vork.Common.Input;
using Vork.Common.Match;

namespace Client.Scripts.Model.Gameplay.ReplicationProcessor;

/// <summary>
/// Compares the server state with the local state that used the same input; on a miss it copies the server's
/// values for the own avatar into that local state and predicts again up to the last prediction base.
/// </summary>
public sealed class RollbackSystem : IRollbackSystem
{
    public const int MaxDifferenceForComparing = 39;

    private readonly IGameStateHistory _localHistory;
    private readonly IGameStatePrediction _prediction;
    private readonly IHistory<Sample> _inputHistory;
    private readonly IDebugWrapper _debugWrapper;
    private readonly GamestateComparer _comparer = new();
    private readonly DataConsistencyChecker _checker = new();
    private readonly LocalGamestateCopier _copier = new();
    private int _rollbackCount;

    public RollbackSystem(IGameStateHistory localHistory, IGameStatePrediction prediction, IHistory<Sample> inputHistory, IDebugWrapper debugWrapper)
    {
        ArgumentNullException.ThrowIfNull(localHistory);
        ArgumentNullException.ThrowIfNull(prediction);
        ArgumentNullException.ThrowIfNull(inputHistory);
        ArgumentNullException.ThrowIfNull(debugWrapper);
        _localHistory = localHistory;
        _prediction = prediction;
        _inputHistory = inputHistory;
        _debugWrapper = debugWrapper;
    }

    public int RollbackCount => _rollbackCount;

    /// <summary>
    /// True only when a miss was found and corrected; false covers both a matching prediction and a
    /// state that could not be compared.
    /// </summary>
    public bool ProcessMissIfExists(GameState newGameState, int lastPredictionBase, uint clientId, int currentTimePad)
    {
        ArgumentNullException.ThrowIfNull(newGameState);
        if (!_checker.IsConsistent(newGameState, clientId) || newGameState.WorldState.AvatarVolatile[clientId] is not { } row)
        {
            return false;
        }

        int p = row.PlayerSimulationTick;
        if (p < 0 || p > lastPredictionBase)
        {
            return false;
        }

        // Predicting from tick t with input t fills t + 1, so for p = 50 the state to compare is
        // local tick 51.
        GameState local = _localHistory.Get(p + 1);
        // A slot may hold another tick, hence the time check. With the base at 140 a server state
        // of tick 101 is still compared (39), one of tick 100 is not (40).
        if (local.Time != p + 1 || !_checker.IsConsistent(local, clientId)
            || (long)lastPredictionBase - newGameState.Time > MaxDifferenceForComparing
            || !_comparer.IsPredictionMissed(newGameState, local, clientId))
        {
            return false;
        }

        bool debug = _debugWrapper.IsDebugMode;
        if (debug)
        {
            for (int back = 0; back < 3; back++)
            {
                Mark(_localHistory.Get(Math.Max(0, p - back)), clientId, MarkerColors.Yellow);
            }

            // Marked before the copy below, while the local state still holds the missed
            // prediction.
            Mark(local, clientId, MarkerColors.Red);
            Mark(newGameState, clientId, MarkerColors.Green);
        }

        _rollbackCount++;
        _debugWrapper.NetworkDebuggingWindow.SetMissPredictCounter(_rollbackCount);
        // Must come before the replay, whose first step reads this corrected state as its left
        // side.
        _copier.RollbackPrediction(newGameState, local, _localHistory.Get(lastPredictionBase), clientId);
        // With p = 50 and a base of 53 this replays 51, 52 and 53 and rewrites states 52 to 54;
        // when p equals the base nothing is replayed and the copy alone corrects.
        for (int t = local.Time; t <= lastPredictionBase; t++)
        {
            GameState left = _localHistory.Get(t);
            GameState right = _localHistory.Get(t + 1);
            if (debug)
            {
                Mark(right, clientId, MarkerColors.Red);
            }

            _prediction.Predict(_inputHistory.Get(t), left, right, clientId, currentTimePad, isRollback: true);
            if (debug)
            {
                Mark(right, clientId, MarkerColors.Green);
            }
        }

        return true;
    }

    private void Mark(GameState state, uint clientId, System.Numerics.Vector4 color)
    {
        if (state.WorldState.CTransform[clientId] is { } transform)
        {
            _debugWrapper.NetworkDebuggingWindow.CreateGameMarker(transform.Position, color);
        }
    }
}
