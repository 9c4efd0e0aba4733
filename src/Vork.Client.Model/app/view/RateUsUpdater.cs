/*
 * Turns the popup's one-frame button messages into page changes, stored answers and outside calls.
 * Update must run every frame while the popup is open, or a press is missed. The first two buttons
 * only switch the page; the others go through Record, which edits the loaded account's rate-us
 * data and hides the popup. Agreeing to rate then opens the store page, and agreeing to tell opens
 * the help desk.
 */
using Client.Scripts.Common.Prefs;
using Client.Scripts.Model;
using Client.Scripts.View.Ui.Screens.Popup;
using Engine.Diagnostics;
using Zel.NativeServices.PlatformManagement;

namespace Client.Scripts.View;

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
        // Closing counts as a postponed rating whichever page is showing, so the prompt can come
        // back.
        if (_popup.CloseWindow)
            Record(applicationModel, liked: true, agreed: false);
        // With liked false this takes Record's final branch: "not now" on this page turns both
        // triggers off, unlike "not now" on the rating page.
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
        // With no account data loaded nothing is stored or logged, but the popup still hides.
        if (model.MetaData.PrefsDataProvider.AccountData?.RateUsData is { } data)
        {
            if (liked && !agreed)
            {
                // MVP must be handled first. If both triggers are Activated, MVP becomes Disable
                // and PlaceInTeam drops to Idle, so the check after this block no longer matches
                // and PlaceInTeam can arm again.
                if (data.Mvp == RateUsTriggerState.Activated)
                {
                    data.Mvp = RateUsTriggerState.Disable;
                    if (data.PlaceInTeam == RateUsTriggerState.Activated)
                        data.PlaceInTeam = RateUsTriggerState.Idle;
                }

                if (data.PlaceInTeam == RateUsTriggerState.Activated)
                    data.PlaceInTeam = RateUsTriggerState.Disable;
                // Counted in UTC from the answer: postponed on the 1st at 10:00, it gives the 4th
                // at 10:00.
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
