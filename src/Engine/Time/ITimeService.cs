namespace Client.Scripts.Common.TimeService;

/// <summary>A clock plus the once-per-frame update that only its owning runner calls.</summary>
public interface ITimeService : ITime
{
    /// <summary>Advances the clock to now; called once at the start of every frame.</summary>
    void UpdateCurrentTime();
}
