/*
 * Holds two independent trigger states, both starting at Idle, and an activation time starting at
 * DateTime.MinValue.
 */
namespace Client.Scripts.Common.Prefs;

/// <summary>State of the rate-us prompt.</summary>
public sealed class RateUsData
{
    public RateUsTriggerState Mvp { get; set; }

    public RateUsTriggerState PlaceInTeam { get; set; }

    public DateTime ActivationTime { get; set; } = DateTime.MinValue;
}
