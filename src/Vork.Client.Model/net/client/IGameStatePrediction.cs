using Vork.Common;
using Vork.Common.Input;

namespace Client.Scripts.Model.Gameplay.ReplicationProcessor;

/// <summary>One tick of the own avatar's prediction.</summary>
public interface IGameStatePrediction : IDisposable
{
    void Predict(Sample inputFrame, GameState left, GameState right, uint clientId, int currentTimePad, bool isRollback);
}
