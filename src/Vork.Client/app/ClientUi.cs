// The component types of the client's bundles: the game's, the UI's and the client's widgets and behaviours.
using Client.Scripts.Behaviours;
using Client.Scripts.ResourceManagement;
using Client.Scripts.View.Animations;
using Client.Scripts.View.Localization;
using Engine.Raylib.Render;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vork.Client.Scripts.View.Ui;

namespace Client.Scripts.View;

/// <summary>
/// The registry the window client reads its bundles with, and the packer checks them with: everything the headless
/// client knows, the UI's components and the client's own widgets, behaviours and lobby parts.
/// </summary>
public static class ClientUi
{
    /// <summary>
    /// Builds the registry in one straight pass with no branches, so the reading client and the
    /// checking packer get the same set of names from it. The registry that comes out of the nested
    /// calls is then filled in place by the lines below and returned. Nothing is cached here, so a
    /// second call runs the whole chain again. A new widget or behaviour that a layout names needs
    /// its own line here, because the bundles are read through this registry.
    /// </summary>
    public static ComponentRegistry CreateRegistry()
    {
        // The calls run from the inside out: ClientAssets creates the registry, then
        // ViewComponents, UiComponents, RenderComponents and FxComponents each take what the one
        // before returned. The local holds what the outermost call, FxComponents.Register, hands
        // back, so each link has to return a registry that still carries the earlier entries.
        ComponentRegistry registry = Effects.FxComponents.Register(RenderComponents.Register(UiComponents.Register(ViewComponents.Register(ClientAssets.CreateRegistry()))));
        // Unlike the links of the chain above, this call's result is not used, so the audio types
        // reach the caller only by being added to the registry passed in.
        Audio.AudioComponents.Register(registry);
        // Hands over an object rather than a component type. It is the same shared member on each
        // call, so registries built by separate calls are given the same style sheets.
        registry.Provide(Ui.StyleSheets.Shared);
        // From here on each line ties a component class to a text name. The compiler checks the
        // class but not the text: renaming a class leaves its name untouched, while changing the
        // text cuts off layouts that still carry the old one. No text is used twice within this
        // list.
        registry.Register<WindowWidget>("WindowWidget");
        registry.Register<UiCamera>("UiCamera");
        registry.Register<Behaviours.GyroCamera>("GyroCamera");
        registry.Register<Behaviours.FreeCameraBehaviour>("FreeCameraBehaviour");
        // The overlay that BaseWindow moves to the last place under the UI root after adding each
        // window's container, so that it stays above the windows.
        registry.Register<TouchIndicationWidget>("TouchIndicationWidget");
        registry.Register<LocalizedText>("LocalizedText");
        registry.Register<LocalizedTextByOs>("LocalizedTextByOs");
        // The name is shorter than the class here: layouts say "LocalizationStyle", without
        // "Component". Making the two match would change the name that bundles have to use.
        registry.Register<LocalizationStyleComponent>("LocalizationStyle");
        registry.Register<AutoHidePopup>("AutoHidePopup");
        registry.Register<DestroySelfAtStartup>("DestroySelfAtStartup");
        // The first of two names for this class; it is registered again further down as
        // "UniversalToggle". Both names lead to the same type, so a change to the widget reaches
        // layouts that use either one.
        registry.Register<View.Ui.UniversalToggleWidget>("UniversalToggleWidget");
        registry.Register<AutoHideButtonPopup>("AutoHideButtonPopup");
        registry.Register<AutoHideMultiButtonPopup>("AutoHideMultiButtonPopup");
        registry.Register<AutoHideTooltip>("AutoHideTooltip");
        registry.Register<ArrowsAnimation>("ArrowsAnimation");
        registry.Register<ArrowsIdleAnimation>("ArrowsIdleAnimation");
        registry.Register<OpenWidgetAnimation>("OpenWidgetAnimation");
        registry.Register<RingWidgetAnimation>("RingWidgetAnimation");
        registry.Register<TabDecoSliderAnimation>("TabDecoSliderAnimation");
        registry.Register<GlareAnimation>("GlareAnimation");
        registry.Register<OffersPopupCloseAnimation>("OffersPopupCloseAnimation");
        registry.Register<SafeAreaBehaviour>("SafeAreaBehaviour");
        registry.Register<View.Ui.CurrencyWidget>("CurrencyWidget");
        registry.Register<View.Ui.PlayerControlMainWidget>("PlayerControlMainWidget");
        registry.Register<View.Ui.VorkSelectColors>("VorkSelectColors");
        registry.Register<View.Ui.VorkCardWidget>("VorkCardWidget");
        registry.Register<View.Ui.FirestickAnimation>("FirestickAnimation");
        registry.Register<View.Ui.MovestickHorizontalAnimation>("MovestickHorizontalAnimation");
        registry.Register<View.Ui.MovestickVerticalAnimation>("MovestickVerticalAnimation");
        registry.Register<View.Ui.GemsChestWidget>("GemsChestWidget");
        registry.Register<View.Ui.NewsRowWidget>("NewsRowWidget");
        registry.Register<View.Ui.InboxWidget>("InboxWidget");
        registry.Register<View.Ui.SettingsWidget>("SettingsWidget");
        // The name leaves out the namespace, however deep the class lies, so moving a class
        // changes only the type argument. Two classes with the same short name in different
        // namespaces would need different texts.
        registry.Register<View.Ui.Screens.NetworkDebugging.NetworkDebuggingWidget>("NetworkDebuggingWidget");
        registry.Register<View.Ui.GameConnectingScreen>("GameConnectingScreen");
        registry.Register<View.Ui.CheatScreen>("CheatScreen");
        registry.Register<View.Ui.DebugLauncherScreen>("DebugLauncherScreen");
        registry.Register<View.Ui.Screens.Popup.GradePopupWidget>("GradePopupWidget");
        registry.Register<View.Hud.DeathMarkerContainerWidget>("DeathMarkerContainerWidget");
        registry.Register<View.Hud.WeakSpotContainerWidget>("WeakSpotContainerWidget");
        registry.Register<View.Hud.DamageNumbersContainerWidget>("DamageNumbersContainerWidget");
        registry.Register<View.Hud.IncomeDamageContainerWidget>("IncomeDamageContainerWidget");
        registry.Register<View.Screens.HealthBars.HpWidget>("HpWidget");
        registry.Register<View.Ui.KillLogWidget>("KillLogWidget");
        registry.Register<View.Screens.MiniMap.MiniMapWidget>("MiniMapWidget");
        registry.Register<View.Ui.MovingPointsContainerWidget>("MovingPointsContainerWidget");
        registry.Register<View.Ui.Windows.VorkSelectWidget>("VorkSelectWidget");
        registry.Register<View.Ui.VorkPreviewWidget>("VorkPreviewWidget");
        registry.Register<View.Ui.PostCombatStatisticWidget>("PostCombatStatisticWidget");
        registry.Register<View.Ui.MatchStatisticWidget>("MatchStatisticWidget");
        registry.Register<View.Ui.BattleTutorialWidget>("BattleTutorialWidget");
        registry.Register<View.Screens.ChoosePointWidget>("ChoosePointWidget");
        registry.Register<View.Ui.MatchResultWidget>("MatchResultWidget");
        registry.Register<View.Ui.DeathWidget>("DeathWidget");
        registry.Register<View.Ui.VideoProdSettingsWidget>("VideoProdSettingsWidget");
        registry.Register<View.Ui.Screens.Popup.TutorialWelcomeBackPopupWidget>("TutorialWelcomeBackPopupWidget");
        registry.Register<View.Ui.FeedbackQuestions>("FeedbackQuestions");
        registry.Register<View.Ui.TextEntry>("TextEntry");
        registry.Register<View.Ui.ShopBottomTabAnimation>("ShopBottomTabAnimation");
        registry.Register<View.Ui.ShopOpenAnimation>("ShopOpenAnimation");
        // BaseWindow finds its widget with GetComponent on the root of the built layout, and logs
        // an error and stays without a widget when it is absent. A window's widget type therefore
        // has to be known under the name its layout carries.
        registry.Register<View.Ui.LobbyWidget>("LobbyWidget");
        registry.Register<View.Tutorial.TutorialWidget>("TutorialWidget");
        registry.Register<View.Tutorial.HowToPlaySlide>("HowToPlaySlide");
        registry.Register<View.Ui.MetaHudWidget>("MetaHudWidget");
        registry.Register<View.Ui.Windows.GameSearchWidget>("GameSearchWidget");
        registry.Register<View.Ui.Windows.GameMapLoadingWidget>("GameMapLoadingWidget");
        // Another name that differs from its class: "UniversalButton" stands for
        // UniversalButtonWidget, while the popup on the next line keeps its "Widget" ending.
        registry.Register<View.Ui.Screens.UniversalButtonWidget>("UniversalButton");
        registry.Register<View.Ui.Screens.UniversalPopupWidget>("UniversalPopupWidget");
        registry.Register<View.Ui.Screens.ReconnectionPopupWidget>("ReconnectionPopupWidget");
        registry.Register<View.Ui.Screens.RateUsPopupWidget>("RateUsPopupWidget");
        registry.Register<View.Ui.Screens.RenamePopupWidget>("RenamePopupWidget");
        registry.Register<View.Ui.WindowOpenAnimation>("WindowOpenAnimation");
        registry.Register<View.Ui.Windows.LoadingWidget>("LoadingWidget");
        registry.Register<View.Ui.PopupOpenAnimation>("PopupOpenAnimation");
        registry.Register<View.Ui.TearAnimation>("TearAnimation");
        registry.Register<View.Ui.FrameAnimation>("FrameAnimation");
        // The second name of UniversalToggleWidget. Removing either line would leave layouts that
        // use that name without an entry, even though the class itself stays registered.
        registry.Register<View.Ui.UniversalToggleWidget>("UniversalToggle");
        registry.Register<View.Ui.CollectionWidget>("CollectionWidget");
        registry.Register<View.Ui.CollectionSlotWidget>("CollectionSlotWidget");
        registry.Register<View.Ui.Windows.InitialLoadingScreen>("InitialLoadingScreen");
        registry.Register<View.Ui.Windows.LevelUpSlotAnimation>("LevelUpSlotAnimation");
        registry.Register<View.Ui.Windows.TeamSlotsWidget>("TeamSlotsWidget");
        registry.Register<View.Ui.DropTeamWidget>("DropTeamWidget");
        registry.Register<View.Ui.Windows.FeedbackWidget>("FeedbackWidget");
        registry.Register<View.Ui.Windows.SingleOfferPopupWidget>("SingleOfferPopupWidget");
        registry.Register<View.Ui.Windows.SupportPopupWidget>("SupportPopupWidget");
        registry.Register<View.Ui.SelectProfileWidget>("SelectProfileWidget");
        registry.Register<View.Ui.FusePopupWidget>("FusePopupWidget");
        registry.Register<View.Ui.PerksWidget>("PerksWidget");
        registry.Register<View.Ui.ProfileWidget>("ProfileWidget");
        registry.Register<HorizontalScrollSnapping>("HorizontalScrollSnapping");
        registry.Register<Lobby.LobbyBehaviour>("LobbyBehaviour");
        registry.Register<Lobby.LobbySlot>("LobbySlot");
        registry.Register<VorkLobbyBehaviour>("VorkLobbyBehaviour");
        registry.Register<AnimationController>("AnimationController");
        registry.Register<AnimationExecuter>("AnimationExecuter");
        return registry;
    }
}
