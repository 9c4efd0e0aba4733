using Scripts.Common.Net;
using Vork.Common.Input;

namespace Vork.Common.Match;

/// <summary>The input of one match: samples and vork selections per avatar, written into the world state each tick.</summary>
public interface IInputQueue
{
    /// <summary>The newest tick for which the avatar's input has arrived; 0 when none has.</summary>
    int GetMaxInputForId(uint clientId);

    void ReceiveInput(uint clientId, Sample sample);

    void ReceiveSpawnRequest(uint clientId, SpawnRequest request);

    /// <summary>Names the tick about to be simulated; samples far from it are not kept.</summary>
    void StartTick(int tick);

    void ApplyInputToGameState(GameState gameState);
}
