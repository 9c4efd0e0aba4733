using Vork.Common;

namespace Client.Scripts.Model.Gameplay.ReplicationProcessor;

/// <summary>Blends the drawn transforms after a corrected misprediction instead of letting them jump.</summary>
public interface ICorrector
{
    void RegisterCorrection();

    void SaveLastInterpolatedValues(GameState state);

    GameState GetCorrectedInterpolatedState(float deltaTime, GameState interpolated);
}
