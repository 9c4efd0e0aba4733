/*
 * Takes the player from the connecting window to a battle, or back to lobby loading. Each frame,
 * OnPreModelUpdate turns a cancel into a disconnect request, then OnPostModelUpdate reads the
 * application state and picks the next screen. Loading spans frames: MapSceneLoad starts the scene
 * in one, and later ones poll the world view until it is done. Two flags carry that progress, and
 * each flips at most once.
 */
using Client.Scripts.Model;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.Screens.Popup;
using Engine.Frame;
using RuleBookMap = Vork.Common.RuleBook.Map;

namespace Client.Scripts.View;

/// <summary>
/// The developer's direct road into a game: the map's scene loads once the application is in game, then the battle
/// follows (no minimum time, no match count). Cancel disconnects; a fall back returns to lobby loading, after the
/// game-not-found popup is confirmed when the model reported it.
/// </summary>
public sealed class GameConnectingViewState : BaseViewState
{
    private readonly IWorld3DView _world3DView;
    private readonly IGameConnectingWindow _gameConnectingWindow;
    private readonly GameNotFoundPopupUpdater _gameNotFoundPopupUpdater;
    private readonly IFrameLog _log;
    /// <summary>
    /// Stays true while an earlier scene is still loading, so the start is tried again on the next
    /// frame.
    /// </summary>
    private bool _shouldLoadMap = true;
    private bool _switched;

    public GameConnectingViewState(BaseViewStateArgs args, IWorld3DView world3DView, IFrameLog log)
        : base(args)
    {
        _world3DView = world3DView ?? throw new ArgumentNullException(nameof(world3DView));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _gameConnectingWindow = WindowsStack.RegisterWindowForUsage<IGameConnectingWindow>();
        _gameNotFoundPopupUpdater = new GameNotFoundPopupUpdater(WindowsStack.RegisterPopupForUsage<IGameNotFoundPopup>());
    }

    public override void OnPreModelUpdate(IModelOperations modelOperations, IApplicationModel applicationModel)
    {
        if (_gameConnectingWindow.Cancel.TryGet())
            modelOperations.Disconnect();
    }

    public override void OnPostModelUpdate(IApplicationModel applicationModel)
    {
        // Creating a view state registers its windows at once, so running on after a switch would
        // register a second set.
        if (_switched)
            return;
        // Runs before the state is examined; otherwise the default case would leave before the
        // player confirms the popup.
        _gameNotFoundPopupUpdater.PostModelUpdate(applicationModel.GameNotFound, out bool holds);
        if (holds)
            return;
        switch (applicationModel.State)
        {
            case ApplicationState.InGame:
                if (_shouldLoadMap)
                {
                    if (!MapSceneLoad.TryStart(_world3DView, applicationModel, _log, out RuleBookMap? map))
                        return;
                    _shouldLoadMap = false;
                    // TryStart returned true without starting a load, so there is no scene to wait
                    // for.
                    if (map is null)
                        Switch(ViewStateFactory.CreateLobbyLoadingViewState());
                    return;
                }
                // Reached only on a frame after the start, so IsLoading now refers to this match's
                // scene.
                if (!_world3DView.IsLoading)
                    Switch(ViewStateFactory.CreateBattleViewState());
                return;
            case ApplicationState.ConnectingToGame:
                return;
            default:
                Switch(ViewStateFactory.CreateLobbyLoadingViewState());
                return;
        }
    }

    private void Switch(BaseViewState next)
    {
        _switched = true;
        ViewStateSetter(next);
    }
}
