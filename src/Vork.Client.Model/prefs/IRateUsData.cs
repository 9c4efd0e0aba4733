/*
 * Per-player state of two rate-us triggers and an activation time.
 */
namespace Client.Scripts.Common.Prefs;

public interface IRateUsData
{
    RateUsTriggerState Mvp { get; set; }

    RateUsTriggerState PlaceInTeam { get; set; }

    DateTime ActivationTime { get; set; }
}
