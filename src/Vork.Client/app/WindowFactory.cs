// The only place window classes are made: a table from window interface to class, by exact type.
using Client.Utility;

namespace Client.Scripts.View;

/// <summary>
/// Builds the window class registered for a window interface: the first row whose interface is exactly the asked
/// type decides (a base interface matches none). The cheat screen is the real one only in a Debug build. An interface
/// without a row logs "WindowFactory - Cant find window with type = " and its full name and gives none.
/// </summary>
public sealed class WindowFactory : IWindowFactory
{
    /// <summary>
    /// Passed whole to a row's Create on each CreateWindow call. The rows of Table read from it
    /// only then: the cheat row, for instance, looks at the environment type when the window is
    /// asked for, not when this factory is made. It is also where a failed lookup gets its log.
    /// </summary>
    private readonly WindowServices _services;
    /// <summary>
    /// This factory's own list, filled in the constructor and only read afterwards. Its order is
    /// its precedence: the rows of Table come first, then the extra ones in the order they were
    /// given.
    /// </summary>
    private readonly List<WindowRow> _rows;

    /// <summary>
    /// Extra rows can add interfaces but cannot replace those of Table, because they are appended
    /// and the search stops at the first match. A second row for ICheatWindow passed in moreRows
    /// would never be reached, while a row for an interface that Table lacks is found after all of
    /// Table has been passed over. The sequence is read once, here, so a collection the caller
    /// changes later has no effect on this factory.
    /// </summary>
    public WindowFactory(WindowServices services, IEnumerable<WindowRow>? moreRows = null)
    {
        // Stops construction before any row is copied. CreateWindow relies on this: it uses the
        // field without a null check, both for building a window and for logging a miss.
        _services = services ?? throw new ArgumentNullException(nameof(services));
        // Copies the rows into a new list instead of keeping a reference to Table, which is static
        // and shared by every factory; the rows appended below therefore stay with this instance.
        // Copying makes no window, since each row holds a lambda that runs only when CreateWindow
        // picks it.
        _rows = [.. Table];
        // Null and an empty sequence give the same result, a factory that knows just the rows of
        // Table. The check is needed because AddRange throws on null.
        if (moreRows is not null)
            _rows.AddRange(moreRows);
    }

    /// <summary>The client's window classes.</summary>
    public static IReadOnlyList<WindowRow> Table { get; } =
    [
        WindowRow.Of<Ui.IPlayerControlsWindow>(s => new Ui.PlayerControlsWindow(s.Templates, s.UiRoot, s.VorkDb, s.Log)),
        WindowRow.Of<Ui.IHudWindow>(s => new Ui.HudWindow(s.Templates, s.UiRoot, s.VorkDb, s.Log)),
        WindowRow.Of<Ui.IKillLogWindow>(s => new Ui.KillLogWindow(s.Templates, s.UiRoot, s.VorkDb, s.Log)),
        WindowRow.Of<Ui.IMatchStatisticWindow>(s => new Ui.MatchStatisticWindow(s.Templates, s.UiRoot, s.VorkDb, s.Log)),
        WindowRow.Of<Ui.IPostCombatStatisticWindow>(s => new Ui.PostCombatStatisticWindow(s.Templates, s.UiRoot, s.VorkDb, s.AchievementDb, s.Log)),
        WindowRow.Of<Screens.HealthBars.IHpWindow>(s => new Screens.HealthBars.HpWindow(s.Templates, s.UiRoot, s.VorkDb, s.Log)),
        WindowRow.Of<Screens.MiniMap.IMiniMapWindow>(s => new Screens.MiniMap.MiniMapWindow(s.Templates, s.UiRoot, s.Log)),
        WindowRow.Of<Ui.IDebugLauncherWindow>(s => new Ui.DebugLauncherWindow(s.Prefs, s.Templates, s.UiRoot, s.PredefinedServerAddresses, s.LocalPlay, s.Log)),
        WindowRow.Of<Ui.IGameConnectingWindow>(s => new Ui.GameConnectingWindow(s.Templates, s.UiRoot, s.Log)),
        WindowRow.Of<Ui.Windows.IVorkSelectWindow>(s => new Ui.Windows.VorkSelectWindow(s.Templates, s.UiRoot, s.VorkDb, s.Log)),
        WindowRow.Of<Ui.IMatchResultWindow>(s => new Ui.MatchResultWindow(s.Templates, s.UiRoot, s.Log)),
        WindowRow.Of<Ui.IDeathWindow>(s => new Ui.DeathWindow(s.Templates, s.UiRoot, s.Log)),
        WindowRow.Of<Ui.Screens.NetworkDebugging.INetworkDebuggingWindow>(s => new Ui.Screens.NetworkDebugging.NetworkDebuggingWindow(s.Templates, s.UiRoot,
            s.Environment.EnvironmentType == EnvironmentType.Debug, s.FrameCount, s.Log)),
        WindowRow.Of<Ui.IIncomeDamageContainerWindow>(s => new Ui.IncomeDamageContainerWindow(s.Templates, s.UiRoot, s.Log)),
        WindowRow.Of<Ui.IMovingPointsContainerWindow>(s => new Ui.MovingPointsContainerWindow(s.Templates, s.UiRoot, s.Log)),
        WindowRow.Of<Ui.IDamageNumbersContainerWindow>(s => new Ui.DamageNumbersContainerWindow(s.Templates, s.UiRoot, s.VorkDb, s.Log)),
        WindowRow.Of<Ui.ICheatWindow>(s => s.Environment.EnvironmentType == EnvironmentType.Debug
            ? new Ui.CheatWindow(s.Templates, s.UiRoot, s.VorkDb, s.Log)
            : new Ui.FakeCheatWindow(s.Templates, s.UiRoot, s.Log)),
        WindowRow.Of<Ui.IDeathMarkerWindow>(s => new Ui.DeathMarkerWindow(s.Templates, s.UiRoot, s.Log)),
        WindowRow.Of<Ui.Windows.ILobbyWindow>(s => new Ui.Windows.LobbyWindow(s.Templates, s.UiRoot, s.Log)),
        WindowRow.Of<Ui.Windows.ITeamSlotsWindow>(s => new Ui.Windows.TeamSlotsWindow(s.Templates, s.UiRoot, s.VorkDb, s.Log)),
        WindowRow.Of<Ui.Windows.IMetaUpBarWindow>(s => new Ui.Windows.MetaUpBarWindow(s.Templates, s.UiRoot, s.Log)),
        WindowRow.Of<Ui.Screens.Popup.IRenamePopup>(s => new Ui.Screens.Popup.RenamePopup(s.Templates, s.UiRoot, s.Log)),
        WindowRow.Of<Ui.Screens.Popup.ISupportPopup>(s => new Ui.Windows.SupportPopup(s.Templates, s.UiRoot, s.Log)),
        WindowRow.Of<Ui.Windows.IInboxWindow>(s => new Ui.Windows.InboxWindow(s.Templates, s.UiRoot, s.Log)),
        WindowRow.Of<Ui.IWeakSpotContainerWindow>(s => new Ui.WeakSpotContainerWindow(s.Templates, s.UiRoot, s.VorkDb, s.Log)),
        WindowRow.Of<Ui.Windows.IGameSearchWindow>(s => new Ui.Windows.GameSearchWindow(s.Templates, s.UiRoot, s.Log)),
        WindowRow.Of<Ui.Windows.IGameMapLoadingWindow>(s => new Ui.Windows.GameMapLoadingWindow(s.Templates, s.UiRoot, s.Log)),
        WindowRow.Of<Ui.Screens.Popup.IMetaReconnectionPopup>(s => new Ui.Screens.Popup.MetaReconnectionPopup(s.Templates, s.UiRoot, s.Log)),
        WindowRow.Of<Ui.Screens.Popup.IMetaNoConnectionPopup>(s => new Ui.Screens.Popup.MetaNoConnectionPopup(s.Templates, s.UiRoot, s.Log)),
        WindowRow.Of<Ui.Screens.Popup.IGameNoConnectionPopup>(s => new Ui.Screens.Popup.GameNoConnectionPopup(s.Templates, s.UiRoot, s.Log)),
        WindowRow.Of<Ui.Screens.Popup.IGameNotFoundPopup>(s => new Ui.Screens.Popup.GameNotFoundPopup(s.Templates, s.UiRoot, s.Log)),
        WindowRow.Of<Ui.ISettingsWindow>(s => new Ui.SettingsWindow(s.Templates, s.UiRoot, s.Log)),
        WindowRow.Of<Screens.IChoosePointWindow>(s => new Screens.ChoosePointWindow(s.Templates, s.UiRoot, s.Log)),
        WindowRow.Of<Ui.Windows.ITutorialWindow>(s => new Ui.Windows.TutorialWindow(s.Templates, s.UiRoot, s.Log)),
        WindowRow.Of<Ui.Windows.IFeedbackWindow>(s => new Ui.Windows.FeedbackWindow(s.Templates, s.UiRoot, s.Log)),
        WindowRow.Of<Ui.Screens.Popup.IFeedbackLeavePopup>(s => new Ui.Screens.Popup.FeedbackLeavePopup(s.Templates, s.UiRoot, s.Log)),
        WindowRow.Of<Ui.Screens.Popup.ILeaveMatchPopup>(s => new Ui.Screens.Popup.LeaveMatchPopup(s.Templates, s.UiRoot, s.Log)),
        WindowRow.Of<Ui.Windows.IResourcesLoadingWindow>(s => new Ui.Windows.ResourcesLoadingWindow(s.Templates, s.UiRoot, s.Log)),
        WindowRow.Of<Ui.Windows.ICollectionWindow>(s => new Ui.Windows.CollectionWindow(s.Templates, s.UiRoot, s.VorkDb, s.Log)),
        WindowRow.Of<Ui.IDropTeamWindow>(s => new Ui.DropTeamWindow(s.Templates, s.UiRoot, s.VorkDb, s.Log)),
        WindowRow.Of<Ui.IProfileWindow>(s => new Ui.ProfileWindow(s.Templates, s.UiRoot, s.VorkDb, s.Log)),
        WindowRow.Of<Ui.IVorkPreviewWindow>(s => new Ui.VorkPreviewWindow(s.Templates, s.UiRoot, s.VorkDb, s.NotifyHelper, s.Log)),
        WindowRow.Of<Ui.Screens.Popup.IRewardPopup>(s => new Ui.Screens.Popup.RewardPopup(s.Templates, s.UiRoot, s.VorkDb, s.Log)),
        WindowRow.Of<Ui.Screens.Popup.IGradePopup>(s => new Ui.Screens.Popup.GradePopup(s.Templates, s.UiRoot, s.VorkDb, s.Log)),
        WindowRow.Of<Ui.IAbilityTooltip>(s => new Ui.AbilityTooltip(s.Templates, s.UiRoot, s.VorkDb, s.Log)),
        WindowRow.Of<Ui.IVideoProdSettingsWindow>(s => new Ui.VideoProdSettingsWindow(s.Templates, s.UiRoot, s.ScreenshotFolder, s.Log)),
        WindowRow.Of<Ui.ISelectProfilePopup>(s => new Ui.SelectProfilePopup(s.Templates, s.UiRoot, s.VorkDb, s.Log)),
        WindowRow.Of<Ui.Screens.Popup.ISignOutPopup>(s => new Ui.Screens.Popup.SignOutPopup(s.Templates, s.UiRoot, s.Log)),
        WindowRow.Of<Ui.IPerksWindow>(s => new Ui.PerksWindow(s.Templates, s.UiRoot, s.VorkDb, s.NotifyHelper, s.Log)),
        WindowRow.Of<Ui.IFusePopup>(s => new Ui.FusePopup(s.Templates, s.UiRoot, s.Log)),
        WindowRow.Of<Ui.Screens.Popup.ICommonDialog>(s => new Ui.Screens.Popup.CommonDialogPopup(s.Templates, s.UiRoot, s.Log)),
        WindowRow.Of<Ui.Screens.Popup.IRateUsPopup>(s => new Ui.Screens.Popup.RateUsPopup(s.Templates, s.UiRoot, s.Log)),
        WindowRow.Of<Ui.Windows.IStoreWindow>(s => new Ui.Windows.StoreWindow(s.Templates, s.UiRoot, s.NotifyHelper, s.VorkDb, s.StoreDb, s.Log)),
        WindowRow.Of<Ui.Windows.IStoreGemsPopup>(s => new Ui.Windows.StoreGemsPopup(s.Templates, s.UiRoot, s.Log)),
        WindowRow.Of<Ui.IBattleTutorialWindow>(s => new Ui.BattleTutorialWindow(s.Templates, s.UiRoot, s.VorkDb, s.Log)),
        WindowRow.Of<Ui.Screens.Popup.IResetTutorialPopup>(s => new Ui.Screens.Popup.ResetTutorialPopup(s.Templates, s.UiRoot, s.Log)),
        WindowRow.Of<Ui.Screens.Popup.ITutorialWelcomeBackPopup>(s => new Ui.Screens.Popup.TutorialWelcomeBackPopup(s.Templates, s.UiRoot, s.Log)),
        WindowRow.Of<Ui.Windows.ISingleOfferPopup>(s => new Ui.Windows.SingleOfferPopup(s.Templates, s.UiRoot, s.VorkDb, s.StoreDb, s.Log)),
        WindowRow.Of<Ui.Windows.IVorkSpinnerPopup>(s => new Ui.Windows.VorkSpinnerPopup(s.Templates, s.UiRoot, s.Log)),
    ];

    /// <summary>
    /// The type argument alone is the key, so the caller has to name the interface at compile time.
    /// The result is typed as IExtendedWindow, not as T, and needs a cast before members of T can
    /// be used. Nothing is cached: each call runs the row again, and as the rows of Table all
    /// construct with new, two calls for IHudWindow give two separate windows. Code that wants a
    /// single one must keep it.
    /// </summary>
    public IExtendedWindow? CreateWindow<T>()
        where T : class, IExtendedWindow
    {
        // Walks the list from the front, so position decides between duplicates:
        // IPlayerControlsWindow is met at index 0, IHudWindow at 1, and the first extra row at
        // index Table.Count.
        for (int i = 0; i < _rows.Count; i++)
        {
            // Compares the types themselves, not whether one can be assigned to the other. Asking
            // for IExtendedWindow satisfies the constraint on T, yet equals no interface in Table
            // and so runs on to the error below. An exception from a window's constructor passes
            // straight to the caller, since nothing here catches it, and no further row is tried.
            if (_rows[i].Interface == typeof(T))
                return _rows[i].Create(_services);
        }
        // Reached only when no row matched. The full name includes the namespace, which matters
        // here because the registered interfaces are spread over several, such as Ui, Ui.Windows
        // and Ui.Screens.Popup.
        _services.Log.Error("WindowFactory - Cant find window with type = " + typeof(T).FullName);
        // A missing row is reported by null and not by an exception, so callers must check before
        // using the window. For an interface listed in Table this line is never reached.
        return null;
    }
}
