/*
 * Exposes one PlayerAccountData record to the client's services. The notification, rate-us and
 * tutorial wrappers are built over the same record and save callback, so a save from any of them
 * writes the whole record, including unsaved changes made elsewhere in it.
 */
namespace Client.Scripts.Common.Prefs;

public sealed class PlayerAccountDataWrapper : IPlayerAccountData
{
    private readonly PlayerAccountData _data;
    private readonly Action<PlayerAccountData> _save;

    public PlayerAccountDataWrapper(PlayerAccountData data, Action<PlayerAccountData> save)
    {
        _data = data;
        _save = save;
        NotifyData = new NotifyDataWrapper(data, save);
        RateUsData = new RateUsDataWrapper(data, save);
        TutorialData = new TutorialDataWrapper(data, save);
    }

    /// <summary>
    /// Passed through without a setter; PrefsDataProvider.LoadPlayer replaces a record whose
    /// version differs from the application's.
    /// </summary>
    public string? Version => _data.Version;

    public int MatchCount
    {
        get => _data.MatchCount;
        set
        {
            _data.MatchCount = value;
            _save(_data);
        }
    }

    public int SurveyCount
    {
        get => _data.SurveyCount;
        set
        {
            _data.SurveyCount = value;
            _save(_data);
        }
    }

    public INotifyData NotifyData { get; }

    public IRateUsData RateUsData { get; }

    public ITutorialData TutorialData { get; }
}
