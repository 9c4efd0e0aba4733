using Client.Scripts.Model;
using Client.Scripts.View.Ui.Screens.Popup;
using Client.Scripts.View.Ui.Windows;
using Engine.Scene;
using Vork.Client.Scripts.View.Localization;
using Zel.NativeServices.PlatformManagement;

namespace Client.Scripts.View;

/// <summary>
/// While the meta connection is made: the loading window and the reconnection popups; an obsolete build's update
/// notice (final: the state never leaves it), the ambiguous sign-in, the Game Center problem dialog, the question of
/// a refused install token (a new account or another try), and the lobby once the connection is usable and the
/// application idle.
/// </summary>
public sealed class MetaConnectingViewState : BaseViewState
{
    private readonly SceneNode? _initialLoadingScreen;
    private readonly IUrlOpener _urlOpener;
    private readonly IResourcesLoadingWindow _res;
    private readonly ICommonDialog _popup;
    private readonly ReconnectionViewUpdater _reconnectionViewUpdater;

    public MetaConnectingViewState(BaseViewStateArgs args, SceneNode? initialLoadingScreen, IUrlOpener urlOpener)
        : base(args)
    {
        _initialLoadingScreen = initialLoadingScreen;
        _urlOpener = urlOpener ?? throw new ArgumentNullException(nameof(urlOpener));
        _res = WindowsStack.RegisterPopupForUsage<IResourcesLoadingWindow>();
        _popup = WindowsStack.RegisterPopupForUsage<ICommonDialog>();
        var noConnection = WindowsStack.RegisterPopupForUsage<IMetaNoConnectionPopup>();
        var reconnection = WindowsStack.RegisterPopupForUsage<IMetaReconnectionPopup>();
        _reconnectionViewUpdater = new ReconnectionViewUpdater(noConnection, reconnection, WindowsStack, HelpDeskWrapper);
    }

    /// <summary>The obsolete-build notice is up; nothing moves on any more.</summary>
    public bool VersionObsoleteTrigger { get; private set; }

    // The dialog shows the refused install token's question, or what the backend sent that cannot be used (else the
    // Game Center notice); each such problem is shown once.
    private bool _tokenRefusedShown;
    private bool _problemShown;
    private string? _problemSeen;

    private void Hide()
    {
        _popup.Hide();
        _tokenRefusedShown = false;
        _problemShown = false;
    }

    protected override void OnEnterInternal(IApplicationModel applicationModel)
    {
        _res.Show();
        StartupScreens.Drop(_initialLoadingScreen);
    }

    public override void OnPreModelUpdate(IModelOperations modelOperations, IApplicationModel applicationModel)
    {
        ArgumentNullException.ThrowIfNull(applicationModel);
        if (_popup.Ok.TryGet())
        {
            if (_problemShown)
                _problemShown = false;
            else if (_tokenRefusedShown)
                applicationModel.MetaData.StartNewAccount();
            else
                applicationModel.MetaData.ApplyGcAuthenticationProblem();
            Hide();
        }
        if (_popup.Cancel.TryGet() && _tokenRefusedShown)
        {
            applicationModel.MetaData.RetrySignIn();
            Hide();
        }
        // The update link leaves the client only through the URL opener, which opens absolute http(s) addresses alone.
        if (VersionObsoleteTrigger && _res.OpenUpdate.TryGet())
            _urlOpener.Open(applicationModel.UpdateURL);
    }

    public override void OnPostModelUpdate(IApplicationModel applicationModel)
    {
        ArgumentNullException.ThrowIfNull(applicationModel);
        if (VersionObsoleteTrigger)
            return;
        switch (applicationModel.State)
        {
            case ApplicationState.VersionIsObsolete:
                VersionObsoleteTrigger = true;
                WindowsStack.ShowPopup(_res);
                _res.ShowUpdatePopup(applicationModel.UpdateURL);
                return;
            case ApplicationState.AuthenticateAmbiguous:
                ViewStateSetter(ViewStateFactory.CreateAmbiguousViewState());
                return;
            case ApplicationState.CantAuthenticateByGc when !_popup.Shown:
                _popup.Show();
                _popup.SetData(true, "gamecenter.header", "common.button.ok", string.Empty, "gamecenter.text");
                return;
            case ApplicationState.InstallTokenRefused when !_popup.Shown:
                _tokenRefusedShown = true;
                _popup.Show();
                // Damaged preferences whose token could not be read offer only the new account; a refused token also another try.
                if (applicationModel.MetaData.UnreadableAccount is { } kept)
                    _popup.SetData(true, "common.button.new_account", string.Empty, "auth.prefs_damaged.header".CreateLocalizeData(), "auth.prefs_damaged.text".CreateLocalizeData(Path.GetFileName(kept)));
                else
                    _popup.SetData(true, "auth.token_refused.header", "common.button.new_account", "common.button.try_again", "auth.token_refused.text");
                return;
            case ApplicationState.InstallTokenRefused:
                return;
        }
        // The backend was reached but sent what cannot be used: that is said, not "the server cannot be reached".
        if (applicationModel.MetaData.ConnectionProblem is { } problem)
        {
            if (!_popup.Shown && !string.Equals(problem, _problemSeen, StringComparison.Ordinal))
            {
                _problemSeen = problem;
                _problemShown = true;
                _popup.Show();
                _popup.SetData(true, "common.button.ok", string.Empty, "common.catalog_refused.header".CreateLocalizeData(), "common.catalog_refused.text".CreateLocalizeData(problem));
            }
            return;
        }
        if (_reconnectionViewUpdater.IsConnected(applicationModel, Time.UnscaledDeltaTime) && applicationModel.State == ApplicationState.Idle)
            ViewStateSetter(ViewStateFactory.CreateLobbyLoadingViewState());
    }
}
