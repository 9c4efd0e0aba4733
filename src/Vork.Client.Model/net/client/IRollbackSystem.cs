using Vork.Common;

namespace Client.Scripts.Model.Gameplay.ReplicationProcessor;

/// <summary>Finds a misprediction in the newest server state and replays the prediction from it.</summary>
public interface IRollbackSystem
{
    /// <summary>Corrected mispredictions so far.</summary>
    int RollbackCount { get; }

    bool ProcessMissIfExists(GameState newGameState, int lastPredictionBase, uint clientId, int currentTimePad);
}
