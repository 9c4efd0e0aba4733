namespace Client.Scripts.View.Ui.Screens.Popup;

/// <summary>The rate-us popup: one-frame button messages, its two second pages, shown and hidden as a window.</summary>
public interface IRateUsPopup : IExtendedWindow
{
    bool LikeIt { get; }

    bool DontLikeIt { get; }

    bool RateUs { get; }

    bool TellUs { get; }

    bool TellUsNotNow { get; }

    bool RateUsNotNow { get; }

    bool CloseWindow { get; }

    void ShowRateUs();

    void ShowTellUs();
}
