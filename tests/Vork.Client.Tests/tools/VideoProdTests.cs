/*
 * Tests video-production mode from the file name of a screenshot up to the whole battle state. The
 * screenshot tests call ScreenshotFiles directly; the panel tests build a real
 * VideoProdSettingsWindow on a UiFixture, drive it with pointer and keys, and read its events from
 * a Reader that runs within the frames. Where the camera matters, a VideoProdUpdater runs after
 * the panel has read its input, with RecordingFreeCamera noting what it is told. The last theory
 * runs the battle state in a BattleHarness instead and looks at which windows are shown.
 */
using System.Numerics;
using Client.Scripts.Input;
using Client.Scripts.View;
using Client.Scripts.View.Ui;
using Engine.Raylib.Input;
using Engine.Raylib.Ui;
using Engine.Scene;
using Raylib_cs;
using Vork.Client.Tests.App;
using Vork.Client.Tests.App.View;
using Vork.Client.Tests.Battle;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Tests.Tools;

/// <summary>Video-production mode: its panel's keys, the free camera taking over, the camera speed, and screenshots that never overwrite.</summary>
public sealed class VideoProdTests
{
    /// <summary>
    /// The existing names are the ones the predicate reports as taken, so no disk is touched. With
    /// Screenshot_9_5_7.png and Screenshot_9_5_7_1.png taken, the number after the time goes up to
    /// the first free one, 2.
    /// </summary>
    [Theory]
    [InlineData(9, 5, 7, new string[0], "Screenshot_9_5_7.png")]
    [InlineData(23, 59, 0, new string[0], "Screenshot_23_59_0.png")]
    [InlineData(9, 5, 7, new[] { "Screenshot_9_5_7.png" }, "Screenshot_9_5_7_1.png")]
    [InlineData(9, 5, 7, new[] { "Screenshot_9_5_7.png", "Screenshot_9_5_7_1.png" }, "Screenshot_9_5_7_2.png")]
    public void A_screenshot_is_named_by_the_utc_time_without_leading_zeros_and_never_overwrites_one(int hour, int minute, int second, string[] existing, string name)
    {
        string folder = Path.Combine("shots");
        // The predicate is asked with a full path, while the test data holds bare names, hence
        // GetFileName.
        string path = ScreenshotFiles.PathFor(folder, new DateTime(2026, 12, 29, hour, minute, second, DateTimeKind.Utc), p => existing.Contains(Path.GetFileName(p)));
        Assert.Equal(Path.Combine(folder, name), path);
    }

    [Fact]
    public void The_created_line_comes_only_once_the_file_exists()
    {
        using var scope = RecordingLogger.Install(out var log);
        string folder = Directory.CreateTempSubdirectory("vork-shots-").FullName;
        try
        {
            var at = new DateTime(2026, 12, 29, 9, 5, 7, DateTimeKind.Utc);
            // A writer that returns without creating a file counts as a failure: Save gives null,
            // and no CREATED line may follow.
            Assert.Null(ScreenshotFiles.Save(folder, at, _ => { }));
            Assert.DoesNotContain(log.Entries, e => e.Text!.Contains("CREATED", StringComparison.Ordinal));
            // Writing into a folder that does not exist cannot succeed; the caller gets null again
            // and no exception.
            Assert.Null(ScreenshotFiles.Save(Path.Combine(folder, "missing"), at, p => File.WriteAllText(p, "x")));

            // The failed saves left no file behind, so the first real one still gets the name
            // without a number. The second, at the same second, must step aside to _1.
            string? first = ScreenshotFiles.Save(folder, at, p => File.WriteAllText(p, "png"));
            string? second = ScreenshotFiles.Save(folder, at, p => File.WriteAllText(p, "png"));

            Assert.Equal(Path.Combine(folder, "Screenshot_9_5_7.png"), first);
            Assert.Equal(Path.Combine(folder, "Screenshot_9_5_7_1.png"), second);
            Assert.Equal([first + " CREATED", second + " CREATED"], log.Entries.Where(e => e.Level == "Info").Select(e => e.Text));
            // One warning for each of the two failed saves, none for the two that worked.
            Assert.Equal(2, log.Entries.Count(e => e.Level == "Warning"));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Steps one panel and one updater through single frames, so each assertion depends on the
    /// frames before it; a frame added or removed in between shifts the one-frame delay the test
    /// measures.
    /// </summary>
    [Fact]
    public void F8_hands_the_view_to_the_free_camera_one_frame_later_the_wheel_speeds_it_up_and_f1_holds_it_still()
    {
        using var scope = RecordingLogger.Install(out var log);
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        string folder = Directory.CreateTempSubdirectory("vork-shots-").FullName;
        // Using declarations are disposed in reverse order, so the folder goes before the fixture
        // and the logger, also when an assertion fails.
        using var cleanup = new Cleanup(() => Directory.Delete(folder, true));
        var window = new VideoProdSettingsWindow(ui.Templates, ui.Root, folder, ui.Log);
        var battleCamera = new SceneNode("BattleCamera");
        var free = new RecordingFreeCamera();
        var input = new ScriptedInputSource();
        var shots = new List<string>();
        // The fixed clock makes the screenshot's name predictable: 9:05:07 gives
        // Screenshot_9_5_7.png.
        var updater = new VideoProdUpdater(window, battleCamera, free, input, () => new DateTime(2026, 1, 1, 9, 5, 7, DateTimeKind.Utc), p =>
        {
            shots.Add(p);
            // The file must really be written, as the CREATED line asserted below depends on its
            // existence.
            File.WriteAllText(p, "png");
        });
        var frame = new BattleFrame(MatchFlowFixture.GameWithMap(), 5, new FakeApplicationModel(new FakeMetaData(new global::Client.Scripts.Common.Prefs.FakePrefsDataProvider())), 0.1);
        // As the battle state does: the panel reads its keys before the model update, the updater runs after it.
        void Frame(Action? keys = null)
        {
            // The interface's frame runs first; the keys are pressed after it and so reach the
            // panel and the updater within this same frame.
            ui.Frames(1);
            keys?.Invoke();
            window.ProcessKeyboardInput(input);
            updater.PostUpdate(frame);
            // Ends the input's frame last, when both the panel and the updater have read it.
            input.EndFrame();
        }

        Frame();
        Assert.False(updater.IsFreeCameraMode);
        Assert.True(battleCamera.ActiveSelf);
        Assert.False(free.Active);

        Frame(() => input.Press(InputAction.FilmFreeCamera));
        Assert.True(updater.IsFreeCameraMode);
        // In the frame of the key press the mode is already on, but the battle camera still has
        // the view; the handover shows in the next frame.
        Assert.True(battleCamera.ActiveSelf);
        Frame();
        Assert.False(battleCamera.ActiveSelf);
        Assert.True(free.Active);

        // The key stays held from here on, so during the screenshot frame below a still camera is
        // not due to missing input.
        input.Hold(InputAction.MoveForward);
        Frame(() => input.Wheel = 0.1f);
        Assert.Equal(new Vector3(0, 0, 1), free.Inputs[^1]);
        Assert.Equal(4f, updater.CameraSpeed, 3);
        // Keeps the count of updates so far, to compare it after the screenshot frame.
        int advanced = free.Updates;

        Frame(() => input.Press(InputAction.FilmScreenshot));
        // The free camera gets no update in the frame that takes the screenshot, although the
        // forward key is held.
        Assert.Equal(advanced, free.Updates);
        Assert.Equal([Path.Combine(folder, "Screenshot_9_5_7.png")], shots);
        Assert.Contains(log.Entries, e => e.Text == shots[0] + " CREATED");

        // The key raises the panel's UI event with false, and the event can still be read after
        // the updater has run.
        Frame(() => input.Press(InputAction.FilmInterface));
        Assert.True(window.UI.TryGet(out bool shown));
        Assert.False(shown);
    }

    /// <summary>A control pressed (times, where across its width) → the event it raises with the last value, and the value it shows.</summary>
    public static TheoryData<string, int, float, string, string?> Controls => new()
    {
        { "CameraSpeed", 1, 0.5f, "CameraSpeed 10", "10.0" },
        { "CameraSpeed", 1, 0f, "CameraSpeed 0", "0.0" },
        { "CameraSpeed", 1, 1f, "CameraSpeed 20", "20.0" },
        { "AngularSpeed", 1, 1f, "CameraAngularSpeed 5", "5.00" },
        { "AngularSpeed", 1, 0.3f, "CameraAngularSpeed 1.5", "1.50" },
        { "CameraStiffness", 1, 0f, "Stiffness 0.1", "0.1" },
        { "AngularStiffness", 1, 1f, "AngularStiffness 10", "10.0" },
        { "Zoom", 1, 0f, "Zoom 10", "10" },
        { "Zoom", 1, 0.5f, "Zoom 65", "65" },
        { "Zoom", 1, 1f, "Zoom 120", "120" },
        { "SpectatorMode", 1, 0.5f, "SpectatorMode True 1", null },
        { "Experiment", 1, 0.5f, "ExperimentMode True", null },
        { "UI", 1, 0.5f, "UI False", null },
        { "FreeCamera", 2, 0.5f, "FreeCamera False", null },
        { "Close", 1, 0.5f, "Close", null },
    };

    /// <summary>
    /// Each row presses one control and compares the last event. The slider values follow the point
    /// pressed linearly: Zoom runs from 10 to 120, so 0.5 gives 10 + 0.5 × 110 = 65, and
    /// AngularSpeed runs from 0 to 5, so 0.3 gives 1.5.
    /// </summary>
    [Theory]
    [MemberData(nameof(Controls))]
    public void Each_control_of_the_panel_raises_its_event_with_its_new_value_within_its_range(string control, int presses, float across, string raised, string? shows)
    {
        using var ui = new UiFixture();
        VideoProdSettingsWindow window = Panel(ui, Path.GetTempPath());
        var seen = new List<string>();
        // Reads the events from inside the frames, since PressAcross runs several of them before
        // it returns.
        ui.Host.Scenes.CreatePersistentNode("Reader").AddComponent(new Reader(() =>
        {
            if (Raised(window) is { } text)
                seen.Add(text);
        }));

        SceneNode node = window.ScreenParent.FindDescendant(control)!;
        // FreeCamera is pressed twice: the first press turns it on, the second off, so its last
        // event carries False.
        for (int i = 0; i < presses; i++)
            PressAcross(ui, node, across);

        Assert.NotEmpty(seen);
        // Earlier presses may have raised events too; the last one is what the row describes.
        Assert.Equal(raised, seen[^1]);
        if (shows is not null)
        {
            // The text stands in a node named after the control with "Value" added. Switches and
            // the Close button have null in the row and skip this part.
            Assert.Equal(shows, window.ScreenParent.FindDescendant(control + "Value")!.GetComponent<UiText>()!.Text);
            // The handle stands where the value lies within the range, whatever the exact point pressed.
            VideoProdSlider range = VideoProdSettingsWindow.Sliders.Single(s => s.Control == control);
            Assert.Equal(range.FractionOf(window.Value(control)), node.GetComponent<UiSlider>()!.Value, 4);
        }
        Assert.Empty(ui.Log.Lines);
    }

    /// <summary>
    /// Covers the sliders before any input, then one long drag on Zoom. A value raised twice in a
    /// row would show up as a duplicate in the list of zooms.
    /// </summary>
    [Fact]
    public void The_sliders_start_at_their_first_values_and_a_drag_raises_each_new_step_once()
    {
        using var ui = new UiFixture();
        VideoProdSettingsWindow window = Panel(ui, Path.GetTempPath());
        // The texts come in the order of Sliders, so a slider added or moved there changes this
        // list as well.
        Assert.Equal(["1.0", "1.00", "1.0", "1.0", "60"],
            VideoProdSettingsWindow.Sliders.Select(s => window.ScreenParent.FindDescendant(s.Control + "Value")!.GetComponent<UiText>()!.Text));
        foreach (VideoProdSlider range in VideoProdSettingsWindow.Sliders)
        {
            // A start strictly between the ends keeps the handle off both edges, so the next check
            // cannot pass with a handle resting at 0 or 1.
            Assert.True(range.Start > range.Min && range.Start < range.Max, range.Control + " starts inside its range");
            // For Zoom, 60 in a range of 10 to 120 puts the handle at 50 / 110, about 0.4545.
            Assert.Equal(range.FractionOf(range.Start), window.ScreenParent.FindDescendant(range.Control)!.GetComponent<UiSlider>()!.Value, 4);
        }
        var zooms = new List<float>();
        ui.Host.Scenes.CreatePersistentNode("Reader").AddComponent(new Reader(() =>
        {
            if (window.Zoom.TryGet(out float zoom))
                zooms.Add(zoom);
        }));

        // From the middle to the right end, over several frames, then a press on the same spot again.
        UiRect rect = window.ScreenParent.FindDescendant("Zoom")!.GetComponent<RectTransform>()!.ScreenRect;
        // The drag starts at the middle, where Zoom is 65, already different from its start of 60.
        ui.Input.PointerPosition = new Vector2(rect.X + rect.Width / 2f, rect.Center.Y);
        ui.Input.PointerDown = true;
        ui.Frames(1);
        for (int i = 1; i <= 4; i++)
        {
            // The four steps go to 0.625, 0.75, 0.875 and 1 of the width, each less half a pixel,
            // which keeps the last point inside the slider.
            ui.Input.PointerPosition = new Vector2(rect.X + rect.Width * (0.5f + i / 8f) - 0.5f, rect.Center.Y);
            ui.Frames(1);
        }
        ui.Input.PointerDown = false;
        ui.Frames(1);
        // The slider already stands at 120, so this press must raise nothing new.
        PressAcross(ui, window.ScreenParent.FindDescendant("Zoom")!, 1f);

        Assert.Equal(120f, zooms[^1]);
        // Equal counts mean that no value was raised twice, neither while the pointer was held nor
        // by the repeated press.
        Assert.Equal(zooms.Distinct().Count(), zooms.Count);
        Assert.True(zooms.SequenceEqual(zooms.Order()), "the drag to the right only widens the view: " + string.Join(", ", zooms));
        Assert.Equal(120f, window.Value("Zoom"));
        Assert.Empty(ui.Log.Lines);
    }

    /// <summary>
    /// Drives the two text fields: the folder counts once Enter ends the editing, the spectator
    /// number with each character typed.
    /// </summary>
    [Fact]
    public void The_folder_field_takes_only_an_existing_folder_and_the_spectator_number_counts_a_text_that_is_no_number_as_0()
    {
        using var ui = new UiFixture();
        string start = Directory.CreateTempSubdirectory("vork-shots-").FullName;
        string other = Directory.CreateTempSubdirectory("vork-shots-").FullName;
        using var cleanup = new Cleanup(() =>
        {
            Directory.Delete(start, true);
            Directory.Delete(other, true);
        });
        using var scope = RecordingLogger.Install(out var log);
        VideoProdSettingsWindow window = Panel(ui, start);
        UiInputField path = window.ScreenParent.FindDescendant("Path")!.GetComponent<UiInputField>()!;
        Assert.Equal(start, path.Text);

        string? taken = null;
        // TryGet assigns its out parameter even when it returns false, so taken holds the result
        // of the last read, the one after Enter.
        Type(ui, path, Path.Combine(other, "missing"), () => window.Path.TryGet(out taken));
        Assert.Null(taken);
        // A refused path changes nothing: the folder stays, and the field goes back to showing it.
        Assert.Equal((start, start), (window.Folder, path.Text));
        Assert.Single(log.Entries, e => e.Level == "Warning");
        // This folder exists, so the same steps now raise the event and move both the folder and
        // the text over to it.
        Type(ui, path, other, () => window.Path.TryGet(out taken));
        Assert.Equal(other, taken);
        Assert.Equal((other, other), (window.Folder, path.Text));

        UiInputField spectator = window.ScreenParent.FindDescendant("Spectator")!.GetComponent<UiInputField>()!;
        Assert.Equal("1", spectator.Text);
        var numbers = new List<int>();
        ui.Host.Scenes.CreatePersistentNode("Reader").AddComponent(new Reader(() =>
        {
            // The first value of the event is the switch and is discarded; the number is what this
            // test follows.
            if (window.SpectatorMode.TryGet(out bool _, out int number))
                numbers.Add(number);
        }));
        ui.Click(spectator.Node);
        ui.Input.Type("2");
        ui.Frames(1);
        ui.Input.Type("x");
        ui.Frames(1);
        // The field starts with "1": typing 2 makes "12", read as 12, and x makes "12x", which is
        // no number and counts as 0.
        Assert.Equal([12, 0], numbers);
        Assert.Equal(0, window.SpectatorNumber);
        log.Entries.Clear();
    }

    [Fact]
    public void Hiding_closes_the_panel_alone_and_the_free_camera_shows_the_camera_pad_whose_drag_lasts_one_frame()
    {
        using var ui = new UiFixture();
        VideoProdSettingsWindow window = Panel(ui, Path.GetTempPath());
        SceneNode pad = window.ScreenParent.FindDescendant("CameraControlWidget")!;
        Assert.False(pad.ActiveSelf);
        // No battle camera and no clock are given, and the capture throws, so a screenshot taken
        // by mistake would fail the test.
        var updater = new VideoProdUpdater(window, null, new RecordingFreeCamera(), new ScriptedInputSource(), null, _ => throw new InvalidOperationException("no screenshot here"));
        var frame = new BattleFrame(MatchFlowFixture.GameWithMap(), 5, new FakeApplicationModel(new FakeMetaData(new global::Client.Scripts.Common.Prefs.FakePrefsDataProvider())), 0.1);

        // The updater runs in the click's callback, where it can pick up the FreeCamera event that
        // the click raised.
        ui.Click(window.ScreenParent.FindDescendant("FreeCamera")!, then: () => updater.PostUpdate(frame));
        Assert.True(pad.ActiveInHierarchy);
        // Hide switches off the Settings node, while the pad stays usable for as long as the free
        // camera is on.
        window.Hide();
        Assert.False(window.ScreenParent.FindDescendant("Settings")!.ActiveSelf);
        Assert.True(pad.ActiveInHierarchy);

        window.CameraControlWidget.Drag(new Vector2(96, -48));
        // Both axes are scaled by the same factor, 100 / 96: 96 becomes 100 and -48 becomes -50.
        Assert.Equal(new Vector2(100, -50), window.CameraControlWidget.InputDelta);
        ui.Frames(1);
        // One frame without a new drag brings the delta back to zero, so a drag does not go on
        // turning the camera.
        Assert.Equal(Vector2.Zero, window.CameraControlWidget.InputDelta);
        window.Show();
        Assert.True(window.ScreenParent.FindDescendant("Settings")!.ActiveSelf);
        Assert.Empty(ui.Log.Lines);
    }

    /// <summary>
    /// Frames of the battle in video-production mode (a frame's actions joined by '+') → the battle windows hidden
    /// afterwards: the panel ("Panel"), the network overlay ("Net"), the cheat window ("Cheat"), the five world-anchored
    /// HUD windows ("Markers": health bars, tower markers, death markers, weak spots, incoming damage) and the others.
    /// </summary>
    public static TheoryData<string, string[], string> PanelFrames => new()
    {
        { "entry leaves the overlay and the cheat window closed", [], "Panel Net Cheat" },
        { "F10 opens all three", ["F10"], "" },
        { "F10 again closes them", ["F10", "F10"], "Panel Net Cheat" },
        { "Close closes all three", ["F10", "Close"], "Panel Net Cheat" },
        { "after Close F10 opens again", ["F10", "Close", "F10"], "" },
        { "F10 wins over the interface switch of its frame", ["F10+UI off"], "" },
        { "Close wins over the free camera of its frame", ["F10", "Close+FreeCamera on"], "Panel Net Cheat" },
        { "the interface switch hides every window but the panel", ["F10", "UI off"], "Net Cheat Markers Others" },
        { "the interface shown again leaves the overlay and cheats closed", ["F10", "UI off", "UI on"], "Net Cheat" },
        { "the free camera hides the markers", ["FreeCamera on"], "Panel Net Cheat Markers" },
        { "the free camera off shows them", ["FreeCamera on", "FreeCamera off"], "Panel Net Cheat" },
        { "the spectator mode hides the markers", ["Spectator on"], "Panel Net Cheat Markers" },
        { "either switch on keeps them hidden", ["Spectator on", "FreeCamera on", "Spectator off"], "Panel Net Cheat Markers" },
        { "the interface shown again shows them whatever the switches", ["FreeCamera on", "UI on"], "Panel Net Cheat" },
        { "a new entry after the scoreboard starts closed, its markers shown", ["F10", "FreeCamera on", "Pause", "Back", "F10"], "" },
        { "the scoreboard's frame still runs the panel's step", ["F10", "Pause+F10"], "Panel Net Cheat" },
    };

    /// <summary>
    /// The number of key reads checked at the end is the entry frame plus the listed frames, less
    /// those of Back. For F10, FreeCamera on, Pause, Back, F10 that is 5 + 1 - 1 = 5: the frame
    /// that opens the scoreboard still counts, the one that leaves it does not.
    /// </summary>
    [Theory]
    [MemberData(nameof(PanelFrames))]
    public void The_battle_state_opens_and_closes_the_panel_with_F10_and_follows_its_switches(string road, string[] frames, string hidden)
    {
        using var log = RecordingLogger.Install(out RecordingLogger recorded);
        using var h = BattleHarness.VideoProd();
        h.InPlay(true);
        h.Machine.SetNewState(h.Factory.CreateBattleState());
        // The entry's own frame, run before the listed ones; a row with no frames describes the
        // state right after it.
        h.Frame();
        IVideoProdSettingsWindow panel = h.Windows.VideoProdSettingsWindow!;
        foreach (string frame in frames)
        {
            h.Frame(() =>
            {
                // All actions joined by '+' are set before the battle state runs the frame, so
                // their order in the text does not decide which one wins.
                foreach (string action in frame.Split('+'))
                {
                    switch (action)
                    {
                        case "F10":
                            h.Input.Press(InputAction.DeveloperPanels);
                            break;
                        case "Close":
                            panel.Close.Set();
                            break;
                        case "Pause":
                            h.Windows.HudWindow.Menu.Set();
                            break;
                        case "Back":
                            h.Windows.MatchStatisticWindow.BackToBattle.Set();
                            break;
                        case "UI on" or "UI off":
                            panel.UI.Set(action.EndsWith("on", StringComparison.Ordinal));
                            break;
                        case "FreeCamera on" or "FreeCamera off":
                            panel.FreeCamera.Set(action.EndsWith("on", StringComparison.Ordinal));
                            break;
                        // Takes the two Spectator labels, and any label not named above, so a new
                        // action needs a case of its own.
                        default:
                            panel.SpectatorMode.Set(action.EndsWith("on", StringComparison.Ordinal), 1);
                            break;
                    }
                }
            });
        }

        // The row with Pause+F10 ends on the scoreboard. The row with a plain Pause returns
        // through Back and ends in battle like the others.
        Assert.Equal(frames.Contains("Pause+F10") ? BattleState.Pause : BattleState.Battle, h.Current);
        var groups = new (string Name, IExtendedWindow[] Windows)[]
        {
            ("Panel", [panel]),
            ("Net", [h.Windows.DebuggingWindow]),
            ("Cheat", [h.Windows.CheatWindow]),
            ("Markers", [h.Windows.HpWindow, h.Windows.MovingPointsContainerWindow, h.Windows.DeathMarkerWindow, h.Windows.WeakSpotContainerWindow, h.Windows.IncomeDamageContainer]),
            ("Others", [h.Windows.HudWindow, h.Windows.KillLogWindow, h.Windows.PlayerControlsWindow, h.Windows.MiniMapWindow, h.Windows.DamageNumbersContainerWindow, h.Windows.BattleTutorialWindow]),
        };
        foreach ((string name, IExtendedWindow[] windows) in groups)
        {
            bool[] shown = [.. windows.Select(Shown)];
            // Comparing with the first window lets that one speak for its whole group in the next
            // assertion.
            Assert.True(shown.All(s => s == shown[0]), road + ": " + name + " are not all alike");
        }
        // The names are joined in the order of groups, so the table must list them as Panel, Net,
        // Cheat, Markers, Others; an empty text means that nothing is hidden.
        Assert.Equal(hidden, string.Join(" ", groups.Where(g => !Shown(g.Windows[0])).Select(g => g.Name)));
        // The panel reads its keys in every frame of the battle, the scoreboard's frames not.
        Assert.Equal(frames.Length + 1 - frames.Count(f => f == "Back"), h.F.Journal.Count(e => e.StartsWith("VideoProdSettingsWindow.ProcessKeyboardInput", StringComparison.Ordinal)));
        Assert.DoesNotContain(recorded.Entries, e => e.Level == "Error");
    }

    /// <summary>
    /// Reads a public Shown property by reflection, as the window interface is not asked for one
    /// here. A window without that property throws instead of counting as hidden.
    /// </summary>
    private static bool Shown(IExtendedWindow window) => window switch
    {
        _ when window.GetType().GetProperty("Shown") is { } shown => (bool)shown.GetValue(window)!,
        _ => throw new InvalidOperationException("not a twin: " + window.GetType()),
    };

    // Presses and releases at a point across the node's width (0 its left edge, 1 its right), halfway up.
    private static void PressAcross(UiFixture ui, SceneNode node, float across)
    {
        ui.Frames(1);
        UiRect rect = node.GetComponent<RectTransform>()!.ScreenRect;
        // Half a pixel is kept free at both ends: for a width of 100 the points run from 0.5 to
        // 99.5, so 0 and 1 still hit the control.
        ui.Input.PointerPosition = new Vector2(rect.X + 0.5f + (rect.Width - 1f) * across, rect.Center.Y);
        ui.Input.PointerDown = true;
        // Press and release each get a frame; set within the same one, the press would never be
        // seen.
        ui.Frames(1);
        ui.Input.PointerDown = false;
        ui.Frames(1);
    }

    private static VideoProdSettingsWindow Panel(UiFixture ui, string folder)
    {
        // The layouts must be in the templates before the window is built from them.
        ui.AddPlainLayouts();
        var window = new VideoProdSettingsWindow(ui.Templates, ui.Root, folder, ui.Log);
        Assert.True(window.IsReady);
        window.Show();
        // Runs a frame after Show, so that callers find the controls laid out.
        ui.Frames(1);
        return window;
    }

    // Selects the field, takes its text off, types the text and ends the editing with Enter; raised is read each frame.
    private static void Type(UiFixture ui, UiInputField field, string text, Action? raised)
    {
        ui.Click(field.Node);
        // The count is taken once, before the text shrinks; an empty field skips the loop. Each
        // Backspace has a frame of its own.
        for (int i = field.Text.Length; i > 0; i--)
        {
            ui.Input.PressKey(KeyboardKey.Backspace);
            ui.Frames(1);
            raised?.Invoke();
        }
        ui.Input.Type(text);
        ui.Frames(1);
        raised?.Invoke();
        ui.Input.PressKey(KeyboardKey.Enter);
        ui.Frames(1);
        // Reads once more after Enter, the frame in which a finished edit raises its event.
        raised?.Invoke();
    }

    /// <summary>
    /// Asks the events in a fixed order and returns the first one raised as text, or null when
    /// there is none. Two events in the same frame would yield just the earlier in this order, so a
    /// row should press a single control.
    /// </summary>
    private static string? Raised(VideoProdSettingsWindow w) =>
        w.CameraSpeed.TryGet(out float speed) ? "CameraSpeed " + Text(speed)
        : w.CameraAngularSpeed.TryGet(out float angular) ? "CameraAngularSpeed " + Text(angular)
        : w.Stiffness.TryGet(out float stiffness) ? "Stiffness " + Text(stiffness)
        : w.AngularStiffness.TryGet(out float angularStiffness) ? "AngularStiffness " + Text(angularStiffness)
        : w.Zoom.TryGet(out float zoom) ? "Zoom " + Text(zoom)
        : w.SpectatorMode.TryGet(out bool spectator, out int number) ? "SpectatorMode " + spectator + " " + number
        : w.ExperimentMode.TryGet(out bool experiment) ? "ExperimentMode " + experiment
        : w.UI.TryGet(out bool shown) ? "UI " + shown
        : w.FreeCamera.TryGet(out bool free) ? "FreeCamera " + free
        : w.Close.TryGet() ? "Close"
        : null;

    /// <summary>
    /// The invariant culture keeps 1.5 from becoming "1,5" on a machine with other settings, which
    /// would break the comparison with the rows.
    /// </summary>
    private static string Text(float value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Runs a delegate in each update of the scene, which lets a test look at events while a helper
    /// is stepping through frames.
    /// </summary>
    private sealed class Reader(Action read) : Behaviour
    {
        protected override void Update() => read();
    }

    /// <summary>
    /// Turns a delegate into a using declaration, so that folders are deleted without a try block
    /// around the test.
    /// </summary>
    private sealed class Cleanup(Action done) : IDisposable
    {
        public void Dispose() => done();
    }

    /// <summary>
    /// Stands in for the free camera and records the calls the tests ask about: whether it is
    /// active, the movement given and the number of updates.
    /// </summary>
    private sealed class RecordingFreeCamera : IFreeCamera
    {
        public bool Active { get; private set; }

        public List<Vector3> Inputs { get; } = [];

        /// <summary>
        /// Tells whether the camera was advanced in a frame: an unchanged count means that it was
        /// held still.
        /// </summary>
        public int Updates { get; private set; }

        public void SetActive(bool active) => Active = active;

        /// <summary>
        /// Keeps the movement and drops the rotation, which these tests do not check.
        /// </summary>
        public void SetInput(Vector3 input, Vector2 rotation) => Inputs.Add(input);

        public void Update(float deltaTime, float speedStiffness, float angularSpeedStiffness) => Updates++;

        /// <summary>
        /// Zoom is ignored here; a test about it would have to record the value first.
        /// </summary>
        public void SetZoom(float fieldOfView)
        {
        }
    }
}
