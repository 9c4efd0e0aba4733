// The base of the meta screens: the top bar, settings, renaming, inbox, store, rewards and the reconnection popups.
using Client.Scripts.Model;
using Client.Scripts.Model.Meta;

namespace Client.Scripts.View;

/// <summary>The base of the meta screens (lobby, drop team, collection, feedback, tutorial).</summary>
public abstract class BaseMetaViewState : BaseViewState
{
    private readonly bool _isDebugLobby;
    private readonly bool _hasUpBar;

    protected BaseMetaViewState(bool isDebugLobby, bool hasUpBar, BaseViewStateArgs args)
        : base(args)
    {
        _isDebugLobby = isDebugLobby;
        _hasUpBar = hasUpBar;
    }

    /// <summary>The screen's name for analytics.</summary>
    public abstract string StateId { get; }

    public abstract string BackButtonStateId { get; }

    protected bool IsDebugLobby => _isDebugLobby;

    protected bool HasUpBar => _hasUpBar;

    public sealed override void OnPreModelUpdate(IModelOperations modelOperations, IApplicationModel applicationModel)
    {
        if (applicationModel.State is not (ApplicationState.ConnectingToMeta or ApplicationState.Disposed))
            OnPreModelUpdateInternal(modelOperations, applicationModel);
    }

    public sealed override void OnPostModelUpdate(IApplicationModel applicationModel)
    {
        OnPostModelUpdateInternal(applicationModel);
        UpdateView(applicationModel.MetaData);
    }

    protected virtual void OnPreModelUpdateInternal(IModelOperations modelOperations, IApplicationModel applicationModel)
    {
    }

    protected virtual void OnPostModelUpdateInternal(IApplicationModel applicationModel)
    {
    }

    protected virtual void UpdateView(IMetaData metaData)
    {
    }
}
