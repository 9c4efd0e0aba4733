using Vork.Common;

namespace Client.Scripts.Model.Gameplay.ReplicationProcessor;

/// <summary>Fills one state at the display time from the local states around it.</summary>
public interface IGameStateInterpolator
{
    void Interpolate(GameState toFill, int tick, float normalizedTime);
}
