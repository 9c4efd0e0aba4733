using Vork.Common;

namespace Client.Scripts.Model.Gameplay.ReplicationProcessor;

/// <summary>Whether the server disagrees with the own avatar's prediction.</summary>
public interface IGamestateComparer
{
    bool IsPredictionMissed(GameState serverState, GameState predictedState, uint clientId);
}
