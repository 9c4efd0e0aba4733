using Client.Scripts.Common.Prefs;
using Client.Scripts.Model.Meta;

namespace Client.Scripts.Model;

/// <summary>
/// Holds no mark of its own: every member reads or writes the notification record of the player whose preferences the
/// provider loaded last, so the marks follow the player who signed in and survive restarts. The list getters save the
/// record and hand out the live list, which callers edit in place. Before any player is loaded the marks read as
/// unlit and empty, and writes go nowhere.
/// </summary>
public sealed class NotifyHelper(IPrefsDataProvider prefsDataProvider) : INotifyHelper
{
    private readonly IPrefsDataProvider _prefs = prefsDataProvider ?? throw new ArgumentNullException(nameof(prefsDataProvider));

    public bool Inbox
    {
        get => Data?.Inbox ?? false;
        set => Set(d => d.Inbox = value);
    }

    public bool Feedback
    {
        get => Data?.Feedback ?? false;
        set => Set(d => d.Feedback = value);
    }

    public bool Tutorial
    {
        get => Data?.Tutorial ?? false;
        set => Set(d => d.Tutorial = value);
    }

    public GemChestAvailabilityNotification GemsChestStore
    {
        get => Data?.GemsChestStore ?? GemChestAvailabilityNotification.NotAvailable;
        set => Set(d => d.GemsChestStore = value);
    }

    public List<GemData> NewGems
    {
        get => Data?.NewGems ?? [];
        set => Set(d => d.NewGems = value);
    }

    public List<GemData> FuseGemsIncrement
    {
        get => Data?.FuseGemsIncrement ?? [];
        set => Set(d => d.FuseGemsIncrement = value);
    }

    public List<int> NewPerks
    {
        get => Data?.NewPerks ?? [];
        set => Set(d => d.NewPerks = value);
    }

    public List<int> NewGemSlots
    {
        get => Data?.NewGemSlot ?? [];
        set => Set(d => d.NewGemSlot = value);
    }

    public List<string> OffersShown
    {
        get => Data?.OffersShown ?? [];
        set => Set(d => d.OffersShown = value);
    }

    public bool HasShownOffer(string offerId) => Data?.HasShownOffer(offerId) ?? false;

    public bool SettingsNotify(IMetaData metaData)
    {
        ArgumentNullException.ThrowIfNull(metaData);
        return metaData.SocialName is null;
    }

    private INotifyData? Data => _prefs.AccountData?.NotifyData;

    private void Set(Action<INotifyData> write)
    {
        if (Data is { } data)
            write(data);
    }
}
