// The how-to-play slides screen.
using Client.Scripts.Audio;
using Client.Scripts.Model;
using Client.Scripts.View.Ui.Windows;

namespace Client.Scripts.View;

/// <summary>
/// The how-to-play slides, opened from the lobby's tutorial button, without the top bar. Entering clears the tutorial
/// badge and plays the tutorial music; the window's close button goes back to a new lobby.
/// </summary>
public sealed class TutorialViewState : BaseMetaViewState
{
    private readonly IAudioManager _audioManager;
    private readonly INotifyHelper _notifyHelper;
    private readonly ITutorialWindow _window;

    public TutorialViewState(BaseViewStateArgs args, bool isDebugLobbyMode)
        : base(isDebugLobbyMode, false, args)
    {
        _audioManager = args.AudioManager;
        _notifyHelper = args.NotifyHelper;
        _window = WindowsStack.RegisterWindowForUsage<ITutorialWindow>();
    }

    public override string StateId => "meta_tutorial";

    public override string BackButtonStateId => "meta_lobby";

    protected override void OnEnterInternal(IApplicationModel applicationModel)
    {
        base.OnEnterInternal(applicationModel);
        _notifyHelper.Tutorial = false;
        _audioManager.SetMetaMusicState(MetaMusicState.Tutorial);
    }

    protected override void OnExitInternal()
    {
        base.OnExitInternal();
        _audioManager.SetMetaMusicState(MetaMusicState.Default);
    }

    protected override void OnPreModelUpdateInternal(IModelOperations modelOperations, IApplicationModel applicationModel)
    {
        base.OnPreModelUpdateInternal(modelOperations, applicationModel);
        if (_window.Close)
            ViewStateSetter(ViewStateFactory.CreateLobbyViewState());
    }
}
