namespace Client.Scripts.Model.Gameplay;

/// <summary>Maps the client's clock to the server tick and fraction that the client displays.</summary>
public interface ISimulationTimeSolver
{
    /// <summary>A server state of <paramref name="stateTick"/> arrived at <paramref name="clientTime"/>.</summary>
    void SetNewStateReceived(double clientTime, int stateTick);

    /// <summary>The display time for the client clock <paramref name="clientTime"/>.</summary>
    TimeResult GetCurrentSimulationTime(double clientTime);
}
