// The view states from start-up to the lobby: init, meta connecting with its reconnection popups, ambiguous sign-in.
using Client.Scripts.Model;
using Client.Scripts.Model.Auth;
using Client.Scripts.Model.Meta;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.Screens.Popup;
using Client.Scripts.View.Ui.Windows;
using Engine.Scene;
using Vork.Client.Scripts.View.Localization;
using Vantor.Gateway.Client.Domain.Model.Auth;
using Vantor.Sandbox;
using Vork.Meta.Model;
using Vork.Common.Logger;
using Zel.NativeServices.PlatformManagement;

namespace Client.Scripts.View;

/// <summary>What the meta reconnection popups show.</summary>
public enum MetaReconnectionPopupState
{
    Hidden = 0,
    InProgress = 1,
    Success = 2,
    Failure = 3,
    NoConnection = 4,
}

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

/// <summary>The first screen: the loading window; it drops the start-up screen and goes on to meta connecting at once.</summary>
public sealed class InitViewState : BaseViewState
{
    private readonly SceneNode? _initialScreen;

    public InitViewState(BaseViewStateArgs args, SceneNode? initialScreen)
        : base(args)
    {
        _initialScreen = initialScreen;
        WindowsStack.RegisterWindowForUsage<IResourcesLoadingWindow>();
    }

    protected override void OnEnterInternal(IApplicationModel applicationModel) => StartupScreens.Drop(_initialScreen);

    public override void OnPreModelUpdate(IModelOperations modelOperations, IApplicationModel applicationModel) =>
        ViewStateSetter(ViewStateFactory.CreateMetaConnectingViewState());
}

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

/// <summary>
/// The choice between the two players of an ambiguous sign-in: the one of this install and the one of the platform
/// account. The choice becomes the preferred sign-in; the meta model signs in again and this screen goes back to
/// meta connecting.
/// </summary>
public sealed class AuthAmbiguousViewState : BaseViewState
{
    private readonly ISelectProfilePopup _popup;
    private bool _initialized;
    private AuthResult.Player? _local;
    private AuthResult.Player? _native;

    public AuthAmbiguousViewState(BaseViewStateArgs args)
        : base(args)
    {
        WindowsStack.RegisterWindowForUsage<IResourcesLoadingWindow>();
        _popup = WindowsStack.RegisterPopupForUsage<ISelectProfilePopup>();
    }

    public override void OnPostModelUpdate(IApplicationModel applicationModel)
    {
        ArgumentNullException.ThrowIfNull(applicationModel);
        if (applicationModel.State != ApplicationState.AuthenticateAmbiguous)
        {
            ViewStateSetter(ViewStateFactory.CreateMetaConnectingViewState());
            return;
        }
        if (_initialized || applicationModel.MetaData.PlayerAmbiguous is not { } candidates)
            return;
        var players = candidates.ToList();
        _local = players.FirstOrDefault(p => p.Used.InstallToken.IsExists);
        _native = players.FirstOrDefault(HasNativeFactor);
        _popup.SetData(Candidate(_local, applicationModel.MetaData), Candidate(_native, applicationModel.MetaData));
        WindowsStack.ShowPopup(_popup);
        _initialized = true;
    }

    public override void OnPreModelUpdate(IModelOperations modelOperations, IApplicationModel applicationModel)
    {
        ArgumentNullException.ThrowIfNull(applicationModel);
        IMetaData metaData = applicationModel.MetaData;
        if (_popup.LocalProfile)
            Prefer(metaData, _local);
        if (_popup.NativeFactorProfile)
            Prefer(metaData, _native);
        if (_popup.HelpDesk)
        {
            string ids = "IDs: " + (_native is not null ? "Native: " + _native.PlayerId : _local is not null ? "Local: " + _local.PlayerId : string.Empty);
            HelpDeskWrapper.OpenHelpDesk(ids);
        }
    }

    // The candidate's read model over the meta data's catalog, at version 0.
    private static ProfileCandidate? Candidate(AuthResult.Player? player, IMetaData metaData) => player is null ? null
        : new ProfileCandidate(player.PlayerId.Value, metaData.Catalog is { } catalog ? new VorkPlayerSnapshot(player.PlayerSnapshot, new PlayerDataVersion(0), catalog) : null);

    private static bool HasNativeFactor(AuthResult.Player player) => player.Used.GoogleIdToken.IsExists || player.Used.GameCenterAuthData.IsExists;

    private static void Prefer(IMetaData metaData, AuthResult.Player? player)
    {
        if (player is null)
            metaData.SetPreferredToken(PreferredToken.NativeToken);
        else if (player.Used.InstallToken.IsExists)
            metaData.SetPreferredToken(PreferredToken.InstallToken);
        else if (HasNativeFactor(player))
            metaData.SetPreferredToken(PreferredToken.NativeToken);
        else
            Log.Error("Player don't have any factors. playerId: " + player.PlayerId);
    }
}

/// <summary>The start-up screen object of the entry point, dropped by the first screens that show.</summary>
internal static class StartupScreens
{
    public static void Drop(SceneNode? screen)
    {
        if (screen is { IsDestroyed: false })
            EngineScene.DestroyNode(screen);
    }
}
