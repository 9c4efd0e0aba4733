// The base of the meta screens: the top bar, settings, renaming, inbox, store, rewards and the reconnection popups.
using Analytics;
using Client.Scripts.Audio;
using Client.Scripts.Model;
using Client.Scripts.Model.Auth;
using Client.Scripts.Model.Meta;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.Screens.Popup;
using Client.Scripts.View.Ui.ViewUpdaters;
using Client.Scripts.View.Ui.Windows;
using Vantor.Sandbox;
using Vork.Client.Scripts.View.Localization;
using Vork.Common.Logger;
using Vork.Meta.Model;

namespace Client.Scripts.View;

/// <summary>
/// The base of the meta screens (lobby, drop team, collection, feedback, tutorial). Before the model's update it
/// handles the top bar and its popups (rename, settings, sign-out, tutorial reset, help desk, inbox, store, to battle;
/// the first step that acts ends the frame's handling), shows a newer player snapshot, and then, unless the meta
/// connection is being made again, the screen's own pre-update. After the model's update the screen's own post-update
/// and view run only while the reconnection popups report the connection usable; the store and the top bar's currency
/// follow every frame.
/// </summary>
public abstract class BaseMetaViewState : BaseViewState
{
    /// <summary>The top bar's title while the store is open.</summary>
    public const string StoreHeaderKey = "shop.header";

    /// <summary>The dialog shown when a page (the game's store page, the social network) cannot be opened here.</summary>
    public const string NoPageHeaderKey = "page.unavailable.header";

    public const string NoPageTextKey = "page.unavailable.text";

    /// <summary>The dialog shown when a page could go to a browser but none can open on this machine.</summary>
    public const string NoBrowserHeaderKey = "page.nobrowser.header";

    public const string NoBrowserTextKey = "page.nobrowser.text";

    /// <summary>The dialog of the settings' sign-in on a platform without an account of its own.</summary>
    public const string NoSignInHeaderKey = "settings.signin.unavailable.header";

    public const string NoSignInTextKey = "settings.signin.unavailable.text";

    private readonly bool _isDebugLobby;
    private readonly bool _hasUpBar;
    private readonly IAudioManager _audioManager;
    private readonly IStoreDb _storeDb;
    private readonly IRenamePopup? _renamePopup;
    private readonly IResetTutorialPopup? _resetTutorialPopup;
    private readonly ISettingsWindow? _settingsWindow;
    private readonly ISignOutPopup? _signOutPopup;
    private readonly IInboxWindow? _inboxWindow;
    private readonly IRewardPopup _rewardPopup;
    private readonly IStoreGemsPopup _storeGemsPopup;
    private readonly ISingleOfferPopup _singleOfferPopup;
    private readonly IVorkSpinnerPopup _vorkSpinnerPopup;
    private readonly ICommonDialog _storeErrorPopup;
    private readonly ReconnectionViewUpdater _reconnectionViewUpdater;
    private readonly SettingsUpdater? _settingsUpdater;
    private readonly Zel.NativeServices.PlatformManagement.IUrlOpener? _urlOpener;
    private readonly StorePageSettings? _storePage;
    private readonly string _socialNetworkPageUrl;
    private readonly bool _isIos;
    private readonly bool _platformSignIn;
    private PlayerDataVersion? _lastPlayerVersion;
    private bool _initialized;
    private bool _tutorEnabled;
    private bool _storeIsShown;
    private bool _wasLobbyBefore;
    private string _windowNameBefore = string.Empty;
    private Task<MetaResponse>? _renaming;

    protected BaseMetaViewState(bool isDebugLobby, bool hasUpBar, BaseViewStateArgs args)
        : base(args)
    {
        _isDebugLobby = isDebugLobby;
        _hasUpBar = hasUpBar;
        _audioManager = args.AudioManager;
        _storeDb = args.StoreDb;
        _urlOpener = args.UrlOpener;
        _storePage = args.StorePage;
        _socialNetworkPageUrl = args.SocialNetworkPageUrl;
        _isIos = args.IsIos;
        _platformSignIn = args.PlatformSignIn;

        StoreWindow = WindowsStack.RegisterPopupForUsage<IStoreWindow>();
        if (hasUpBar)
        {
            MetaUpBarWindow = WindowsStack.RegisterPopupForUsage<IMetaUpBarWindow>();
            _renamePopup = WindowsStack.RegisterPopupForUsage<IRenamePopup>();
            _settingsWindow = WindowsStack.RegisterPopupForUsage<ISettingsWindow>();
            _signOutPopup = WindowsStack.RegisterPopupForUsage<ISignOutPopup>();
            _inboxWindow = WindowsStack.RegisterPopupForUsage<IInboxWindow>();
            _resetTutorialPopup = WindowsStack.RegisterPopupForUsage<IResetTutorialPopup>();
            _inboxWindow.SetTutorialHint(TutorialModel.TutorialIsDisabled);
        }
        _storeGemsPopup = WindowsStack.RegisterPopupForUsage<IStoreGemsPopup>();
        _rewardPopup = WindowsStack.RegisterPopupForUsage<IRewardPopup>();
        GradePopup = WindowsStack.RegisterPopupForUsage<IGradePopup>();
        _singleOfferPopup = WindowsStack.RegisterPopupForUsage<ISingleOfferPopup>();
        _storeErrorPopup = WindowsStack.RegisterPopupForUsage<ICommonDialog>();
        var reconnectionPopup = WindowsStack.RegisterPopupForUsage<IMetaReconnectionPopup>();
        var noConnectionPopup = WindowsStack.RegisterPopupForUsage<IMetaNoConnectionPopup>();
        _reconnectionViewUpdater = new ReconnectionViewUpdater(noConnectionPopup, reconnectionPopup, WindowsStack, HelpDeskWrapper);
        _vorkSpinnerPopup = WindowsStack.RegisterPopupForUsage<IVorkSpinnerPopup>();
        if (hasUpBar)
            _settingsUpdater = new SettingsUpdater(_settingsWindow!, _audioManager, TutorialModel);
        NotifyHelper = args.NotifyHelper;
        RewardsWindowsUpdater = new RewardsWindowsUpdater(_rewardPopup, GradePopup);
        DailyGiftUpdater = new DailyGiftUpdater(StoreWindow, RewardsWindowsUpdater, NotifyHelper);
        StoreGemsUpdater = new StoreGemsUpdater(StoreWindow, _storeGemsPopup, RewardsWindowsUpdater, NotifyHelper, _vorkSpinnerPopup, noConnectionPopup);
        StoreUpdater = new StoreUpdater(StoreWindow, RewardsWindowsUpdater, PaymentFunnelController, NotifyHelper, _singleOfferPopup, DailyGiftUpdater, StoreGemsUpdater);
    }

    /// <summary>Set by the screens that send analytics of their own.</summary>
    protected IAnalyticsService? AnalyticsService { get; set; }

    protected INotifyHelper NotifyHelper { get; }

    /// <summary>The top bar; none on a screen without one.</summary>
    protected IMetaUpBarWindow? MetaUpBarWindow { get; }

    protected IGradePopup GradePopup { get; }

    /// <summary>The screen's tutorial guidance, set by the screen.</summary>
    protected MetaTutorialUpdater? MetaTutorialUpdater { get; set; }

    protected StoreUpdater StoreUpdater { get; }

    /// <summary>The daily gift on the store's bank page.</summary>
    public DailyGiftUpdater DailyGiftUpdater { get; }

    /// <summary>The store's gem chests and their purchase.</summary>
    public StoreGemsUpdater StoreGemsUpdater { get; }

    protected IStoreWindow StoreWindow { get; }

    /// <summary>The one queue of the reward and grade-up popups.</summary>
    public RewardsWindowsUpdater RewardsWindowsUpdater { get; }

    /// <summary>The reward popups' 3D model view, built on enter.</summary>
    protected Ui3DView? Ui3DView { get; private set; }

    protected IAudioManager AudioManager => _audioManager;

    protected IStoreDb StoreDb => _storeDb;

    /// <summary>The screen's name for analytics.</summary>
    public abstract string StateId { get; }

    public abstract string BackButtonStateId { get; }

    protected bool IsDebugLobby => _isDebugLobby;

    protected bool HasUpBar => _hasUpBar;

    /// <summary>The top bar's back button was pressed this frame and the store is not open.</summary>
    public bool Back => MetaUpBarWindow is { Back: true } && !_storeIsShown;

    /// <summary>The store was closed since the start of the last post-update.</summary>
    public bool StoreWasClosed { get; private set; }

    /// <summary>The store is open over this screen.</summary>
    public bool StoreIsShown => _storeIsShown;

    protected override void OnEnterInternal(IApplicationModel applicationModel)
    {
        UiAnalyticsAdapter.SetScreenName(StateId);
        if (MetaUpBarWindow is not null)
        {
            MetaUpBarWindow.SetLobbyState(_wasLobbyBefore);
            MetaUpBarWindow.SetWindowName(_windowNameBefore);
        }
        Ui3DView = new Ui3DView(RewardsWindowsUpdater.CreateUi3DView());
        RewardsWindowsUpdater.Init(Ui3DView);
    }

    protected override void OnExitInternal()
    {
        StoreUpdater.Dispose();
        Ui3DView?.Dispose();
        Ui3DView = null;
    }

    public sealed override void OnPreModelUpdate(IModelOperations modelOperations, IApplicationModel applicationModel)
    {
        ArgumentNullException.ThrowIfNull(modelOperations);
        ArgumentNullException.ThrowIfNull(applicationModel);
        IMetaData metaData = applicationModel.MetaData;
        FinishRenaming();
        if (_hasUpBar)
        {
            if (!_initialized)
            {
                _settingsUpdater!.Init(applicationModel, inBattle: false);
                _tutorEnabled = TutorialModel.TutorialIsEnabled;
                _initialized = true;
            }
            if (UpBarStep(modelOperations, applicationModel, metaData))
                return;
        }

        if (metaData.LatestPlayerSnapshot is { } snapshot && (_lastPlayerVersion is null || snapshot.Version > _lastPlayerVersion))
        {
            if (_hasUpBar)
                SetData(snapshot, metaData);
            _lastPlayerVersion = snapshot.Version;
        }

        if (applicationModel.State is not (ApplicationState.ConnectingToMeta or ApplicationState.Disposed))
            OnPreModelUpdateInternal(modelOperations, applicationModel);
    }

    public sealed override void OnPostModelUpdate(IApplicationModel applicationModel)
    {
        ArgumentNullException.ThrowIfNull(applicationModel);
        IMetaData metaData = applicationModel.MetaData;
        StoreWasClosed = false;
        if (_reconnectionViewUpdater.IsConnected(applicationModel, Time.UnscaledDeltaTime))
        {
            OnPostModelUpdateInternal(applicationModel);
            UpdateView(metaData);
        }
        if (_isDebugLobby && applicationModel.State == ApplicationState.ConnectingToGame)
            ViewStateSetter(ViewStateFactory.CreateGameConnectingViewState());
        if (StoreWindow.CollectRegularChest && StoreUpdater.RegularChestIsAvailable)
            TutorialModel.SetFlagAsFinished(TutorialFlagType.DailyGift, TutorialFlagResult.Completed);
        StoreUpdater.Update(applicationModel.Purchase, metaData, Time.UnscaledDeltaTime);
        Ui3DView?.Update((float)Time.UnscaledDeltaTime);
        if (StoreUpdater.PurchaseRefusal is { } refusal)
        {
            _storeErrorPopup.SetData(true, "common.button.ok", string.Empty, "shop.payment.header".CreateLocalizeData(), refusal.CreateLocalizeData());
            WindowsStack.ShowPopup(_storeErrorPopup);
        }
        else if (_storeErrorPopup.Shown && (_storeErrorPopup.Ok.TryGet() || _storeErrorPopup.Cancel.TryGet()))
        {
            _storeErrorPopup.Hide();
        }
        if (metaData.LatestPlayerSnapshot is not { } snapshot || MetaUpBarWindow is null)
            return;
        if (!RewardsWindowsUpdater.AnyRewardWindowOpen)
            MetaUpBarWindow.SetCurrency(snapshot.Wallet.Soft, snapshot.Wallet.Hard);
        if (MetaUpBarWindow.Back)
            HideStore();
    }

    /// <summary>Sends the new name; the popup closes when the request has completed and this screen is still active.</summary>
    public void SetNewName(string name, IMetaData metaData)
    {
        ArgumentNullException.ThrowIfNull(metaData);
        _renaming = metaData.SetNameAsync(name);
        if (_renaming is null)
            Log.Warning("[Meta] The name cannot be changed without a meta connection.");
    }

    /// <summary>Asks for a player snapshot without waiting for it.</summary>
    public void SetDataAsync(IMetaData metaData)
    {
        ArgumentNullException.ThrowIfNull(metaData);
        _ = metaData.GetPlayerSnapshot();
    }

    /// <summary>Forgets the preferred sign-in, signs out and connects again.</summary>
    public void SignOut(IApplicationModel applicationModel)
    {
        ArgumentNullException.ThrowIfNull(applicationModel);
        applicationModel.MetaData.SetPreferredToken(PreferredToken.Empty);
        applicationModel.MetaData.SignOut();
        ViewStateSetter(ViewStateFactory.CreateMetaConnectingViewState());
    }

    public void OpenHelpDesk(string playerId) => HelpDeskWrapper.OpenHelpDesk(playerId);

    public void ShowStore(StoreTab tab)
    {
        StoreUpdater.Show(tab);
        MetaUpBarWindow?.SetLobbyState(false);
        MetaUpBarWindow?.SetWindowName(StoreHeaderKey);
        _storeIsShown = true;
    }

    public void HideStore()
    {
        StoreUpdater.Hide();
        MetaUpBarWindow?.SetLobbyState(_wasLobbyBefore);
        MetaUpBarWindow?.SetWindowName(_windowNameBefore);
        _storeIsShown = false;
        StoreWasClosed = true;
    }

    /// <summary>Shows the top bar; <paramref name="isLobby"/> is the lobby state restored after the store.</summary>
    public void ShowMetaUpBar(bool isLobby)
    {
        if (MetaUpBarWindow is null)
            return;
        MetaUpBarWindow.Show();
        MetaUpBarWindow.SetLobbyState(isLobby);
        _wasLobbyBefore = isLobby;
    }

    /// <summary>The top bar's title, restored after the store.</summary>
    public void SetWindowName(string name)
    {
        _windowNameBefore = name ?? string.Empty;
        MetaUpBarWindow?.SetWindowName(_windowNameBefore);
    }

    public void SetData(VorkPlayerSnapshot player, IMetaData metaData)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(metaData);
        if (MetaUpBarWindow is null)
            return;
        MetaUpBarWindow.SetInboxNotify(NotifyHelper.Inbox);
        string name = player.Profile.Name;
        MetaUpBarWindow.SetName(name);
        Log.PlayerName = name;
        _renamePopup?.SetName(name);
        MetaUpBarWindow.SetSettingsNotify(NotifyHelper.SettingsNotify(metaData));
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

    /// <summary>Starts game searching and goes to the search screen.</summary>
    protected void StartGameSearching(IModelOperations modelOperations)
    {
        modelOperations.StartGameSearching();
        ViewStateSetter(ViewStateFactory.CreateGameSearchingViewState());
    }

    /// <summary>Opens <paramref name="url"/> in the system browser (only an absolute http(s) address opens).</summary>
    protected void OpenPage(string? url)
    {
        if (_urlOpener is null || string.IsNullOrEmpty(url))
        {
            // The player pressed something: they are told why nothing opens, not only the log.
            Log.Warning("[Meta] No page to open here.");
            ShowErrorDialog(NoPageHeaderKey, NoPageTextKey);
            return;
        }
        // The opener's own line says why; the player is told in a dialog.
        if (!_urlOpener.Open(url))
            ShowErrorDialog(NoBrowserHeaderKey, NoBrowserTextKey);
    }

    protected string SocialNetworkPageUrl => _socialNetworkPageUrl;

    // The top bar's steps in order; true when one acted and the frame's handling ends.
    private bool UpBarStep(IModelOperations modelOperations, IApplicationModel applicationModel, IMetaData metaData)
    {
        IMetaUpBarWindow upBar = MetaUpBarWindow!;
        IRenamePopup rename = _renamePopup!;
        ISettingsWindow settings = _settingsWindow!;
        IInboxWindow inbox = _inboxWindow!;
        ISignOutPopup signOut = _signOutPopup!;
        IResetTutorialPopup reset = _resetTutorialPopup!;

        _settingsUpdater!.PreModelUpdate(applicationModel);
        if (upBar.ChangeName)
        {
            WindowsStack.ShowPopup(rename);
            return true;
        }
        if (upBar.Settings)
        {
            WindowsStack.ShowPopup(settings);
            return true;
        }
        if (rename.Ok)
        {
            SetNewName(rename.Name, metaData);
            return true;
        }
        if (rename.Cancel)
        {
            rename.Hide();
            SetDataAsync(metaData);
            return true;
        }
        if (TutorialModel.TutorialIsEnabled != _tutorEnabled)
        {
            _tutorEnabled = TutorialModel.TutorialIsEnabled;
            inbox.SetTutorialHint(!_tutorEnabled);
        }
        if (settings.SignOut.TryGet())
        {
            if (metaData.SocialName is { } socialName)
            {
                if (_isIos)
                {
                    _storeErrorPopup.SetData(true, "common.button.ok", string.Empty, "settings.account.logoutgc.header".CreateLocalizeData(),
                        "settings.account.logoutgc.text".CreateLocalizeData(socialName));
                    WindowsStack.ShowPopup(_storeErrorPopup);
                }
                else
                {
                    WindowsStack.ShowPopup(signOut);
                }
            }
            else if (!_platformSignIn)
            {
                // Nothing to sign in with here: signing out would only connect the same player again, unseen.
                _storeErrorPopup.SetData(true, "common.button.ok", string.Empty, NoSignInHeaderKey.CreateLocalizeData(), NoSignInTextKey.CreateLocalizeData());
                WindowsStack.ShowPopup(_storeErrorPopup);
            }
            else
            {
                SignOut(applicationModel);
            }
        }
        if (settings.ResetTutorial.TryGet())
            WindowsStack.ShowPopup(reset);
        if (reset.Cancel.TryGet())
            reset.Hide();
        if (reset.Restart.TryGet())
        {
            TutorialModel.ResetTutorial();
            reset.Hide();
        }
        if (signOut.Ok.TryGet())
            SignOut(applicationModel);
        if (signOut.Cancel.TryGet())
            signOut.Hide();
        if (settings.OpenHelpDesk.TryGet() || inbox.Support)
        {
            OpenHelpDesk(metaData.PlayerId);
            return true;
        }
        if (inbox.Tutorial)
            TutorialModel.EnableTutorial();
        if (upBar.Bank)
        {
            PaymentFunnelController.SendOpenEvent("plus_hard", StateId);
            ShowStore(StoreTab.Bank);
            return true;
        }
        if (upBar.ToBattle)
        {
            StartGameSearching(modelOperations);
            return true;
        }
        if (upBar.Inbox)
        {
            NotifyHelper.Inbox = false;
            upBar.SetInboxNotify(NotifyHelper.Inbox);
            WindowsStack.ShowPopup(inbox);
            return true;
        }
        if (inbox.Close)
        {
            inbox.Hide();
            return true;
        }
        if (inbox.SocialNetwork)
        {
            OpenPage(_socialNetworkPageUrl);
            return true;
        }
        if (inbox.NewsButton(out InboxActionId action))
        {
            if (action == InboxActionId.InviteFriends)
            {
                OpenPage(_storePage?.DetailsUrl);
            }
            else if (action == InboxActionId.Play)
            {
                StartGameSearching(modelOperations);
                return true;
            }
        }
        return false;
    }

    // The rename request is watched here, on the main thread: the popup closes once it has completed while this
    // screen is active; a failed request leaves it open.
    private void FinishRenaming()
    {
        if (_renaming is not { IsCompleted: true } done)
            return;
        _renaming = null;
        if (!done.IsCompletedSuccessfully)
        {
            Log.Exception(done.Exception?.GetBaseException() ?? new InvalidOperationException("The rename request was cancelled."));
            return;
        }
        if (IsStateActive)
            _renamePopup?.Hide();
    }

    /// <summary>The OK dialog with a header and a text (both localisation keys), closed by its OK as the store's refusals are.</summary>
    protected void ShowErrorDialog(string headerKey, string textKey)
    {
        _storeErrorPopup.SetData(true, "common.button.ok", string.Empty, headerKey.CreateLocalizeData(), textKey.CreateLocalizeData());
        WindowsStack.ShowPopup(_storeErrorPopup);
    }
}
