namespace Client.Scripts.Common.Prefs;

/// <summary>The list getters save the whole record first, then hand out the live list.</summary>
public interface INotifyData
{
    bool Inbox { get; set; }

    bool Feedback { get; set; }

    bool Tutorial { get; set; }

    GemChestAvailabilityNotification GemsChestStore { get; set; }

    List<GemData> NewGems { get; set; }

    List<GemData> FuseGemsIncrement { get; set; }

    List<int> NewPerks { get; set; }

    List<int> NewGemSlot { get; set; }

    List<string> OffersShown { get; set; }

    /// <summary>Whether <see cref="OffersShown"/> holds the id; read without saving the record.</summary>
    bool HasShownOffer(string offerId);
}
