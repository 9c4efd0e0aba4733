using Vork.Common;
using Vork.Common.Input;

namespace Client.Scripts.Model.Gameplay.ReplicationProcessor;

/// <summary>
/// Copies the left state, pastes the input, runs the client systems with the tick raised by the pad + 1, and
/// writes only the own avatar's predicted data into the right state.
/// </summary>
public sealed class GameStatePrediction : IGameStatePrediction
{
    private readonly GameState _predictedState;
    private readonly ClientGameLogic _logic;
    private readonly DataConsistencyChecker _checker = new();
    private readonly LocalGamestateCopier _copier = new();

    public GameStatePrediction(GameState.GameStatePools pools, ClientGameLogic logic)
    {
        ArgumentNullException.ThrowIfNull(logic);
        _predictedState = new GameState(pools);
        _logic = logic;
    }

    /// <summary>The state of the last prediction, before its data went into the right state.</summary>
    public GameState PredictedState => _predictedState;

    public static void PasteInput(Sample sample, GameState state, uint clientId)
    {
        ArgumentNullException.ThrowIfNull(state);
        Vork.Common.WorldState.Input row = state.WorldState.Input[clientId] ?? state.WorldState.Input.Insert(clientId);
        row.Reset();
        sample.CopyToComponent(row);
    }

    public void Predict(Sample inputFrame, GameState left, GameState right, uint clientId, int currentTimePad, bool isRollback)
    {
        ArgumentNullException.ThrowIfNull(left);
        ArgumentNullException.ThrowIfNull(right);
        if (!_checker.IsConsistent(left, clientId) || !_checker.IsConsistent(right, clientId))
        {
            return;
        }

        _predictedState.Copy(left);
        _predictedState.Projectiles = left.Projectiles;
        PasteInput(inputFrame, _predictedState, clientId);
        _predictedState.Time += currentTimePad + 1;
        _logic.Execute(_predictedState, clientId, isRollback);
        _predictedState.Time -= currentTimePad + 1;
        _copier.CopyPrediction(_predictedState, right, clientId);
    }

    public void Dispose() => _logic.Dispose();
}
