// The view states from start-up to the lobby: init, meta connecting with its reconnection popups, ambiguous sign-in.
using Client.Scripts.Model;
using Client.Scripts.Model.Meta;
using Client.Scripts.View.Ui.Screens.Popup;

namespace Client.Scripts.View;

/// <summary>
/// The popups of a lost meta connection, for the meta-connecting state and every meta screen: after 5 s of
/// reconnecting the progress popup, 10 s later its failure, then (once its animation is over) the no-connection
/// popup with reconnect and support. A connection back while the progress popup is up shows the success display;
/// only once that is over and the popup hidden does the connection count as usable again.
/// </summary>
public sealed class ReconnectionViewUpdater
{
    public const double NoConnectionDelay = 5.0;
    public const double ConnectingDuration = 10.0;

    private readonly IWindowsStack _windowsStack;
    private readonly HelpDeskWrapper _helpDeskWrapper;
    private double _noMetaConnectionTimer;
    private MetaReconnectionPopupState _popupState = MetaReconnectionPopupState.Hidden;

    public ReconnectionViewUpdater(IMetaNoConnectionPopup noConnectionPopup, IMetaReconnectionPopup reconnectionPopup, IWindowsStack windowsStack,
        HelpDeskWrapper helpDeskWrapper)
    {
        MetaNoConnectionPopup = noConnectionPopup ?? throw new ArgumentNullException(nameof(noConnectionPopup));
        MetaReconnectionPopup = reconnectionPopup ?? throw new ArgumentNullException(nameof(reconnectionPopup));
        _windowsStack = windowsStack ?? throw new ArgumentNullException(nameof(windowsStack));
        _helpDeskWrapper = helpDeskWrapper ?? throw new ArgumentNullException(nameof(helpDeskWrapper));
    }

    public IMetaReconnectionPopup MetaReconnectionPopup { get; }

    public IMetaNoConnectionPopup MetaNoConnectionPopup { get; }

    public MetaReconnectionPopupState PopupState => _popupState;

    /// <summary>Advances the popups by <paramref name="deltaTime"/> seconds; true when the meta connection is usable.</summary>
    public bool IsConnected(IApplicationModel applicationModel, double deltaTime)
    {
        ArgumentNullException.ThrowIfNull(applicationModel);
        _noMetaConnectionTimer += deltaTime;
        IMetaData metaData = applicationModel.MetaData;
        if (!metaData.IsValidSinceLastRequest && _popupState == MetaReconnectionPopupState.Hidden)
        {
            Switch(MetaReconnectionPopupState.NoConnection);
            _windowsStack.ShowPopup(MetaNoConnectionPopup);
            return false;
        }

        if (applicationModel.State == ApplicationState.ConnectingToMeta)
        {
            switch (_popupState)
            {
                case MetaReconnectionPopupState.Hidden:
                    if (_noMetaConnectionTimer > NoConnectionDelay)
                        ShowProgress();
                    break;
                case MetaReconnectionPopupState.InProgress:
                    if (_noMetaConnectionTimer > ConnectingDuration)
                    {
                        Switch(MetaReconnectionPopupState.Failure);
                        MetaReconnectionPopup.ShowFailure();
                    }
                    break;
                case MetaReconnectionPopupState.Success:
                case MetaReconnectionPopupState.Failure:
                    GoToNoConnection();
                    break;
                case MetaReconnectionPopupState.NoConnection:
                    if (MetaNoConnectionPopup.Reconnect.TryGet())
                    {
                        _windowsStack.HidePopup(MetaNoConnectionPopup);
                        ShowProgress();
                    }
                    if (MetaNoConnectionPopup.Support.TryGet())
                        _helpDeskWrapper.OpenHelpDesk(metaData.PlayerId);
                    break;
            }
            return false;
        }

        switch (_popupState)
        {
            case MetaReconnectionPopupState.Hidden:
                _noMetaConnectionTimer = 0;
                return true;
            case MetaReconnectionPopupState.InProgress:
                Switch(MetaReconnectionPopupState.Success);
                MetaReconnectionPopup.ShowSuccess();
                break;
            case MetaReconnectionPopupState.Success:
                if (MetaReconnectionPopup.IsComplete)
                {
                    Switch(MetaReconnectionPopupState.Hidden);
                    _windowsStack.HidePopup(MetaReconnectionPopup);
                }
                break;
            case MetaReconnectionPopupState.Failure:
                GoToNoConnection();
                break;
            case MetaReconnectionPopupState.NoConnection:
                // The popup follows the link: back and answering, it closes by itself as by Reconnect, and the player
                // is asked for afresh so the screen's counters renew.
                bool linkBack = metaData.IsValidSinceLastRequest;
                if (MetaNoConnectionPopup.Reconnect.TryGet() || linkBack)
                {
                    Switch(MetaReconnectionPopupState.Hidden);
                    _windowsStack.HidePopup(MetaNoConnectionPopup);
                    if (linkBack)
                        _ = metaData.ForceGetPlayerSnapshot();
                }
                if (MetaNoConnectionPopup.Support.TryGet())
                    _helpDeskWrapper.OpenHelpDesk(metaData.PlayerId);
                break;
        }
        return false;
    }

    private void ShowProgress()
    {
        Switch(MetaReconnectionPopupState.InProgress);
        _windowsStack.ShowPopup(MetaReconnectionPopup);
        MetaReconnectionPopup.ShowProgress();
    }

    // Only once the reconnection popup's animation is over.
    private void GoToNoConnection()
    {
        if (!MetaReconnectionPopup.IsComplete)
            return;
        Switch(MetaReconnectionPopupState.NoConnection);
        _windowsStack.HidePopup(MetaReconnectionPopup);
        _windowsStack.ShowPopup(MetaNoConnectionPopup);
    }

    private void Switch(MetaReconnectionPopupState state)
    {
        _popupState = state;
        _noMetaConnectionTimer = 0;
    }
}
