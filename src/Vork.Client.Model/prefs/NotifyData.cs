/*
 * Holds the starting badge state of a new player: three flags on, the chest at NotAvailable and
 * the lists empty. PrefsRecordCheck replaces a list read as null with an empty one.
 */
namespace Client.Scripts.Common.Prefs;

/// <summary>Notification badges of one player.</summary>
public sealed class NotifyData
{
    public bool Inbox { get; set; } = true;

    public bool Tutorial { get; set; } = true;

    public bool Feedback { get; set; } = true;

    public GemChestAvailabilityNotification GemsChestStore { get; set; }

    public List<GemData> NewGems { get; set; } = [];

    public List<GemData> FuseGemsIncrement { get; set; } = [];

    public List<int> NewPerks { get; set; } = [];

    public List<int> NewGemSlot { get; set; } = [];

    public List<string> OffersShown { get; set; } = [];
}
