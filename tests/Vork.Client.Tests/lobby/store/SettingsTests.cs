/*
 * Tests the settings popup from two sides. The presenter, SettingsUpdater, runs in a Rig of fakes
 * around a window twin: messages are raised on the twin, one PreModelUpdate handles them, and the
 * effects are read from the audio manager, the journal and the fake models. The real
 * SettingsWindow runs on a UiFixture, where pointer input and clicks go in and the raised messages
 * and node states are checked. Those window tests let the opening animation play out before they
 * measure positions or scales.
 */
using Client.Scripts.Audio;
using Client.Scripts.Common.Prefs;
using Client.Scripts.Localization;
using Client.Scripts.View.Ui;
using Engine.Raylib.Audio;
using Engine.Raylib.Ui;
using Vork.Client.Tests.App;
using Vork.Client.Tests.Battle;

namespace Vork.Client.Tests.Lobby.Store;

/// <summary>The settings popup and its presenter: volumes, language, tutorial and the in-match look.</summary>
public class SettingsTests
{
    /// <summary>
    /// Keeps a record of each switch, so a test can tell that no language was set from a language
    /// being set to the value it already had. Localize returns the key itself, which keeps texts
    /// independent of any translation table.
    /// </summary>
    private sealed class TestLanguages : ILocalization
    {
        public List<string> Switched { get; } = [];

        public IReadOnlyList<EnabledLanguage> Languages { get; } =
            [new("English", "English", ""), new("Russian", "Русский", ""), new("German", "Deutsch", ""), new("French", "Français", "")];

        public string CurrentLanguage { get; set; } = "English";

        public string Localize(string key) => key;

        public void SetLanguage(string language)
        {
            Switched.Add(language);
            CurrentLanguage = language;
        }
    }

    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// Property initializers have run before this body, so Prefs, Tutorial and Locale exist
        /// here. The volumes are written before the audio manager is built on the same Prefs, and
        /// Init comes last because it passes the current values to the window. That call is the
        /// first line in Journal.
        /// </summary>
        public Rig(bool inBattle)
        {
            Prefs.CommonData.MusicVolume = 0.5f;
            Prefs.CommonData.SoundVolume = 0.8f;
            Audio = new AudioManager(Prefs, new NullAudioSink(), _ => null);
            Updater = new SettingsUpdater(Window.Window, Audio, Tutorial, Locale);
            Model = new FakeApplicationModel(new FakeMetaData(Prefs) { SocialName = "ann.g" });
            Updater.Init(Model, inBattle);
        }

        public UiFixture Ui { get; } = new();

        public List<string> Journal { get; } = [];

        public FakePrefsDataProvider Prefs { get; } = new();

        /// <summary>
        /// Created on first use, because an initializer cannot read Journal, another instance
        /// property. The cached twin must be the same one for the updater and the test, or raised
        /// messages would go to a window that the updater does not read.
        /// </summary>
        public WindowTwin<ISettingsWindow> Window => _window ??= WindowTwin<ISettingsWindow>.Create(Journal);

        public FakeTutorialModel Tutorial { get; } = new();

        public TestLanguages Locale { get; } = new();

        public AudioManager Audio { get; }

        public SettingsUpdater Updater { get; }

        public FakeApplicationModel Model { get; }

        private WindowTwin<ISettingsWindow>? _window;

        /// <summary>
        /// Runs the UI frame, then raises the messages, then lets the updater read them. Whatever
        /// press raises is therefore handled by one PreModelUpdate, which the tests of combined
        /// messages depend on.
        /// </summary>
        public void Frame(Action press)
        {
            Ui.Frames(1);
            press();
            Updater.PreModelUpdate(Model);
        }

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void Init_fills_the_window_with_the_moment_s_volumes_language_account_and_tutorial()
    {
        using var r = new Rig(inBattle: false);
        // The values after the name are: in battle, language, music, sound, account name, tutorial
        // enabled and tutorial disabled for ever.
        Assert.Equal(["SettingsWindow.Initialize(False,English,0.5,0.8,ann.g,True,False)"], r.Journal);
    }

    public static TheoryData<string, string> OneEventPerFrame => new()
    {
        // what is raised in one frame → what is applied
        { "music", "music 0.2" },
        { "music+close", "music 0.2" },          // the volume is applied and the window stays open
        { "sound+language", "sound 0.3" },
        { "close+tutorial", "hidden" },
        { "tutorial-off+language", "DisableTutorial, language Russian" },
        { "tutorial-on", "EnableTutorial" },
    };

    [Theory]
    [MemberData(nameof(OneEventPerFrame))]
    public void A_volume_or_close_ends_the_frame_s_handling_and_the_rest_applies_together(string raised, string applied)
    {
        using var r = new Rig(inBattle: false);
        r.Frame(() =>
        {
            foreach (string part in raised.Split('+'))
            {
                switch (part)
                {
                    case "music": r.Window.Window.MusicVolume.Set(0.2f); break;
                    case "sound": r.Window.Window.SoundVolume.Set(0.3f); break;
                    case "close": r.Window.Press("Close"); break;
                    case "language": r.Window.Window.SelectLanguage.Set("Russian"); break;
                    case "tutorial-off": r.Window.Window.Tutorial.Set(false); break;
                    case "tutorial-on": r.Window.Window.Tutorial.Set(true); break;
                }
            }
        });
        var done = new List<string>();
        // The rig starts at 0.5 and 0.8, so a volume equal to 0.2 or 0.3 can only come from the
        // raised message. The small tolerance allows for float rounding.
        if (Math.Abs(r.Audio.MusicVolume - 0.2f) < 1e-5f)
            done.Add("music 0.2");
        if (Math.Abs(r.Audio.SoundVolume - 0.3f) < 1e-5f)
            done.Add("sound 0.3");
        if (r.Journal.Contains("SettingsWindow.Hide"))
            done.Add("hidden");
        // The list is built in a fixed order of music, sound, hidden, tutorial and language,
        // whatever the order of the calls, so the expected strings must follow it.
        done.AddRange(r.Tutorial.Calls.Where(c => c.EndsWith("Tutorial", StringComparison.Ordinal)));
        done.AddRange(r.Locale.Switched.Select(l => "language " + l));
        Assert.Equal(applied, string.Join(", ", done));
    }

    [Fact]
    public void In_a_match_a_language_choice_changes_nothing()
    {
        using var r = new Rig(inBattle: true);
        r.Frame(() => r.Window.Window.SelectLanguage.Set("Russian"));
        Assert.Empty(r.Locale.Switched);
        Assert.StartsWith("SettingsWindow.Initialize(True,", r.Journal[0], StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows follow four conditions: Support, LanguageBlock and Account show outside a match,
    /// LeaveMatch inside one, TutorialBlock unless the tutorial is disabled for ever, and
    /// TutorialRestart when it is neither in a match nor disabled.
    /// </summary>
    public static TheoryData<bool, bool, string[], string[]> Blocks => new()
    {
        // in battle, tutorial disabled for ever → blocks shown, blocks hidden
        { false, false, ["Support", "LanguageBlock", "Account", "TutorialRestart", "TutorialBlock"], ["LeaveMatch"] },
        { true, false, ["LeaveMatch", "TutorialBlock"], ["Support", "LanguageBlock", "Account", "TutorialRestart"] },
        { false, true, ["Support", "LanguageBlock", "Account"], ["TutorialRestart", "TutorialBlock", "LeaveMatch"] },
        { true, true, ["LeaveMatch"], ["TutorialRestart", "TutorialBlock", "Support"] },
    };

    [Theory]
    [MemberData(nameof(Blocks))]
    public void The_window_shows_its_blocks_by_context(bool inBattle, bool disabledForever, string[] shown, string[] hidden)
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        var locale = new TestLanguages();
        var window = new SettingsWindow(ui.Templates, ui.Root, ui.Log, () => locale.Languages);
        Assert.True(window.IsReady);
        window.Initialize(inBattle, "German", 0.5f, 1.7f, Vantor.Common.Option<string>.None, tutorialEnabled: true, disabledForever);
        window.Show();
        ui.Frames(1);
        foreach (string block in shown)
            Assert.True(window.Widget!.FindNode(block)!.ActiveSelf, block + " is shown");
        foreach (string block in hidden)
            Assert.False(window.Widget!.FindNode(block)!.ActiveSelf, block + " is hidden");
        Assert.Equal(1f, window.SoundValue); // a volume above 1 shows 1
        // The current language moves to the front and the others keep the order of TestLanguages:
        // German leaves its third place and English, Russian, French follow.
        Assert.Equal(["German", "English", "Russian", "French"], window.EntryOrder);
        Assert.True(window.Widget!.FindNode("GpConnect")!.ActiveSelf, "not signed in: the sign-in button");
        Assert.Empty(ui.Log.Lines);
    }

    [Fact]
    public void The_controls_raise_their_messages_a_volume_at_zero_greys_the_handle_and_a_language_goes_first()
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        var locale = new TestLanguages();
        var window = new SettingsWindow(ui.Templates, ui.Root, ui.Log, () => locale.Languages);
        Assert.True(window.IsReady);
        window.Initialize(false, "English", 0.1f, 0.5f, Vantor.Common.Option.Some("ann.g"), tutorialEnabled: true, disabledForever: false);
        window.Show();
        ui.Frames(1);
        // Ten frames of 0.05 s make half a second. The slider's screen rectangle is read after
        // this, since the popup grows while it opens and a rectangle taken earlier would not match
        // where the presses land.
        ui.Frames(10, 0.05); // the popup's opening has played
        // A press at three quarters of the slider sets 0.75; a drag past its left end turns the music off.
        UiRect bar = ui.Root.UiRoot.FindDescendant("MusicSlider")!.GetComponent<RectTransform>()!.ScreenRect;
        var heard = new List<float>();
        void Hear()
        {
            if (window.MusicVolume.TryGet(out float music))
                heard.Add(music);
        }
        // Hear runs after the press frame and again after the release frame, so Single below also
        // proves that letting go does not send the volume a second time.
        Press(ui, [new(bar.X + (bar.Width * 0.75f), bar.Center.Y)], Hear);
        Assert.Equal(0.75f, heard.Single(), 2);
        // The handle stands at the value, light over the fill.
        Assert.True(window.Widget!.FindNode("MusicHandle")!.ActiveInHierarchy, "the music's handle shows");
        Assert.InRange(window.Widget.Part<RectTransform>("MusicHandle").ScreenRect.Center.X, bar.X + (bar.Width * 0.75f) - 2f, bar.X + (bar.Width * 0.75f) + 2f);
        Assert.Equal(UiColors("#f8f4e8ff"), window.Widget.Part<UiImage>("MusicHandle").Color);
        // The drag starts 30 inside the bar and goes on to 40 and 80 beyond its left end. The
        // slider must keep following the pointer outside its rectangle and stop at 0 instead of
        // going negative.
        Press(ui, [new(bar.X + 30f, bar.Center.Y), new(bar.X - 40f, bar.Center.Y), new(bar.X - 80f, bar.Center.Y)], Hear);
        Assert.Equal(0f, heard[^1]);
        Assert.Equal(0f, window.MusicValue);
        Assert.Equal(UiColors("#8a90a0ff"), window.Widget!.Part<UiImage>("MusicHandle").Color);
        ui.Click(ui.Root.UiRoot.FindDescendant("TutorialButton")!, () => Assert.True(window.Tutorial.TryGet(out bool on) && !on));
        // The dropdown has to be opened first, as the language entry is clicked inside it;
        // choosing an entry closes it again.
        ui.Click(ui.Root.UiRoot.FindDescendant("OpenDropdown")!);
        ui.Click(ui.Root.UiRoot.FindDescendant("LanguageFrench")!, () => Assert.True(window.SelectLanguage.TryGet(out string id) && id == "French"));
        Assert.Equal(["French", "English", "Russian", "German"], window.EntryOrder);
        Assert.False(window.Widget.FindNode("Dropdown")!.ActiveSelf);
        // The message carries the id "French", while the label shows the language's own name from
        // the same entry.
        Assert.Equal("Français", window.Widget.Text("SelectedLanguageText").Text);
        Assert.Equal("ann.g", window.Widget.Text("GpNickname").Text);
        ui.Click(ui.Root.UiRoot.FindDescendant("GpConnected")!, () => Assert.True(window.SignOut.TryGet()));
        Assert.Empty(ui.Log.Lines);
    }

    // A press at the first window position, held through the others (a drag), and released at the last;
    // <paramref name="eachFrame"/> reads the frame's messages after every frame.
    private static void Press(UiFixture ui, System.Numerics.Vector2[] path, Action eachFrame)
    {
        // One frame passes with the pointer up, so the next one sees it go down. The position is
        // set before that frame runs, which puts the press at the first point of the path.
        ui.Frames(1);
        ui.Input.PointerDown = true;
        foreach (System.Numerics.Vector2 at in path)
        {
            ui.Input.PointerPosition = at;
            ui.Frames(1);
            eachFrame();
        }
        ui.Input.PointerDown = false;
        ui.Frames(1);
        eachFrame();
    }

    [Fact]
    public void Closing_shrinks_the_popup_to_half_in_a_few_frames_before_it_hides_and_showing_it_again_grows_it_back()
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        var locale = new TestLanguages();
        var window = new SettingsWindow(ui.Templates, ui.Root, ui.Log, () => locale.Languages);
        Assert.True(window.IsReady);
        window.Show();
        ui.Frames(10, 0.05);
        RectTransform rect = window.Widget!.Part<RectTransform>("Rect");
        Assert.Equal(1f, rect.Scale.X, 3);
        window.Hide();
        // Hide starts the shrinking and does not hide at once: after 0.05 s the popup is still
        // active, and after three more frames, 0.2 s in all, it is inactive at half scale.
        ui.Frames(1, 0.05);
        Assert.True(window.IsClosing && window.ScreenParent.ActiveSelf, "still shown while it shrinks");
        ui.Frames(3, 0.05);
        Assert.False(window.ScreenParent.ActiveSelf);
        Assert.Equal(0.5f, rect.Scale.X, 3);
        // The scale was left at 0.5, so showing the window has to animate it back to 1; otherwise
        // the popup would reappear at half size.
        window.Show();
        ui.Frames(10, 0.05);
        Assert.Equal(1f, rect.Scale.X, 3);
        Assert.Empty(ui.Log.Lines);
    }

    /// <summary>
    /// Value throws if ParseColor returns null, so a colour that cannot be read fails the test
    /// instead of comparing as some default.
    /// </summary>
    private static System.Numerics.Vector4 UiColors(string hex) => UiRead.ParseColor(hex)!.Value;
}
