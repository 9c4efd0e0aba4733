using Vork.Common.Networking;

namespace Client.Scripts.Model.Gameplay;

/// <summary>Measures the round trip of a connection with a ping every 0.7 s.</summary>
public interface IPingProcessor
{
    /// <summary>The fifth of the seven last round trips, in seconds (unwritten slots count as 0).</summary>
    float AveragePing { get; }

    void Update(double realTimeSinceStartUp);

    void ProcessReceivedPingData(PingData data, double realTimeSinceStartUp);

    /// <summary>The round trip of an answer, in seconds.</summary>
    double RoundTrip(PingData data, double realTimeSinceStartUp);
}
