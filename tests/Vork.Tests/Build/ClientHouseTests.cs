using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Client.Scripts.View;
using Vork.Testing;

namespace Vork.Tests.Build;

/// <summary>
/// The window client's house: every window the window factory makes, and every updater, widget, window and popup type
/// of src/Vork.Client, sits in a file of its own name, so a newcomer who knows a screen's or a widget's name finds its
/// file at once.
/// </summary>
public class ClientHouseTests
{
    private const string Client = "src/Vork.Client";

    /// <summary>The kinds of type the rule holds for, by the end of their names.</summary>
    private static readonly string[] Kinds = ["Updater", "Widget", "Window", "Popup"];

    /// <summary>
    /// Strays found before the client's types were moved to files of their own, moved by the house work, emptied on
    /// merge: once the moves are in, each line here that no longer strays fails the test until it is removed.
    /// </summary>
    private static readonly string[] Pending =
    [
        "`Client.Scripts.Audio.BattleMusicUpdater` in src/Vork.Client/battle/AudioWrapper.cs",
        "`Client.Scripts.Behaviours.AutoHideButtonPopup` in src/Vork.Client/app/behaviours/AutoHidePopups.cs",
        "`Client.Scripts.Behaviours.AutoHideMultiButtonPopup` in src/Vork.Client/app/behaviours/AutoHidePopups.cs",
        "`Client.Scripts.Behaviours.AutoHidePopup` in src/Vork.Client/app/behaviours/AutoHidePopups.cs",
        "`Client.Scripts.Behaviours.CapturePointUpdater` in src/Vork.Client/battle/fx/MapObjectViews.cs",
        "`Client.Scripts.Behaviours.DamageZoneUpdater` in src/Vork.Client/battle/fx/MapObjectViews.cs",
        "`Client.Scripts.Behaviours.DestructibleStateUpdater` in src/Vork.Client/battle/fx/MapObjectViews.cs",
        "`Client.Scripts.Behaviours.TowerStateUpdater` in src/Vork.Client/battle/fx/MapObjectViews.cs",
        "`Client.Scripts.View.FakeVideoProdUpdater` in src/Vork.Client/battle/BattleUpdaters.cs",
        "`Client.Scripts.View.GameNotFoundPopupUpdater` in src/Vork.Client/battle/MatchPopupUpdaters.cs",
        "`Client.Scripts.View.Hud.ChoosePointUpdater` in src/Vork.Client/hud/HudBoardUpdaters.cs",
        "`Client.Scripts.View.Hud.DamageNumberWidget` in src/Vork.Client/hud/HudWidgets.cs",
        "`Client.Scripts.View.Hud.DamageNumbersUpdater` in src/Vork.Client/hud/HudUpdaters.cs",
        "`Client.Scripts.View.Hud.DeathMarkerUpdater` in src/Vork.Client/hud/HudUpdaters.cs",
        "`Client.Scripts.View.Hud.HealNumberWidget` in src/Vork.Client/hud/HudWidgets.cs",
        "`Client.Scripts.View.Hud.HpUpdater` in src/Vork.Client/hud/HudUpdaters.cs",
        "`Client.Scripts.View.Hud.HudContainerWindow`1` in src/Vork.Client/hud/HudContainerWindows.cs",
        "`Client.Scripts.View.Hud.HudWidget` in src/Vork.Client/hud/HudWidgets.cs",
        "`Client.Scripts.View.Hud.IHudContainerWindow`1` in src/Vork.Client/hud/HudContainerWindows.cs",
        "`Client.Scripts.View.Hud.IncomeDamageUpdater` in src/Vork.Client/hud/HudUpdaters.cs",
        "`Client.Scripts.View.Hud.KillLineWidget` in src/Vork.Client/hud/HudWidgets.cs",
        "`Client.Scripts.View.Hud.KillLogUpdater` in src/Vork.Client/hud/HudUpdaters.cs",
        "`Client.Scripts.View.Hud.MapMarkerWidget` in src/Vork.Client/hud/HudWidgets.cs",
        "`Client.Scripts.View.Hud.MarkerWidget` in src/Vork.Client/hud/HudWidgets.cs",
        "`Client.Scripts.View.Hud.MatchStatisticUpdater` in src/Vork.Client/hud/HudBoardUpdaters.cs",
        "`Client.Scripts.View.Hud.MiniMapUpdater` in src/Vork.Client/hud/HudUpdaters.cs",
        "`Client.Scripts.View.Hud.MovingPointsUpdater` in src/Vork.Client/hud/HudUpdaters.cs",
        "`Client.Scripts.View.Hud.NotificationUpdater` in src/Vork.Client/hud/HudUpdater.cs",
        "`Client.Scripts.View.Hud.PlayerInfoWidget` in src/Vork.Client/hud/HudWidgets.cs",
        "`Client.Scripts.View.Hud.StatisticRowWidget` in src/Vork.Client/hud/HudWidgets.cs",
        "`Client.Scripts.View.Hud.StatusBarUpdater` in src/Vork.Client/hud/HudBoardUpdaters.cs",
        "`Client.Scripts.View.Hud.StatusIconWidget` in src/Vork.Client/hud/HudBoardUpdaters.cs",
        "`Client.Scripts.View.Hud.TowerMarkerWidget` in src/Vork.Client/hud/HudWidgets.cs",
        "`Client.Scripts.View.Hud.WeakSpotUpdater` in src/Vork.Client/hud/HudUpdaters.cs",
        "`Client.Scripts.View.Hud.WeakSpotWidget` in src/Vork.Client/hud/HudWidgets.cs",
        "`Client.Scripts.View.IBattleFrameUpdater` in src/Vork.Client/battle/BattleUpdaters.cs",
        "`Client.Scripts.View.ILayerSettableWindow` in src/Vork.Client/app/Windows.cs",
        "`Client.Scripts.View.ILayoutWindow` in src/Vork.Client/app/Windows.cs",
        "`Client.Scripts.View.IVideoProdUpdater` in src/Vork.Client/battle/BattleUpdaters.cs",
        "`Client.Scripts.View.IWindow` in src/Vork.Client/app/Windows.cs",
        "`Client.Scripts.View.PlayerControlsUpdater` in src/Vork.Client/battle/VorkSelectUpdater.cs",
        "`Client.Scripts.View.ReconnectPopUpUpdater` in src/Vork.Client/battle/MatchPopupUpdaters.cs",
        "`Client.Scripts.View.ReconnectionViewUpdater` in src/Vork.Client/app/view/StartupViewStates.cs",
        "`Client.Scripts.View.Screens.ChoosePointWindow` in src/Vork.Client/hud/HudScreens.cs",
        "`Client.Scripts.View.Screens.HealthBars.HpWindow` in src/Vork.Client/hud/HudContainerWindows.cs",
        "`Client.Scripts.View.Screens.HealthBars.IHpWindow` in src/Vork.Client/hud/HudContainerWindows.cs",
        "`Client.Scripts.View.Screens.IChoosePointWindow` in src/Vork.Client/hud/HudScreens.cs",
        "`Client.Scripts.View.Screens.MiniMap.IMiniMapWindow` in src/Vork.Client/hud/HudContainerWindows.cs",
        "`Client.Scripts.View.Screens.MiniMap.MiniMapWindow` in src/Vork.Client/hud/HudContainerWindows.cs",
        "`Client.Scripts.View.Tutorial.CapturedFlagUpdater` in src/Vork.Client/tutorial/BattleTutorialFlags.cs",
        "`Client.Scripts.View.Tutorial.CapturingFlagUpdater` in src/Vork.Client/tutorial/BattleTutorialFlags.cs",
        "`Client.Scripts.View.Tutorial.EnemyOnPointUpdater` in src/Vork.Client/tutorial/BattleTutorialFlags.cs",
        "`Client.Scripts.View.Tutorial.GameGoalTutorialFlagUpdater` in src/Vork.Client/tutorial/BattleTutorialFlags.cs",
        "`Client.Scripts.View.Tutorial.HealingFlagUpdater` in src/Vork.Client/tutorial/BattleTutorialFlags.cs",
        "`Client.Scripts.View.Tutorial.HealingWithEnemyFlagUpdater` in src/Vork.Client/tutorial/BattleTutorialFlags.cs",
        "`Client.Scripts.View.Tutorial.HowToPlaySlideWidget` in src/Vork.Client/tutorial/HowToPlay.cs",
        "`Client.Scripts.View.Tutorial.ITargetTutorialFlagWidget` in src/Vork.Client/tutorial/TutorialFlagWidgets.cs",
        "`Client.Scripts.View.Tutorial.KillFlagUpdater` in src/Vork.Client/tutorial/BattleTutorialFlags.cs",
        "`Client.Scripts.View.Tutorial.KillTargetFlagUpdater` in src/Vork.Client/tutorial/BattleTutorialFlags.cs",
        "`Client.Scripts.View.Tutorial.LavaFlagUpdater` in src/Vork.Client/tutorial/BattleTutorialFlags.cs",
        "`Client.Scripts.View.Tutorial.NeutralPointFlagUpdater` in src/Vork.Client/tutorial/BattleTutorialFlags.cs",
        "`Client.Scripts.View.Tutorial.RotationTutorialFlagUpdater` in src/Vork.Client/tutorial/BattleTutorialFlags.cs",
        "`Client.Scripts.View.Tutorial.RunningTutorialFlagUpdater` in src/Vork.Client/tutorial/BattleTutorialFlags.cs",
        "`Client.Scripts.View.Tutorial.SecondaryAbilityFlagUpdater` in src/Vork.Client/tutorial/BattleTutorialFlags.cs",
        "`Client.Scripts.View.Tutorial.ShootingTutorialFlagUpdater` in src/Vork.Client/tutorial/BattleTutorialFlags.cs",
        "`Client.Scripts.View.Tutorial.SlideWidget` in src/Vork.Client/tutorial/HowToPlay.cs",
        "`Client.Scripts.View.Tutorial.TargetContainerTutorialFlagWidget` in src/Vork.Client/tutorial/TutorialFlagWidgets.cs",
        "`Client.Scripts.View.Tutorial.TargetTutorialFlagWidget` in src/Vork.Client/tutorial/TutorialFlagWidgets.cs",
        "`Client.Scripts.View.Tutorial.TimeToHealingFlagUpdater` in src/Vork.Client/tutorial/BattleTutorialFlags.cs",
        "`Client.Scripts.View.Tutorial.TimeToKillFlagUpdater` in src/Vork.Client/tutorial/BattleTutorialFlags.cs",
        "`Client.Scripts.View.Tutorial.TowerWeakSpotFlagUpdater` in src/Vork.Client/tutorial/BattleTutorialFlags.cs",
        "`Client.Scripts.View.Tutorial.TutorialButtonWidget` in src/Vork.Client/tutorial/TutorialFlagWidgets.cs",
        "`Client.Scripts.View.Tutorial.TutorialFlagUpdater` in src/Vork.Client/tutorial/BattleTutorialFlags.cs",
        "`Client.Scripts.View.Tutorial.TutorialFlagWidget` in src/Vork.Client/tutorial/TutorialFlagWidgets.cs",
        "`Client.Scripts.View.Tutorial.TutorialTooltipWidget` in src/Vork.Client/tutorial/TutorialFlagWidgets.cs",
        "`Client.Scripts.View.Tutorial.TutorialWidget` in src/Vork.Client/tutorial/HowToPlay.cs",
        "`Client.Scripts.View.Ui.AbilityTooltip` in src/Vork.Client/app/ui/MetaWindows.cs",
        "`Client.Scripts.View.Ui.CameraControlWidget` in src/Vork.Client/battle/PlayerControlsWindow.cs",
        "`Client.Scripts.View.Ui.CheatWindow` in src/Vork.Client/tools/Cheats.cs",
        "`Client.Scripts.View.Ui.CollectionSlotWidget` in src/Vork.Client/lobby/collection/CollectionWindow.cs",
        "`Client.Scripts.View.Ui.CollectionWidget` in src/Vork.Client/lobby/collection/CollectionWindow.cs",
        "`Client.Scripts.View.Ui.CurrencyWidget` in src/Vork.Client/app/ui/LobbyWidgets.cs",
        "`Client.Scripts.View.Ui.DamageNumbersContainerWindow` in src/Vork.Client/hud/HudContainerWindows.cs",
        "`Client.Scripts.View.Ui.DeathMarkerWindow` in src/Vork.Client/hud/HudContainerWindows.cs",
        "`Client.Scripts.View.Ui.DeathWindow` in src/Vork.Client/hud/HudScreens.cs",
        "`Client.Scripts.View.Ui.DebugLauncherWindow` in src/Vork.Client/tools/DebugLauncher.cs",
        "`Client.Scripts.View.Ui.FakeCheatWindow` in src/Vork.Client/tools/Cheats.cs",
        "`Client.Scripts.View.Ui.GameConnectingWindow` in src/Vork.Client/app/ui/MetaWindows.cs",
        "`Client.Scripts.View.Ui.GemWidget` in src/Vork.Client/lobby/dropteam/GemWidgets.cs",
        "`Client.Scripts.View.Ui.GemsChestWidget` in src/Vork.Client/lobby/store/StoreWindow.cs",
        "`Client.Scripts.View.Ui.GemsWidget` in src/Vork.Client/lobby/dropteam/GemWidgets.cs",
        "`Client.Scripts.View.Ui.IBattleTutorialWindow` in src/Vork.Client/tutorial/BattleTutorialWindow.cs",
        "`Client.Scripts.View.Ui.ICheatWindow` in src/Vork.Client/tools/Cheats.cs",
        "`Client.Scripts.View.Ui.IDamageNumbersContainerWindow` in src/Vork.Client/hud/HudContainerWindows.cs",
        "`Client.Scripts.View.Ui.IDeathMarkerWindow` in src/Vork.Client/hud/HudContainerWindows.cs",
        "`Client.Scripts.View.Ui.IDeathWindow` in src/Vork.Client/hud/HudScreens.cs",
        "`Client.Scripts.View.Ui.IDebugLauncherWindow` in src/Vork.Client/tools/DebugLauncher.cs",
        "`Client.Scripts.View.Ui.IDropTeamWindow` in src/Vork.Client/app/ui/MetaWindows.cs",
        "`Client.Scripts.View.Ui.IFusePopup` in src/Vork.Client/lobby/dropteam/FusePopup.cs",
        "`Client.Scripts.View.Ui.IGameConnectingWindow` in src/Vork.Client/app/ui/MetaWindows.cs",
        "`Client.Scripts.View.Ui.IHudWindow` in src/Vork.Client/hud/HudWindow.cs",
        "`Client.Scripts.View.Ui.IIncomeDamageContainerWindow` in src/Vork.Client/hud/HudContainerWindows.cs",
        "`Client.Scripts.View.Ui.IKillLogWindow` in src/Vork.Client/hud/HudContainerWindows.cs",
        "`Client.Scripts.View.Ui.IMatchResultWindow` in src/Vork.Client/hud/HudScreens.cs",
        "`Client.Scripts.View.Ui.IMatchStatisticWindow` in src/Vork.Client/hud/HudScreens.cs",
        "`Client.Scripts.View.Ui.IMovingPointsContainerWindow` in src/Vork.Client/hud/HudContainerWindows.cs",
        "`Client.Scripts.View.Ui.IPerksWindow` in src/Vork.Client/app/ui/MetaWindows.cs",
        "`Client.Scripts.View.Ui.IPlayerControlsWindow` in src/Vork.Client/app/ui/HudWindows.cs",
        "`Client.Scripts.View.Ui.IPostCombatStatisticWindow` in src/Vork.Client/postcombat/PostCombatStatisticWindow.cs",
        "`Client.Scripts.View.Ui.IProfileWindow` in src/Vork.Client/app/ui/MetaWindows.cs",
        "`Client.Scripts.View.Ui.ISelectProfilePopup` in src/Vork.Client/lobby/settings/SelectProfilePopup.cs",
        "`Client.Scripts.View.Ui.ISettingsWindow` in src/Vork.Client/lobby/settings/Settings.cs",
        "`Client.Scripts.View.Ui.IVideoProdSettingsWindow` in src/Vork.Client/tools/VideoProd.cs",
        "`Client.Scripts.View.Ui.IVorkPreviewWindow` in src/Vork.Client/lobby/dropteam/VorkPreviewWindow.cs",
        "`Client.Scripts.View.Ui.IWeakSpotContainerWindow` in src/Vork.Client/hud/HudContainerWindows.cs",
        "`Client.Scripts.View.Ui.IncomeDamageContainerWindow` in src/Vork.Client/hud/HudContainerWindows.cs",
        "`Client.Scripts.View.Ui.KillLogWindow` in src/Vork.Client/hud/HudContainerWindows.cs",
        "`Client.Scripts.View.Ui.LobbyTutorialUpdater` in src/Vork.Client/lobby/MetaScreenUpdaters.cs",
        "`Client.Scripts.View.Ui.LobbyWidget` in src/Vork.Client/app/ui/LobbyWidgets.cs",
        "`Client.Scripts.View.Ui.MatchResultWindow` in src/Vork.Client/hud/HudScreens.cs",
        "`Client.Scripts.View.Ui.MatchStatisticWindow` in src/Vork.Client/hud/HudScreens.cs",
        "`Client.Scripts.View.Ui.MetaHudWidget` in src/Vork.Client/app/ui/LobbyWidgets.cs",
        "`Client.Scripts.View.Ui.MetaTutorialUpdater` in src/Vork.Client/lobby/MetaScreenUpdaters.cs",
        "`Client.Scripts.View.Ui.MovementStickWidget` in src/Vork.Client/battle/PlayerControlsWindow.cs",
        "`Client.Scripts.View.Ui.MovingPointsContainerWindow` in src/Vork.Client/hud/HudContainerWindows.cs",
        "`Client.Scripts.View.Ui.NewsRowWidget` in src/Vork.Client/lobby/store/InboxWindows.cs",
        "`Client.Scripts.View.Ui.OfferWidget` in src/Vork.Client/lobby/store/StoreWindow.cs",
        "`Client.Scripts.View.Ui.PerkSlotWidget` in src/Vork.Client/lobby/dropteam/PerkTiles.cs",
        "`Client.Scripts.View.Ui.PerkWidget` in src/Vork.Client/lobby/dropteam/PerkTiles.cs",
        "`Client.Scripts.View.Ui.PlayerControlMainWidget` in src/Vork.Client/battle/ControlsLooks.cs",
        "`Client.Scripts.View.Ui.ProfileActionPanelWidget` in src/Vork.Client/lobby/dropteam/ProfileWidgets.cs",
        "`Client.Scripts.View.Ui.ProfileLevelWidget` in src/Vork.Client/lobby/dropteam/ProfileWidgets.cs",
        "`Client.Scripts.View.Ui.ProfileRankWidget` in src/Vork.Client/lobby/dropteam/ProfileWidgets.cs",
        "`Client.Scripts.View.Ui.ProfileRanksWidget` in src/Vork.Client/lobby/dropteam/ProfileWidgets.cs",
        "`Client.Scripts.View.Ui.ProfileStatWidget` in src/Vork.Client/lobby/dropteam/ProfileWidgets.cs",
        "`Client.Scripts.View.Ui.Screens.Popup.CommonDialogPopup` in src/Vork.Client/app/ui/Popups.cs",
        "`Client.Scripts.View.Ui.Screens.Popup.FeedbackLeavePopup` in src/Vork.Client/app/ui/Popups.cs",
        "`Client.Scripts.View.Ui.Screens.Popup.GameNoConnectionPopup` in src/Vork.Client/app/ui/Popups.cs",
        "`Client.Scripts.View.Ui.Screens.Popup.GameNotFoundPopup` in src/Vork.Client/app/ui/Popups.cs",
        "`Client.Scripts.View.Ui.Screens.Popup.IFeedbackLeavePopup` in src/Vork.Client/app/ui/Popups.cs",
        "`Client.Scripts.View.Ui.Screens.Popup.IGameNoConnectionPopup` in src/Vork.Client/app/ui/Popups.cs",
        "`Client.Scripts.View.Ui.Screens.Popup.IGameNotFoundPopup` in src/Vork.Client/app/ui/Popups.cs",
        "`Client.Scripts.View.Ui.Screens.Popup.IGradePopup` in src/Vork.Client/lobby/dropteam/GradePopup.cs",
        "`Client.Scripts.View.Ui.Screens.Popup.ILeaveMatchPopup` in src/Vork.Client/app/ui/Popups.cs",
        "`Client.Scripts.View.Ui.Screens.Popup.IMetaNoConnectionPopup` in src/Vork.Client/app/ui/Popups.cs",
        "`Client.Scripts.View.Ui.Screens.Popup.IMetaReconnectionPopup` in src/Vork.Client/app/ui/Popups.cs",
        "`Client.Scripts.View.Ui.Screens.Popup.IRenamePopup` in src/Vork.Client/app/ui/Popups.cs",
        "`Client.Scripts.View.Ui.Screens.Popup.IResetTutorialPopup` in src/Vork.Client/app/ui/Popups.cs",
        "`Client.Scripts.View.Ui.Screens.Popup.IRewardPopup` in src/Vork.Client/lobby/store/Rewards.cs",
        "`Client.Scripts.View.Ui.Screens.Popup.ISignOutPopup` in src/Vork.Client/app/ui/Popups.cs",
        "`Client.Scripts.View.Ui.Screens.Popup.ISupportPopup` in src/Vork.Client/app/ui/Popups.cs",
        "`Client.Scripts.View.Ui.Screens.Popup.ITutorialWelcomeBackPopup` in src/Vork.Client/tutorial/TutorialWelcomeBackPopup.cs",
        "`Client.Scripts.View.Ui.Screens.Popup.LeaveMatchPopup` in src/Vork.Client/app/ui/Popups.cs",
        "`Client.Scripts.View.Ui.Screens.Popup.MetaNoConnectionPopup` in src/Vork.Client/app/ui/Popups.cs",
        "`Client.Scripts.View.Ui.Screens.Popup.MetaReconnectionPopup` in src/Vork.Client/app/ui/Popups.cs",
        "`Client.Scripts.View.Ui.Screens.Popup.RateUsPopup` in src/Vork.Client/app/ui/Popups.cs",
        "`Client.Scripts.View.Ui.Screens.Popup.RenamePopup` in src/Vork.Client/app/ui/Popups.cs",
        "`Client.Scripts.View.Ui.Screens.Popup.ResetTutorialPopup` in src/Vork.Client/app/ui/Popups.cs",
        "`Client.Scripts.View.Ui.Screens.Popup.RewardPopup` in src/Vork.Client/lobby/store/StorePopups.cs",
        "`Client.Scripts.View.Ui.Screens.Popup.SignOutPopup` in src/Vork.Client/app/ui/Popups.cs",
        "`Client.Scripts.View.Ui.Screens.Popup.TwoButtonPopup` in src/Vork.Client/app/ui/Popups.cs",
        "`Client.Scripts.View.Ui.Screens.Popup.UniversalPopup` in src/Vork.Client/app/ui/Popups.cs",
        "`Client.Scripts.View.Ui.Screens.RateUsPopupWidget` in src/Vork.Client/app/ui/Popups.cs",
        "`Client.Scripts.View.Ui.Screens.ReconnectionPopupWidget` in src/Vork.Client/app/ui/Popups.cs",
        "`Client.Scripts.View.Ui.Screens.RenamePopupWidget` in src/Vork.Client/app/ui/Popups.cs",
        "`Client.Scripts.View.Ui.Screens.UniversalButtonWidget` in src/Vork.Client/app/ui/Popups.cs",
        "`Client.Scripts.View.Ui.Screens.UniversalPopupWidget` in src/Vork.Client/app/ui/Popups.cs",
        "`Client.Scripts.View.Ui.SettingsUpdater` in src/Vork.Client/lobby/settings/Settings.cs",
        "`Client.Scripts.View.Ui.SettingsWindow` in src/Vork.Client/lobby/settings/Settings.cs",
        "`Client.Scripts.View.Ui.SwipeWidget` in src/Vork.Client/lobby/dropteam/Ui3DView.cs",
        "`Client.Scripts.View.Ui.TutorialWelcomeBackUpdater` in src/Vork.Client/lobby/MetaScreenUpdaters.cs",
        "`Client.Scripts.View.Ui.UniversalToggleWidget` in src/Vork.Client/app/behaviours/OpenAnimations.cs",
        "`Client.Scripts.View.Ui.VideoProdCameraControlWidget` in src/Vork.Client/tools/VideoProd.cs",
        "`Client.Scripts.View.Ui.VideoProdSettingsWindow` in src/Vork.Client/tools/VideoProd.cs",
        "`Client.Scripts.View.Ui.VideoProdUpdater` in src/Vork.Client/tools/VideoProd.cs",
        "`Client.Scripts.View.Ui.ViewUpdaters.Abilities.AbilityTargetUpdater` in src/Vork.Client/battle/fx/AbilityIndicators.cs",
        "`Client.Scripts.View.Ui.ViewUpdaters.Abilities.BiteAbilityUpdater` in src/Vork.Client/battle/fx/AbilityIndicators.cs",
        "`Client.Scripts.View.Ui.ViewUpdaters.Abilities.SectorViewUpdater` in src/Vork.Client/battle/fx/AbilityIndicators.cs",
        "`Client.Scripts.View.Ui.ViewUpdaters.Abilities.TailSweepAbilityUpdater` in src/Vork.Client/battle/fx/AbilityIndicators.cs",
        "`Client.Scripts.View.Ui.ViewUpdaters.AvatarMaterialUpdater` in src/Vork.Client/battle/fx/BodyViews.cs",
        "`Client.Scripts.View.Ui.ViewUpdaters.BattleGiftUpdater` in src/Vork.Client/lobby/store/Gifts.cs",
        "`Client.Scripts.View.Ui.ViewUpdaters.DailyGiftUpdater` in src/Vork.Client/lobby/store/Gifts.cs",
        "`Client.Scripts.View.Ui.ViewUpdaters.DropTeamWindowUpdater` in src/Vork.Client/lobby/DropTeamUpdaters.cs",
        "`Client.Scripts.View.Ui.ViewUpdaters.RewardsWindowsUpdater` in src/Vork.Client/lobby/store/Rewards.cs",
        "`Client.Scripts.View.Ui.ViewUpdaters.StoreGemsUpdater` in src/Vork.Client/lobby/store/StoreGems.cs",
        "`Client.Scripts.View.Ui.ViewUpdaters.TeamSlotsUpdater` in src/Vork.Client/lobby/MetaScreenUpdaters.cs",
        "`Client.Scripts.View.Ui.VorkCardWidget` in src/Vork.Client/battle/VorkSelectWidgets.cs",
        "`Client.Scripts.View.Ui.WeakSpotContainerWindow` in src/Vork.Client/hud/HudContainerWindows.cs",
        "`Client.Scripts.View.Ui.Windows.FeedbackWindow` in src/Vork.Client/lobby/store/InboxWindows.cs",
        "`Client.Scripts.View.Ui.Windows.GameMapLoadingWidget` in src/Vork.Client/app/ui/FlowScreens.cs",
        "`Client.Scripts.View.Ui.Windows.GameMapLoadingWindow` in src/Vork.Client/app/ui/FlowScreens.cs",
        "`Client.Scripts.View.Ui.Windows.GameSearchWidget` in src/Vork.Client/app/ui/FlowScreens.cs",
        "`Client.Scripts.View.Ui.Windows.GameSearchWindow` in src/Vork.Client/app/ui/FlowScreens.cs",
        "`Client.Scripts.View.Ui.Windows.IBattleGiftWindow` in src/Vork.Client/lobby/store/Gifts.cs",
        "`Client.Scripts.View.Ui.Windows.ICollectionWindow` in src/Vork.Client/lobby/collection/CollectionWindow.cs",
        "`Client.Scripts.View.Ui.Windows.IFeedbackWindow` in src/Vork.Client/app/ui/MetaWindows.cs",
        "`Client.Scripts.View.Ui.Windows.IGameMapLoadingWindow` in src/Vork.Client/app/ui/MetaWindows.cs",
        "`Client.Scripts.View.Ui.Windows.IGameSearchWindow` in src/Vork.Client/app/ui/MetaWindows.cs",
        "`Client.Scripts.View.Ui.Windows.IInboxWindow` in src/Vork.Client/app/ui/MetaWindows.cs",
        "`Client.Scripts.View.Ui.Windows.ILobbyWindow` in src/Vork.Client/app/ui/MetaWindows.cs",
        "`Client.Scripts.View.Ui.Windows.IMetaUpBarWindow` in src/Vork.Client/app/ui/MetaWindows.cs",
        "`Client.Scripts.View.Ui.Windows.IResourcesLoadingWindow` in src/Vork.Client/app/ui/MetaWindows.cs",
        "`Client.Scripts.View.Ui.Windows.IStoreGemsPopup` in src/Vork.Client/lobby/store/StoreGems.cs",
        "`Client.Scripts.View.Ui.Windows.ITeamSlotsWindow` in src/Vork.Client/app/ui/MetaWindows.cs",
        "`Client.Scripts.View.Ui.Windows.ITutorialWindow` in src/Vork.Client/tutorial/HowToPlay.cs",
        "`Client.Scripts.View.Ui.Windows.IVorkSelectWindow` in src/Vork.Client/app/ui/HudWindows.cs",
        "`Client.Scripts.View.Ui.Windows.IVorkSpinnerPopup` in src/Vork.Client/app/ui/MetaWindows.cs",
        "`Client.Scripts.View.Ui.Windows.InboxWindow` in src/Vork.Client/lobby/store/InboxWindows.cs",
        "`Client.Scripts.View.Ui.Windows.LoadingWidget` in src/Vork.Client/app/ui/FlowScreens.cs",
        "`Client.Scripts.View.Ui.Windows.LobbyWindow` in src/Vork.Client/app/ui/LobbyWindows.cs",
        "`Client.Scripts.View.Ui.Windows.MetaUpBarWindow` in src/Vork.Client/app/ui/LobbyWindows.cs",
        "`Client.Scripts.View.Ui.Windows.ResourcesLoadingWindow` in src/Vork.Client/app/ui/FlowScreens.cs",
        "`Client.Scripts.View.Ui.Windows.SingleOfferPopup` in src/Vork.Client/lobby/store/StorePopups.cs",
        "`Client.Scripts.View.Ui.Windows.StoreGemsPopup` in src/Vork.Client/lobby/store/StorePopups.cs",
        "`Client.Scripts.View.Ui.Windows.SupportPopup` in src/Vork.Client/app/ui/Popups.cs",
        "`Client.Scripts.View.Ui.Windows.TeamSlotsWindow` in src/Vork.Client/app/ui/TeamSlots.cs",
        "`Client.Scripts.View.Ui.Windows.TutorialWindow` in src/Vork.Client/tutorial/HowToPlay.cs",
        "`Client.Scripts.View.Ui.Windows.VorkSelectWindow` in src/Vork.Client/app/ui/HudWindows.cs",
        "`Client.Scripts.View.Ui.Windows.VorkSpinnerPopup` in src/Vork.Client/app/ui/MetaWindows.cs",
        "`Client.Scripts.View.ViewStates.EntityUpdaters.ExplosiveMineUpdater` in src/Vork.Client/battle/fx/MineViews.cs",
        "`Client.Scripts.View.ViewStates.EntityUpdaters.GunUpdater` in src/Vork.Client/battle/fx/BodyViews.cs",
        "`Client.Scripts.View.ViewStates.EntityUpdaters.ICollectionUpdater`1` in src/Vork.Client/battle/views/CollectionUpdater.cs",
        "`Client.Scripts.View.ViewStates.EntityUpdaters.ListedFxUpdater`2` in src/Vork.Client/battle/fx/MineViews.cs",
        "`Client.Scripts.View.ViewStates.EntityUpdaters.TemporaryDamageZoneUpdater` in src/Vork.Client/battle/fx/MineViews.cs",
        "`Vork.Client.Scripts.View.Ui.TouchIndicationWidget` in src/Vork.Client/app/UiRoot.cs",
        "`Zel.Zentrel.Implementations.ZentrelCommandWidget` in src/Vork.Client/tools/AutomationHooks.cs",
    ];

    [Fact]
    public void Every_window_updater_widget_and_popup_of_the_client_sits_in_a_file_of_its_own_name()
    {
        IReadOnlyList<string> strays = ClientHouse.Strays(RepositoryRoot.Path, HouseTypes());

        var pending = new HashSet<string>(Pending, StringComparer.Ordinal);
        string[] found = strays.Where(s => !pending.Contains(s)).ToArray();
        string[] gone = Pending.Where(p => !strays.Contains(p, StringComparer.Ordinal)).ToArray();
        Assert.True(found.Length == 0,
            "Types not in a file of their own name (Type.cs, a partial's Type.Concern.cs, a generic Type<T> in Type.cs):" + Environment.NewLine + string.Join(Environment.NewLine, found));
        Assert.True(gone.Length == 0,
            "Lines of ClientHouseTests.Pending that no longer stray; remove them:" + Environment.NewLine + string.Join(Environment.NewLine, gone));
    }

    [Fact]
    public void The_rule_finds_the_factory_windows_and_the_named_kinds()
    {
        IReadOnlyList<Type> types = HouseTypes();

        // A window class for every row, whatever its name ends in (a tooltip, a dialog).
        Assert.All(WindowFactory.Table, row => Assert.Contains(types, t => t.IsClass && row.Interface.IsAssignableFrom(t)));
        Assert.All(Kinds, kind => Assert.Contains(types, t => t.Name.EndsWith(kind, StringComparison.Ordinal)));
        Assert.DoesNotContain(typeof(WindowFactory), types);
        Assert.All(types, t => Assert.False(t.IsNested, t.FullName));
    }

    public static TheoryData<string, string, bool> Files => new()
    {
        // the type (as reflection names it), the file, whether it is the type's own
        { "HudWindow", "HudWindow.cs", true },
        { "HudWindow", "HudWindow.Layout.cs", true },
        { "HudWindow", "HudWindow.Layout.Rows.cs", true },
        { "WindowTwin`1", "WindowTwin.cs", true },
        { "HudWindow", "HudWindows.cs", false },
        { "HudWindow", "hudwindow.cs", false },
        { "HudWindow", "BattleHudWindow.cs", false },
        { "HudWindow", "HudWindowLayout.cs", false },
        { "WindowTwin`1", "WindowTwin`1.cs", false },
        { "WindowTwin`1", "WindowTwinT.cs", false },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_type_is_in_its_own_file_when_the_file_is_its_name_or_its_name_and_a_concern(string type, string file, bool own)
    {
        Assert.Equal(own, ClientHouse.IsOwnFile(type, file));
    }

    public static TheoryData<string, string, string[]> Sources => new()
    {
        // how the file declares, its text, the top-level names it declares
        { "file-scoped namespace", "namespace A;\n\npublic sealed partial class HudWindow : IHudWindow\n{\n    private sealed class RowWidget;\n}\npublic interface IHudWindow;\n", ["HudWindow", "IHudWindow"] },
        { "block namespace", "namespace A\n{\n    internal record struct KillWidget(int A);\n    public class Outer\n    {\n        public class InnerPopup { }\n    }\n}\n", ["KillWidget", "Outer"] },
        { "a generic and a record", "namespace A;\npublic abstract class WindowBase<TWindow> where TWindow : class;\npublic record LinePopup(string Text);\n", ["WindowBase", "LinePopup"] },
        { "comments and text say class too", "namespace A;\n// class OldWindow\n/// <summary>a class NoteWidget</summary>\nstatic class Names { const string S = \"class FakePopup\"; }\n", ["Names"] },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void The_top_level_declarations_of_a_file_are_read(string form, string source, string[] names)
    {
        Assert.True(names.SequenceEqual(ClientHouse.TopLevelTypes(source)), form + ": " + string.Join(", ", ClientHouse.TopLevelTypes(source)));
    }

    /// <summary>
    /// The client's top-level updaters, widgets, windows and popups, and the classes that the window factory's rows make
    /// (the classes of the client that implement a row's window interface).
    /// </summary>
    private static IReadOnlyList<Type> HouseTypes()
    {
        Assembly client = typeof(WindowFactory).Assembly;
        Type[] all = client.GetTypes().Where(t => !t.IsNested && !t.IsDefined(typeof(CompilerGeneratedAttribute), false) && !t.Name.Contains('<')).ToArray();
        var types = new HashSet<Type>(all.Where(t => Kinds.Any(kind => ClientHouse.SimpleName(t.Name).EndsWith(kind, StringComparison.Ordinal))));
        foreach (WindowRow row in WindowFactory.Table)
            types.UnionWith(all.Where(t => t.IsClass && !t.IsAbstract && row.Interface.IsAssignableFrom(t)));
        return types.OrderBy(t => t.FullName, StringComparer.Ordinal).ToArray();
    }
}

/// <summary>Which files declare which top-level types, and whether a file is a type's own.</summary>
internal static partial class ClientHouse
{
    /// <summary>
    /// One line for each of <paramref name="types"/> declared (in part) in a file under src/Vork.Client that is not its own,
    /// "`Full.Name` in src/Vork.Client/folder/File.cs", or declared in no file there; in type order, then file order.
    /// </summary>
    public static IReadOnlyList<string> Strays(string repository, IEnumerable<Type> types)
    {
        string project = Path.Combine(repository, "src", "Vork.Client");
        var declaring = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (string file in Directory.EnumerateFiles(project, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string relative = Path.GetRelativePath(project, file).Replace('\\', '/');
            if (relative.Split('/')[0] is "obj" or "bin")
                continue;
            foreach (string name in TopLevelTypes(File.ReadAllText(file)).Distinct(StringComparer.Ordinal))
            {
                if (!declaring.TryGetValue(name, out List<string>? files))
                    declaring[name] = files = [];
                files.Add("src/Vork.Client/" + relative);
            }
        }
        var strays = new List<string>();
        foreach (Type type in types)
        {
            if (!declaring.TryGetValue(SimpleName(type.Name), out List<string>? files))
            {
                strays.Add($"`{type.FullName}` in no file under src/Vork.Client");
                continue;
            }
            strays.AddRange(files.Where(f => !IsOwnFile(type.Name, Path.GetFileName(f))).Select(f => $"`{type.FullName}` in {f}"));
        }
        return strays;
    }

    /// <summary>Whether <paramref name="file"/> is <paramref name="type"/>'s own: "Type.cs", or "Type.Concern.cs" for a part of it.</summary>
    public static bool IsOwnFile(string type, string file)
    {
        string name = SimpleName(type);
        if (!file.EndsWith(".cs", StringComparison.Ordinal))
            return false;
        string stem = file[..^".cs".Length];
        return stem == name || (stem.StartsWith(name + ".", StringComparison.Ordinal) && stem.Length > name.Length + 1);
    }

    /// <summary>A type's name without its generic arity ("WindowTwin`1" is "WindowTwin").</summary>
    public static string SimpleName(string type) => type.Split('`')[0];

    /// <summary>
    /// The names of the types <paramref name="source"/> declares outside any other type: declarations start their line,
    /// at no indent under a file-scoped namespace (or none) and one level in under a block namespace.
    /// </summary>
    public static IEnumerable<string> TopLevelTypes(string source)
    {
        bool fileScoped = FileScopedNamespace().IsMatch(source);
        bool block = !fileScoped && BlockNamespace().IsMatch(source);
        foreach (Match match in Declaration().Matches(source))
        {
            int indent = match.Groups["indent"].Value.Replace("\t", "    ", StringComparison.Ordinal).Length;
            if (indent == (block ? 4 : 0))
                yield return match.Groups["name"].Value;
        }
    }

    [GeneratedRegex(@"^[ \t]*namespace[ \t]+[A-Za-z_][\w.]*[ \t]*;", RegexOptions.Multiline)]
    private static partial Regex FileScopedNamespace();

    [GeneratedRegex(@"^[ \t]*namespace[ \t]+[A-Za-z_][\w.]*[ \t]*(?:\{|\r?$)", RegexOptions.Multiline)]
    private static partial Regex BlockNamespace();

    // "public sealed partial class Name", "internal readonly record struct Name(...)", "public interface IName<T>" …
    [GeneratedRegex(@"^(?<indent>[ \t]*)(?:(?:public|internal|private|protected|file|sealed|abstract|static|partial|readonly|unsafe|new|ref)[ \t]+)*(?:class|struct|interface|enum|record(?:[ \t]+class|[ \t]+struct)?)[ \t]+(?<name>[A-Za-z_]\w*)", RegexOptions.Multiline)]
    private static partial Regex Declaration();
}
