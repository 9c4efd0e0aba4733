// The match's windows and popups, registered once per match on the windows stack in their drawing order.
using Client.Scripts.View.Screens;
using Client.Scripts.View.Screens.HealthBars;
using Client.Scripts.View.Screens.MiniMap;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.Screens.Popup;
using Client.Scripts.View.Ui.Windows;

namespace Client.Scripts.View;

/// <summary>
/// Every window and popup of the battle under its contract. Registering them makes the application view wait for
/// their layouts before the battle becomes current; none is shown until a sub-state shows it. A window's layer is its
/// place in the order the constructor registers the windows (popups not counted), so later ones draw over earlier ones;
/// the video-production window is registered only in that mode.
/// </summary>
public sealed class BattleWindows
{
    public BattleWindows(IWindowsStack windowsStack, bool videoProdMode)
    {
        ArgumentNullException.ThrowIfNull(windowsStack);
        IncomeDamageContainer = windowsStack.RegisterWindowForUsage<IIncomeDamageContainerWindow>();
        MovingPointsContainerWindow = windowsStack.RegisterWindowForUsage<IMovingPointsContainerWindow>();
        HpWindow = windowsStack.RegisterWindowForUsage<IHpWindow>();
        PlayerControlsWindow = windowsStack.RegisterWindowForUsage<IPlayerControlsWindow>();
        DamageNumbersContainerWindow = windowsStack.RegisterWindowForUsage<IDamageNumbersContainerWindow>();
        WeakSpotContainerWindow = windowsStack.RegisterWindowForUsage<IWeakSpotContainerWindow>();
        HudWindow = windowsStack.RegisterWindowForUsage<IHudWindow>();
        KillLogWindow = windowsStack.RegisterWindowForUsage<IKillLogWindow>();
        MiniMapWindow = windowsStack.RegisterWindowForUsage<IMiniMapWindow>();
        BattleTutorialWindow = windowsStack.RegisterWindowForUsage<IBattleTutorialWindow>();
        VorkSelectWindow = windowsStack.RegisterWindowForUsage<IVorkSelectWindow>();
        MatchStatisticWindow = windowsStack.RegisterWindowForUsage<IMatchStatisticWindow>();
        PostCombatStatisticWindow = windowsStack.RegisterWindowForUsage<IPostCombatStatisticWindow>();
        MatchResultWindow = windowsStack.RegisterWindowForUsage<IMatchResultWindow>();
        DeathWindow = windowsStack.RegisterWindowForUsage<IDeathWindow>();
        if (videoProdMode)
            VideoProdSettingsWindow = windowsStack.RegisterWindowForUsage<IVideoProdSettingsWindow>();
        DebuggingWindow = windowsStack.RegisterWindowForUsage<Ui.Screens.NetworkDebugging.INetworkDebuggingWindow>();
        CheatWindow = windowsStack.RegisterWindowForUsage<ICheatWindow>();
        DeathMarkerWindow = windowsStack.RegisterWindowForUsage<IDeathMarkerWindow>();
        ChoosePointWindow = windowsStack.RegisterWindowForUsage<IChoosePointWindow>();
        SettingsWindow = windowsStack.RegisterPopupForUsage<ISettingsWindow>();
        GameNoConnectionPopup = windowsStack.RegisterPopupForUsage<IGameNoConnectionPopup>();
        LeaveMatchPopup = windowsStack.RegisterPopupForUsage<ILeaveMatchPopup>();
        ResourcesLoadingWindow = windowsStack.RegisterWindowForUsage<IResourcesLoadingWindow>();
    }

    public IIncomeDamageContainerWindow IncomeDamageContainer { get; }

    public IMovingPointsContainerWindow MovingPointsContainerWindow { get; }

    public IHpWindow HpWindow { get; }

    public IPlayerControlsWindow PlayerControlsWindow { get; }

    public IDamageNumbersContainerWindow DamageNumbersContainerWindow { get; }

    public IWeakSpotContainerWindow WeakSpotContainerWindow { get; }

    public IHudWindow HudWindow { get; }

    public IKillLogWindow KillLogWindow { get; }

    public IMiniMapWindow MiniMapWindow { get; }

    public IBattleTutorialWindow BattleTutorialWindow { get; }

    public IVorkSelectWindow VorkSelectWindow { get; }

    public IMatchStatisticWindow MatchStatisticWindow { get; }

    public IPostCombatStatisticWindow PostCombatStatisticWindow { get; }

    public IMatchResultWindow MatchResultWindow { get; }

    public IDeathWindow DeathWindow { get; }

    /// <summary>None outside video-production mode.</summary>
    public IVideoProdSettingsWindow? VideoProdSettingsWindow { get; }

    public Ui.Screens.NetworkDebugging.INetworkDebuggingWindow DebuggingWindow { get; }

    public ICheatWindow CheatWindow { get; }

    public IDeathMarkerWindow DeathMarkerWindow { get; }

    public IChoosePointWindow ChoosePointWindow { get; }

    public ISettingsWindow SettingsWindow { get; }

    public IGameNoConnectionPopup GameNoConnectionPopup { get; }

    public ILeaveMatchPopup LeaveMatchPopup { get; }

    public IResourcesLoadingWindow ResourcesLoadingWindow { get; }
}
