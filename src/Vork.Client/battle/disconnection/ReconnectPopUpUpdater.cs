// Shows the reconnection popup while the match's connection is lost.
using Analytics;
using Client.Scripts.Model;
using Client.Scripts.View.Ui.Screens.Popup;

namespace Client.Scripts.View;

/// <summary>
/// Drives the game no-connection popup from the application state: when the match connection drops
/// (<see cref="ApplicationState.ConnectingToGame"/>) it asks the player to reconnect or leave; a reconnect shows the
/// reconnection under way and falls back to the question when it has not succeeded within
/// <see cref="ConnectingDuration"/> seconds; back in game the popup hides. The timer runs in every post-update and is
/// reset on every transition and while in game.
/// </summary>
public sealed class ReconnectPopUpUpdater
{
    /// <summary>Seconds a reconnection may run before the question comes back.</summary>
    public const double ConnectingDuration = 5.0;

    private readonly IGameNoConnectionPopup _popup;
    private readonly IGameplayDisconnectionFlow _flow;
    private readonly IAnalyticsService? _analytics;
    private double _noConnectionTimer;

    public ReconnectPopUpUpdater(IGameNoConnectionPopup popup, IGameplayDisconnectionFlow flow, IAnalyticsService? analytics)
    {
        _popup = popup ?? throw new ArgumentNullException(nameof(popup));
        _flow = flow ?? throw new ArgumentNullException(nameof(flow));
        _analytics = analytics;
    }

    public GameReconnectionPopupState PopUpState { get; set; } = GameReconnectionPopupState.Hidden;

    /// <summary>Before the model's update: the popup's buttons.</summary>
    public void PreModelUpdate(ApplicationState appState, IModelOperations modelOperations)
    {
        bool leave = _popup.LeaveGame.TryGet();
        bool reconnect = _popup.Reconnect.TryGet();
        if (leave)
            Send("reconnect_popup_leave");
        if (reconnect)
            Send("reconnect_popup_reconnect");
        if (appState == ApplicationState.Idle && (leave || reconnect))
        {
            PopUpState = GameReconnectionPopupState.Hidden;
            _noConnectionTimer = 0;
            _popup.Hide();
            return;
        }
        if (appState == ApplicationState.ConnectingToGame && PopUpState == GameReconnectionPopupState.NoConnection && reconnect)
        {
            PopUpState = GameReconnectionPopupState.InProgress;
            _noConnectionTimer = 0;
            _popup.Show();
            Send("reconnect_popup_show");
            _popup.ShowReconnection();
            modelOperations.Reconnect();
            return;
        }
        if (leave && PopUpState == GameReconnectionPopupState.NoConnection)
            _flow.Disconnect(modelOperations);
    }

    /// <summary>After the model's update, with the unscaled frame time.</summary>
    public void PostModelUpdate(ApplicationState appState, double deltaTime)
    {
        _noConnectionTimer += deltaTime;
        switch (appState)
        {
            case ApplicationState.InGame:
                if (PopUpState != GameReconnectionPopupState.Hidden)
                {
                    PopUpState = GameReconnectionPopupState.Hidden;
                    _popup.Hide();
                }
                _noConnectionTimer = 0;
                break;
            case ApplicationState.ConnectingToGame:
                if (PopUpState == GameReconnectionPopupState.Hidden)
                {
                    PopUpState = GameReconnectionPopupState.NoConnection;
                    _noConnectionTimer = 0;
                    _popup.Show();
                    Send("reconnect_popup_show");
                    _popup.ShowInputRequest();
                }
                else if (PopUpState == GameReconnectionPopupState.InProgress && _noConnectionTimer > ConnectingDuration)
                {
                    PopUpState = GameReconnectionPopupState.NoConnection;
                    _noConnectionTimer = 0;
                    _popup.ShowInputRequest();
                }
                break;
        }
    }

    private void Send(string eventName) => _analytics?.SendEvent(eventName, null, false);
}
