using Client.Scripts.Common.Prefs;
using Client.Scripts.Model;
using Client.Scripts.View.Ui.Screens.Popup;
using Engine.Diagnostics;
using Zel.NativeServices.HelpDesk;
using Zel.NativeServices.PlatformManagement;
using Vork.Common.Logger;

namespace Client.Scripts.View.Ui.Screens.Popup
{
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
}

namespace Client.Scripts.Model
{
    /// <summary>The help-desk SDK's configuration from the launch preset; the wrapper keeps it for the SDK.</summary>
    public sealed record HelpDeskSettings(string HelpDeskApiKey, string HelpDeskDomain, string HelpDeskAppIdAndroid, string HelpDeskAppIdIOs)
    {
        /// <summary>The key is a secret: the text form never shows it.</summary>
        public override string ToString() =>
            "HelpDeskSettings(HelpDeskApiKey=***, HelpDeskDomain=" + HelpDeskDomain + ", HelpDeskAppIdAndroid=" + HelpDeskAppIdAndroid + ", HelpDeskAppIdIOs=" +
            HelpDeskAppIdIOs + ")";
    }

    /// <summary>Where the client sends the player to rate it: the app store's details page of the application.</summary>
    public sealed record StorePageSettings(string Host)
    {
        public const string DetailsPath = "/store/apps/details";

        public const string ApplicationId = "com.vork.vorkgame";

        /// <summary>The details page's address on <see cref="Host"/> (a host name, or a base address with its scheme).</summary>
        public string DetailsUrl
        {
            get
            {
                string host = Host.Trim().TrimEnd('/');
                string root = host.Contains("://", StringComparison.Ordinal) ? host : "https://" + host;
                return root + DetailsPath + "?id=" + Uri.EscapeDataString(ApplicationId);
            }
        }
    }
}

namespace Client.Scripts.View
{
    /// <summary>Opens the help-desk conversation for the signed-in player; a failure of the SDK is logged, never thrown.</summary>
    public sealed class HelpDeskWrapper(HelpDeskSettings settings, IHelpDesk helpDesk)
    {
        public HelpDeskSettings Settings { get; } = settings ?? throw new ArgumentNullException(nameof(settings));

        private readonly IHelpDesk _helpDesk = helpDesk ?? throw new ArgumentNullException(nameof(helpDesk));

        public void OpenHelpDesk(string playerId)
        {
            Log.Info("[HelpDesk] A help-desk conversation was requested");
            try
            {
                _helpDesk.ShowConversation(playerId);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }

    /// <summary>
    /// Handles the rate-us popup's buttons each frame and records the answer in the player's rate-us record: a
    /// postponed rating disables the trigger that armed the prompt (an MVP prompt may still come back for a top-two
    /// place) and moves the next arming 3 days ahead; any other answer disables the prompt for good.
    /// </summary>
    public sealed class RateUsUpdater(IRateUsPopup popup, HelpDeskWrapper helpDesk, IUrlOpener urlOpener, StorePageSettings storePage, TimeProvider? clock = null)
    {
        /// <summary>How far a postponement moves the next possible prompt.</summary>
        public static readonly TimeSpan Postponement = TimeSpan.FromDays(3);

        private readonly IRateUsPopup _popup = popup ?? throw new ArgumentNullException(nameof(popup));
        private readonly HelpDeskWrapper _helpDesk = helpDesk ?? throw new ArgumentNullException(nameof(helpDesk));
        private readonly IUrlOpener _urlOpener = urlOpener ?? throw new ArgumentNullException(nameof(urlOpener));
        private readonly StorePageSettings _storePage = storePage ?? throw new ArgumentNullException(nameof(storePage));
        private readonly TimeProvider _clock = clock ?? TimeProvider.System;

        public void Show() => _popup.Show();

        public void Update(IApplicationModel applicationModel)
        {
            ArgumentNullException.ThrowIfNull(applicationModel);
            if (_popup.LikeIt)
                _popup.ShowRateUs();
            if (_popup.DontLikeIt)
                _popup.ShowTellUs();
            if (_popup.CloseWindow)
                Record(applicationModel, liked: true, agreed: false);
            if (_popup.TellUsNotNow)
                Record(applicationModel, liked: false, agreed: false);
            if (_popup.RateUsNotNow)
                Record(applicationModel, liked: true, agreed: false);
            if (_popup.RateUs)
            {
                Record(applicationModel, liked: true, agreed: true);
                _urlOpener.Open(_storePage.DetailsUrl);
            }

            if (_popup.TellUs)
            {
                Record(applicationModel, liked: false, agreed: true);
                _helpDesk.OpenHelpDesk(applicationModel.MetaData.PlayerId);
            }
        }

        private void Record(IApplicationModel model, bool liked, bool agreed)
        {
            if (model.MetaData.PrefsDataProvider.AccountData?.RateUsData is { } data)
            {
                if (liked && !agreed)
                {
                    if (data.Mvp == RateUsTriggerState.Activated)
                    {
                        data.Mvp = RateUsTriggerState.Disable;
                        if (data.PlaceInTeam == RateUsTriggerState.Activated)
                            data.PlaceInTeam = RateUsTriggerState.Idle;
                    }

                    if (data.PlaceInTeam == RateUsTriggerState.Activated)
                        data.PlaceInTeam = RateUsTriggerState.Disable;
                    data.ActivationTime = _clock.GetUtcNow().UtcDateTime + Postponement;
                }
                else
                {
                    data.Mvp = RateUsTriggerState.Disable;
                    data.PlaceInTeam = RateUsTriggerState.Disable;
                }

                EngineLog.Report(EngineLogType.Message, "[RateUs] MVP " + data.Mvp);
                EngineLog.Report(EngineLogType.Message, "[RateUs] PlaceInTeam " + data.PlaceInTeam);
                EngineLog.Report(EngineLogType.Message, "[RateUs] ActivationTime " + data.ActivationTime);
            }

            _popup.Hide();
        }
    }
}
