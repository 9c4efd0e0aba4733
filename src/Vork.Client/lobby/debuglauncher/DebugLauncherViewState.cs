/*
 * Turns the launcher window's messages into model operations in the pre-update step and reads
 * their outcome in the post-update step. A room list request is held in one field between the two
 * until it completes, fails or the state is left. The model's application state, not the button
 * pressed, decides when a connecting view state takes over.
 */
using Client.Scripts.Common.AsyncResult;
using Client.Scripts.Model;
using Client.Scripts.View.Lobby;
using Client.Scripts.View.Ui;
using Vork.Common.Logger;

namespace Client.Scripts.View;

/// <summary>
/// The developer's launcher in the lobby's place: connect to a game server directly, list its games, join one or play
/// a local match; it follows the application into game or meta connecting.
/// </summary>
public sealed class DebugLauncherViewState : BaseViewState
{
    private readonly IDebugLauncherWindow _debugLauncherWindow;
    private readonly ILobby3DView _lobby3DView;
    /// <summary>
    /// Null when no answer is awaited. A newer refresh overwrites it, so only the latest request
    /// can reach the window.
    /// </summary>
    private AsyncResult<string>? _asyncResult;

    public DebugLauncherViewState(BaseViewStateArgs baseViewStateArgs, ILobby3DView lobby3DView)
        : base(baseViewStateArgs)
    {
        _lobby3DView = lobby3DView ?? throw new ArgumentNullException(nameof(lobby3DView));
        _debugLauncherWindow = WindowsStack.RegisterWindowForUsage<IDebugLauncherWindow>();
    }

    /// <summary>A room list asked for and not yet answered.</summary>
    public bool IsRoomListPending => _asyncResult is not null;

    protected override void OnEnterInternal(IApplicationModel applicationModel) => _lobby3DView.SetActive(false);

    public override void OnPreModelUpdate(IModelOperations modelOperations, IApplicationModel applicationModel)
    {
        ArgumentNullException.ThrowIfNull(modelOperations);
        // At most one message is acted on per call: the chain stops at the first TryGet that
        // succeeds and does not read the ones below it.
        if (_debugLauncherWindow.CreateAndConnect.TryGet(out string? address, out string? name))
            modelOperations.CreateAndConnect(address ?? string.Empty, name ?? string.Empty);
        else if (_debugLauncherWindow.RefreshRoomList.TryGet(out string? listAddress))
            _asyncResult = modelOperations.GameServerRequestModel.GetRoomList(listAddress ?? string.Empty);
        else if (_debugLauncherWindow.PlayLocal.TryGet(out string? localName))
            modelOperations.StartLocalGame(localName ?? string.Empty);
        else if (_debugLauncherWindow.ConnectToRoom.TryGet(out string? roomAddress, out string? gameId, out string? roomName))
            modelOperations.Connect(roomAddress ?? string.Empty, gameId ?? string.Empty, roomName ?? string.Empty);
    }

    public override void OnPostModelUpdate(IApplicationModel applicationModel)
    {
        ArgumentNullException.ThrowIfNull(applicationModel);
        // The request is polled, not awaited: any result type other than the two below leaves the
        // field set for the next call to look at again.
        if (_asyncResult is { } pending)
        {
            switch (pending.AsyncResultType)
            {
                case AsyncResultType.Error:
                    Log.Error("[DebugLauncher] The room list could not be read: " + pending.Result);
                    // Without this reset the same error would be logged on every later call.
                    _asyncResult = null;
                    break;
                case AsyncResultType.Complete:
                    _debugLauncherWindow.UpdateRoomList(pending.Result ?? string.Empty);
                    _asyncResult = null;
                    break;
            }
        }
        // Checked after the room list, so a list that completes in this same call still reaches
        // the window before the state changes.
        if (applicationModel.State == ApplicationState.ConnectingToGame)
            ViewStateSetter(ViewStateFactory.CreateGameConnectingViewState());
        else if (applicationModel.State == ApplicationState.ConnectingToMeta)
            ViewStateSetter(ViewStateFactory.CreateMetaConnectingViewState());
    }

    /// <summary>
    /// Drops an unanswered request, so a late list is not written to the window and
    /// IsRoomListPending turns false.
    /// </summary>
    protected override void OnExitInternal() => _asyncResult = null;
}
