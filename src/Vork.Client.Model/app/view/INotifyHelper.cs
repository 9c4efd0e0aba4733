using Client.Scripts.Common.Prefs;
using Client.Scripts.Model.Meta;

namespace Client.Scripts.Model;

/// <summary>The meta screens' attention marks, kept in the signed-in player's preferences.</summary>
public interface INotifyHelper
{
    bool Inbox { get; set; }

    bool Feedback { get; }

    bool Tutorial { get; set; }

    GemChestAvailabilityNotification GemsChestStore { get; set; }

    List<GemData> NewGems { get; }

    List<GemData> FuseGemsIncrement { get; }

    List<int> NewPerks { get; }

    List<int> NewGemSlots { get; }

    List<string> OffersShown { get; }

    /// <summary>Whether the offer (or store screen) of the id was shown; read without saving the record.</summary>
    bool HasShownOffer(string offerId);

    /// <summary>The settings badge: lit while the player is not signed in with a platform account.</summary>
    bool SettingsNotify(IMetaData metaData);
}
