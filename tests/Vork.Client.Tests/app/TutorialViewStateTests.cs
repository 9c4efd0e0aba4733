/*
 * Drives a TutorialViewState through its life by hand: construction, one frame to load, entry,
 * updates, a click on Close, and exit. Screen assembles the constructor arguments from fakes and a
 * real WindowsStack, and shares its preferences, audio manager and switch list with the
 * assertions. When the state asks for a lobby, LobbyFactory records the request and returns a bare
 * state, which then arrives in Switches. The recorded switch is not carried out, so the test can
 * keep updating the same tutorial state afterwards.
 */
using Analytics;
using Client.Scripts.Audio;
using Client.Scripts.Common.Prefs;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Factory;
using Client.Scripts.Model;
using Client.Scripts.Model.Purchase;
using Client.Scripts.Settings.Db;
using Client.Scripts.View;
using Client.Scripts.View.Ui.Windows;
using Engine.Raylib.Audio;
using Engine.Scene;
using Vork.Common.RuleBook;
using Zel.NativeServices.HelpDesk;
using Vork.Testing.Content;

namespace Vork.Client.Tests.App;

/// <summary>The how-to-play screen over the real windows stack and the generated layouts of the window table.</summary>
public sealed class TutorialViewStateTests
{
    /// <summary>
    /// The flag only reaches the state's constructor; both values must give the same results.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_screen_shows_its_window_clears_the_badge_plays_its_music_and_its_close_button_opens_a_new_lobby(bool debugLobby)
    {
        using var ui = new UiFixture();
        // Comes before the state is made, because the fixture's templates answer an unregistered
        // name with an error at once.
        ui.AddPlainLayouts();
        var screen = new Screen(ui);
        screen.Notify.Tutorial = true;
        var state = new TutorialViewState(screen.Args, debugLobby);
        Assert.Empty(screen.Switches);
        ui.Frames(1);
        Assert.True(state.IsReady);

        state.OnEnter(screen.App);
        Assert.False(screen.Notify.Tutorial);
        Assert.Equal(MetaMusicState.Tutorial, screen.Audio.MetaMusicState);
        SceneNode window = ui.Root.UiRoot.Children.Single(c => c.Name == nameof(TutorialWindow));
        Assert.True(window.ActiveSelf);

        // An update without a click must leave the player on this screen.
        state.OnPreModelUpdate(screen.Operations, screen.App);
        Assert.Empty(screen.Switches);
        // The callback runs after the release's frame and before the next one begins, since a UI
        // message reads true only in the frame that raised it.
        ui.Click(window.FindDescendant("Close")!, then: () => state.OnPreModelUpdate(screen.Operations, screen.App));
        IViewState lobby = Assert.Single(screen.Switches);
        Assert.Same(screen.Factory.Lobbies.Single().State, lobby);
        // These are the defaults of CreateLobbyViewState: no slot to fade in and no camera move.
        Assert.Equal((null, false), (screen.Factory.Lobbies[0].SlotFadeIn, screen.Factory.Lobbies[0].CameraMove));

        // One frame later the click must no longer count, so the list still holds the single
        // switch.
        ui.Frames(1);
        state.OnPreModelUpdate(screen.Operations, screen.App);
        Assert.Single(screen.Switches);
        state.OnExit();
        Assert.Equal(MetaMusicState.Default, screen.Audio.MetaMusicState);
        Assert.Empty(ui.Log.Lines);
    }

    /// <summary>The arguments of a meta screen over the fixture's UI, with the services it may touch recorded.</summary>
    private sealed class Screen
    {
        public Screen(UiFixture ui)
        {
            var analytics = new FakeAnalyticsService();
            // The stack is built here because the fixture's own one knows only the test windows;
            // this factory uses the default table but the same services, and so the layouts added
            // above.
            Args = new BaseViewStateArgs(new WindowsStack(new WindowFactory(ui.Services), ui.Log), Factory, Switches.Add, new ScriptableVorkDb(new VorkDb()),
                new EngineTimeService(), new HelpDeskWrapper(new HelpDeskSettings("key", "vork.example", "android", "ios"), new DesktopHelpDesk()), Audio,
                new TutorialModel(TutorialContent.Db(), Prefs, analytics), new PaymentFunnelController(analytics), Notify, new ScriptableStoreDb(new StoreDb()));
            // Args needs the factory and the factory needs Args, so the second link is set once
            // both exist and before any lobby is requested.
            Factory.Args = Args;
        }

        public FakePrefsDataProvider Prefs { get; } = new();

        /// <summary>
        /// Each read makes a new helper over the same Prefs, so a badge set through one is seen by
        /// the others only by way of that store.
        /// </summary>
        public NotifyHelper Notify => new(Prefs);

        // The lobby's theme plays: the screen is opened from the lobby, and a mood is taken only while it plays.
        public AudioManager Audio => _audio ??= Started(new AudioManager(Prefs, new NullAudioSink(), _ => null));

        public LobbyFactory Factory { get; } = new();

        public List<IViewState> Switches { get; } = [];

        public BaseViewStateArgs Args { get; }

        // An application idling in the lobby.
        public FakeApplicationModel App { get; } = new(new FakeMetaData(new FakePrefsDataProvider())) { State = ApplicationState.Idle };

        public FakeApplicationModel Operations => App;

        /// <summary>
        /// Filled on the first read of Audio, in the constructor, so the state and the assertions
        /// use one manager.
        /// </summary>
        private AudioManager? _audio;

        private static AudioManager Started(AudioManager audio)
        {
            audio.StartMusic(MusicThemeType.Meta);
            return audio;
        }
    }

    /// <summary>Builds lobbies only, each a bare state, and remembers how it was asked.</summary>
    private sealed class LobbyFactory : IViewStateFactory
    {
        public BaseViewStateArgs? Args { get; set; }

        public List<(int? SlotFadeIn, bool CameraMove, BaseViewState State)> Lobbies { get; } = [];

        public BaseViewState CreateLobbyViewState(int? withSlotFadeIn = null, bool withCameraMove = false)
        {
            var state = new BareState(Args!);
            Lobbies.Add((withSlotFadeIn, withCameraMove, state));
            return state;
        }

        /// <summary>
        /// Asking for any screen but the lobby fails the test.
        /// </summary>
        public BaseViewState CreateBattleViewState() => throw new NotSupportedException();

        public BaseViewState CreateGameConnectingViewState() => throw new NotSupportedException();

        public BaseViewState CreateMetaConnectingViewState() => throw new NotSupportedException();

        public BaseViewState CreateGameSearchingViewState() => throw new NotSupportedException();

        public BaseViewState CreateGameMapLoadingViewState(Map map) => throw new NotSupportedException();

        public BaseViewState CreateTutorialViewState() => throw new NotSupportedException();

        public BaseViewState CreateLobbyLoadingViewState() => throw new NotSupportedException();

        public BaseViewState CreateAmbiguousViewState() => throw new NotSupportedException();

        public BaseViewState CreateDropTeamViewState(int slotId, global::Client.Scripts.Factory.ViewState lastViewState) => throw new NotSupportedException();

        public BaseViewState CreateDropTeamViewState(string vorkName, global::Client.Scripts.Factory.ViewState lastViewState) => throw new NotSupportedException();

        public BaseViewState CreateCollectionViewState() => throw new NotSupportedException();

        public BaseViewState CreateFeedbackViewState() => throw new NotSupportedException();
    }

    private sealed class BareState(BaseViewStateArgs args) : BaseViewState(args);
}
