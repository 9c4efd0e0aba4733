namespace Client.Scripts.Common.TimeService;

/// <summary>The time service; its owner advances it once per frame.</summary>
public interface ITime
{
    /// <summary>Seconds on the service's unscaled clock.</summary>
    double UnscaledTime { get; }
}
