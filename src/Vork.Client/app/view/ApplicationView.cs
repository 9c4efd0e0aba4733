// The client's screens: the current view state, and the switch to the next one once its windows are loaded.
using Client.Scripts.Factory;
using Client.Scripts.Model;
using Client.Scripts.View.Lobby;
using Engine.Diagnostics;

namespace Client.Scripts.View;

/// <summary>
/// Holds the current view state and the pending one. A switch waits until the pending state's windows are ready;
/// meanwhile the current state gets no update at all, so a click in the frame a switch completes reaches nobody (the
/// new state gets only its enter that frame). A second switch asked before the first completes replaces it.
/// </summary>
public sealed class ApplicationView : IClientView
{
    private readonly ILobby3DView _lobby3DView;
    private IViewState? _currentViewState;
    private IViewState? _nextState;
    private bool _isInLoad;

    public ApplicationView(ViewServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        _lobby3DView = services.Lobby3DView;
        Factory = new ViewStateFactory(services, SetNewState);
        SetNewState(Factory.CreateInitViewState());
    }

    public ViewStateFactory Factory { get; }

    /// <summary>The state now driven; none until the first switch completes.</summary>
    public IViewState? Current => _currentViewState;

    /// <summary>The state waiting for its windows; none when no switch is pending.</summary>
    public IViewState? Pending => _isInLoad ? _nextState : null;

    public void SetNewState(IViewState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        EngineLog.Report(EngineLogType.Message, _currentViewState is null
            ? "[ApplicationView]: to " + state.GetType().Name
            : "[ApplicationView]: " + _currentViewState.GetType().Name + " to " + state.GetType().Name);
        _nextState = state;
        _isInLoad = true;
    }

    public void PreModelUpdate(IModelOperations modelOperations, IApplicationModel applicationModel)
    {
        if (!_isInLoad)
            _currentViewState?.OnPreModelUpdate(modelOperations, applicationModel);
    }

    public void OnPostModelUpdate(IApplicationModel applicationModel)
    {
        if (_isInLoad)
        {
            // Polling readiness is what builds the pending windows' widgets.
            if (_nextState is null || !_nextState.IsReady)
                return;
            _currentViewState?.OnExit();
            _currentViewState = _nextState;
            _nextState = null;
            _isInLoad = false;
            _currentViewState.OnEnter(applicationModel);
            return;
        }
        _currentViewState?.OnPostModelUpdate(applicationModel);
    }

    /// <summary>Disposes the lobby's 3D view; view states and windows are not disposed.</summary>
    public void Dispose() => _lobby3DView.Dispose();
}
