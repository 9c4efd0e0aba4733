/*
 * Exposes the notification part of a PlayerAccountData record. Setters go through Change and list
 * getters through Saved, and both save the whole player record, not just this part.
 * PlayerAccountDataWrapper creates it with the record and callback that it uses itself.
 */
namespace Client.Scripts.Common.Prefs;

public sealed class NotifyDataWrapper(PlayerAccountData data, Action<PlayerAccountData> save) : INotifyData
{
    public bool Inbox
    {
        get => data.NotifyData.Inbox;
        set => Change(() => data.NotifyData.Inbox = value);
    }

    public bool Feedback
    {
        get => data.NotifyData.Feedback;
        set => Change(() => data.NotifyData.Feedback = value);
    }

    public bool Tutorial
    {
        get => data.NotifyData.Tutorial;
        set => Change(() => data.NotifyData.Tutorial = value);
    }

    public GemChestAvailabilityNotification GemsChestStore
    {
        get => data.NotifyData.GemsChestStore;
        set => Change(() => data.NotifyData.GemsChestStore = value);
    }

    public List<GemData> NewGems
    {
        get => Saved(data.NotifyData.NewGems);
        set => Change(() => data.NotifyData.NewGems = value);
    }

    public List<GemData> FuseGemsIncrement
    {
        get => Saved(data.NotifyData.FuseGemsIncrement);
        set => Change(() => data.NotifyData.FuseGemsIncrement = value);
    }

    public List<int> NewPerks
    {
        get => Saved(data.NotifyData.NewPerks);
        set => Change(() => data.NotifyData.NewPerks = value);
    }

    public List<int> NewGemSlot
    {
        get => Saved(data.NotifyData.NewGemSlot);
        set => Change(() => data.NotifyData.NewGemSlot = value);
    }

    public List<string> OffersShown
    {
        get => Saved(data.NotifyData.OffersShown);
        set => Change(() => data.NotifyData.OffersShown = value);
    }

    /// <summary>
    /// Goes to the list directly because the OffersShown getter would save the record on each
    /// check. The match is exact, including case.
    /// </summary>
    public bool HasShownOffer(string offerId) => data.NotifyData.OffersShown.Contains(offerId);

    /// <summary>
    /// The save comes before the caller gets the list, so it cannot cover what the caller does
    /// next: after NewPerks.Add(5) the 5 is in memory, and a later save of the record has to store
    /// it.
    /// </summary>
    private T Saved<T>(T list)
    {
        save(data);
        return list;
    }

    private void Change(Action set)
    {
        set();
        save(data);
    }
}
