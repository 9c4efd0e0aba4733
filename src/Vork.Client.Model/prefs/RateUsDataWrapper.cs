/*
 * Passes reads and writes through to the rate-us part of a shared player record. Each setter goes
 * through Change, which assigns first and then gives the whole player record to save.
 */
namespace Client.Scripts.Common.Prefs;

public sealed class RateUsDataWrapper(PlayerAccountData data, Action<PlayerAccountData> save) : IRateUsData
{
    public RateUsTriggerState Mvp
    {
        get => data.RateUsData.Mvp;
        set => Change(() => data.RateUsData.Mvp = value);
    }

    public RateUsTriggerState PlaceInTeam
    {
        get => data.RateUsData.PlaceInTeam;
        set => Change(() => data.RateUsData.PlaceInTeam = value);
    }

    public DateTime ActivationTime
    {
        get => data.RateUsData.ActivationTime;
        set => Change(() => data.RateUsData.ActivationTime = value);
    }

    private void Change(Action set)
    {
        set();
        save(data);
    }
}
