using Client.Scripts.View;
using Client.Scripts.View.Ui;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing;
using Vork.Testing.Window;
using Vork.Tests.Client;
using Vork.Tests.Players;
using Xunit.Abstractions;

namespace Vork.ScreenRoads.Tests.Client;

/// <summary>
/// Every screen a new player opens in "--role local"'s window, reached with the pointer, up to the HUD of a match in
/// play, at the player's default size and at the smallest the roads draw: no two texts or buttons the player sees lie
/// over one another, judged from the rectangles of the last layout (<see cref="ScreenOverlaps"/>). A screen that fails is kept as a screenshot, and the
/// test names every overlap of every screen at once.
/// <para>
/// Each size walks in a class of its own (<see cref="OverlapSmallWindowRoadTests"/> here, the player's size in
/// Vork.OverlapRoad.Tests): a process holds one window, so the two sizes walk at the same time in two processes. The
/// window steps at <see cref="FrameRate"/> on the run's stepped clock, and the road prints each screen's times.
/// </para>
/// </summary>
public abstract class OverlapWindowRoadTests(WindowDisplay display, ITestOutputHelper output) : ScratchFolderTest("vork-overlap-road-"), IClassFixture<WindowDisplay>
{
    // The window draws 15 frames a second: the road judges layouts, and the openings and fades it waits for run on the
    // window's clock (counted in time), which fewer frames cover as well.
    private const int FrameRate = 15;

    protected void WalkEveryScreen(int width, int height)
    {
        Assert.NotNull(display);
        using var scope = RecordingLogger.Install(out RecordingLogger log);
        string catalog = ShortMatchCatalog.Write(Folder, LocalBattleRoad.Phases());
        var faults = new List<string>();
        var checkedScreens = new List<string>();
        List<string> args = LocalWindowRoad.WithAdmin(LocalWindowRoad.Args(Folder, catalog, headlessPlayers: 0), out string token);
        LocalWindowRoad.Finished run = LocalWindowRoad.Play(args, (harness, client, _) =>
        {
            // What the road needs of the server's bots: they stand still from before the combat on.
            using var admin = new LocalRoadAdmin(log, token, () => harness.Road!, RoadBotNeeds.Still);
            var road = new Road(harness, client, admin);
            RoadSteps steps = harness.Road!;
            try
            {
                steps.Step("the lobby", () => Assert.True(harness.Until(() => client.Client?.View.Current is LobbyViewState && client.Client.Model.MetaData.LatestPlayerSnapshot is not null), "no lobby"));
                foreach ((string screen, Action open, Action close) in road.Screens())
                {
                    try
                    {
                        steps.Step(screen, () =>
                        {
                            open();
                            // Opening animations run on the clock: the screen is judged once its windows stand still.
                            Assert.True(harness.Until(() => road.Settled(screen)), screen + " never stood still");
                            LocalWindowRoad.FramesFor(harness, 0.1);
                            checkedScreens.Add(screen);
                            List<string> found = ScreenOverlaps.Find(harness.Ui);
                            if (screen.StartsWith("battle-hud", StringComparison.Ordinal))
                                found.AddRange(road.OverPads());
                            ScreenImage image = harness.Screenshot();
                            image.Keep($"overlap-road-{width}x{height}-{screen}");
                            if (found.Count > 0)
                            {
                                string shot = Keep(image, $"overlap-{width}x{height}-{screen}");
                                faults.Add(screen + " (" + shot + "):\n    " + string.Join("\n    ", found));
                            }
                            close();
                        });
                    }
                    catch (Exception e) when (e is Xunit.Sdk.XunitException or InvalidOperationException)
                    {
                        // The road cannot go on: what it found so far is named with where it stopped.
                        faults.Add(screen + ": the road stopped: " + e.Message);
                        break;
                    }
                }
            }
            finally
            {
                output.WriteLine("The road's screens:" + Environment.NewLine + steps.Report());
            }
        }, view: new ClientView { Width = width, Height = height }, windowFrameRate: FrameRate);
        Assert.True(run.ExitCode == 0, "exit code " + run.ExitCode + ": " + run.Error);
        Assert.True(faults.Count == 0, $"At {width}×{height}:\n" + string.Join("\n", faults));
        Assert.Equal(Road.Names, checkedScreens.Where(s => !s.EndsWith("Tab", StringComparison.Ordinal)));
        log.AssertNoFailures();
    }

    // Keeps a failing screen where VORK_UI_SHOTS says, or in the temporary folder; returns where.
    private static string Keep(ScreenImage shot, string name)
    {
        string folder = Environment.GetEnvironmentVariable("VORK_UI_SHOTS") is { Length: > 0 } shots ? shots : Path.Combine(Path.GetTempPath(), "vork-overlaps");
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, name + ".png");
        shot.Save(path);
        return path;
    }

    /// <summary>The screens in the order a player walks them from the lobby, each opened and left with the pointer.</summary>
    /// <param name="admin">The run's admin interface, for the cheat that tells the server's bots to stand still.</param>
    private sealed class Road(UiHarness harness, ClientWindow client, LocalRoadAdmin admin)
    {
        public static readonly string[] Names =
        [
            "lobby", "how-to-play", "how-to-play-2", "how-to-play-3", "how-to-play-4", "drop-team", "buy-confirmation", "profile", "perks", "collection", "store-bank", "inbox", "settings", "restart-tutorial-popup", "survey", "vork-choice", "battle-hud", "battle-hud-net",
        ];

        private IViewState? Current => client.Client?.View.Current;

        public IEnumerable<(string Screen, Action Open, Action Close)> Screens()
        {
            yield return ("lobby", () => { }, () => { });
            yield return ("how-to-play", () => Press("LobbyWindow", "Tutorial"), () => { });
            // Each further page turned with the arrow, once its slide has come to rest.
            for (int page = 2; page <= 4; page++)
            {
                yield return ("how-to-play-" + page, () =>
                {
                    Press("TutorialWindow", "ButtonRight");
                    LocalWindowRoad.FramesFor(harness, 3.0);
                }, page < 4 ? () => { } : () => Leave("TutorialWindow", "Close"));
            }
            yield return ("drop-team", () =>
            {
                harness.Press(harness.Find("Strip").Children[1], "slot 2");
                Assert.True(harness.Until(() => Current is DropteamViewState { IsDropteam: true }), "no drop team");
            }, () => { });
            yield return ("buy-confirmation", () =>
            {
                Press("Dropteam", "trex");
                Assert.True(harness.Until(() => Shown("VorkPreview", "Action")), "the card offers nothing");
                Press("VorkPreview", "Action");
                Assert.True(harness.Until(() => Shown("VorkPreview", "buy_vork") && Shown("VorkPreview", "Cancel")), "no confirmation");
            }, () =>
            {
                // The player changes their mind.
                Press("VorkPreview", "Cancel");
                Press("Dropteam", "carno");
                LocalWindowRoad.FramesFor(harness, 0.35);
            });
            yield return ("profile", () =>
            {
                Press("VorkPreview", "Profile");
                Assert.True(harness.Until(() => Current is DropteamViewState { IsDropteam: false }), "no profile");
            }, () => { });
            yield return ("perks", () =>
            {
                SceneNode slot = harness.Find("VorkPreview").FindDescendant("PerkSlot1") ?? throw new InvalidOperationException("no first perk slot");
                harness.Press(slot.FindDescendant("Slot") ?? slot, "the first perk slot");
                Assert.True(harness.Until(() => Shown("PerksPanel")), "no perks");
            }, () =>
            {
                Press("PerksPanel", "Close");
                LocalWindowRoad.FramesFor(harness, 0.35);
                Back(() => Current is DropteamViewState { IsDropteam: true });
                Back(() => Current is LobbyViewState);
            });
            yield return ("collection", () =>
            {
                harness.Click("Collection");
                Assert.True(harness.Until(() => Current is CollectionViewState), "no collection");
            }, () => Back(() => Current is LobbyViewState));
            yield return ("store-bank", () =>
            {
                Press("LobbyWindow", "StoreButton");
                Assert.True(harness.Until(() => Shown("StoreWindow")), "no store");
            }, () => { });
            // The other pages the store offers this player (the gem chests once a perk takes gems, one per running
            // offer), each through its tab.
            foreach (string tab in new[] { "ChargesTab", "OffersTab" }.Where(t => Shown("StoreWindow", t)).ToList())
                yield return ("store-" + tab, () => Tab(tab), () => { });
            yield return ("inbox", () =>
            {
                // Back from the store first, whichever page it was left on.
                Press("MetaUpBarWindow", "Back");
                Assert.True(harness.Until(() => !Shown("StoreWindow")), "back did not close the store");
                Press("MetaUpBarWindow", "Inbox");
                Assert.True(harness.Until(() => Shown("InboxWindow")), "no inbox");
            }, () => Leave("InboxWindow", "Close"));
            yield return ("settings", () =>
            {
                Press("MetaUpBarWindow", "Settings");
                Assert.True(harness.Until(() => Shown("SettingsWindow")), "no settings");
            }, () => { });
            yield return ("restart-tutorial-popup", () =>
            {
                Press("SettingsWindow", "RestartTutorial");
                Assert.True(harness.Until(() => Shown("ResetTutorialPopup")), "no question");
            }, () =>
            {
                Leave("ResetTutorialPopup", "common.no");
                Leave("SettingsWindow", "Close");
            });
            yield return ("survey", () =>
            {
                harness.Click("Feedback");
                Assert.True(harness.Until(() => Current is FeedbackViewState && harness.TryFind("StartSlide") is { ActiveInHierarchy: true }), "no survey");
            }, () =>
            {
                // Not started: the survey closes without asking.
                Press("FeedbackWindow", "Close");
                Assert.True(harness.Until(() => Current is LobbyViewState), "the survey did not lead back to the lobby");
                LocalWindowRoad.FramesFor(harness, 0.35);
            });
            // A match of the local run: its vork cards, then the HUD with the own vork in play.
            yield return ("vork-choice", () =>
            {
                Press("LobbyWindow", "Play");
                // The server's bots stand still from before the combat on: the HUD is judged by its layout, not by where
                // two of them happened to fall at once (their death markers stand over the places they fell, and may
                // share one), nor does a tower they took put the spawn-point map in its place.
                string game = admin.HoldBotsBeforeCombat();
                Assert.True(harness.Until(() => (State == BattleState.VorkSelect && Shown("VorkSelectWindow", "Confirm")) || State == BattleState.Result)
                    && State == BattleState.VorkSelect, "no vork choice; the state is " + State);
                Assert.Equal(game, admin.Game(client.Client!.Model.Current.GameId));
            }, () =>
            {
                Press("VorkSelectWindow", "Confirm");
                Assert.True(harness.Until(() => State is BattleState.Battle or BattleState.Result) && State == BattleState.Battle, "the vork never came into play; the state is " + State);
            });
            yield return ("battle-hud", () => Assert.True(harness.Until(() => Shown("HudWindow")), "no HUD"), () => { });
            // The network overlay opened from its tab, beside the minimap and the controls.
            yield return ("battle-hud-net", () =>
            {
                Press("NetworkDebuggingWindow", "Markers");
                Assert.True(harness.Until(() => NetPanel().X >= 0f), "the NET tab did not open the overlay");
            }, () => Press("NetworkDebuggingWindow", "Markers"));
        }

        private UiRect NetPanel() => harness.Find("NetworkDebuggingWindow").FindDescendant("Container")?.GetComponent<RectTransform>()?.ScreenRect ?? default;

        // The HUD's pads a player presses or drags (the move stick, the attack and ability buttons): pictures, not
        // buttons, which the overlap check does not count.
        private static readonly string[] Pads = ["StickRing", "AttackButton", "AbilityButton"];

        // What the HUD lays over the battle and moves with it: the opened network overlay, the tower markers and the
        // over-head bars.
        private static readonly string[] Overlays = ["Container", "TowerMarker", "PlayerWidget"];

        /// <summary>Every overlay of the HUD that lies over one of its pads, named with both.</summary>
        public List<string> OverPads()
        {
            var pads = new List<SceneNode>();
            var overlays = new List<SceneNode>();
            foreach (SceneNode root in ClientWindowRoad.Roots(client))
                Collect(root, pads, overlays);
            var found = new List<string>();
            foreach (SceneNode overlay in overlays)
            {
                UiRect rect = overlay.GetComponent<RectTransform>()!.ScreenRect;
                foreach (SceneNode pad in pads)
                {
                    UiRect common = rect.Intersect(pad.GetComponent<RectTransform>()!.ScreenRect);
                    if (common.Width > ScreenOverlaps.Slack && common.Height > ScreenOverlaps.Slack)
                        found.Add(PointerAim.PathOf(overlay) + " lies over the pad " + PointerAim.PathOf(pad) + $" ({common.Width:0}×{common.Height:0} px at ({common.X:0}, {common.Y:0}))");
                }
            }
            return found;
        }

        private static void Collect(SceneNode node, List<SceneNode> pads, List<SceneNode> overlays)
        {
            if (!node.ActiveInHierarchy)
                return;
            RectTransform? rect = node.GetComponent<RectTransform>();
            if (rect is not null && Pads.Contains(node.Name))
                pads.Add(node);
            // The network overlay's panel counts where it stands on the screen (it waits beyond the left edge, closed).
            else if (rect is not null && Overlays.Contains(node.Name) && (node.Name != "Container" || node.Parent?.Name == "NetworkDebuggingWidget")
                && rect.ScreenRect is { Right: > 0f })
                overlays.Add(node);
            foreach (SceneNode child in node.Children)
                Collect(child, pads, overlays);
        }

        private BattleState? State => (client.Client?.View.Current as BattleViewState)?.CurrentState?.State;

        // The HUD of a match in play changes every frame (the clock, markers, numbers): it is judged once its windows
        // have played their openings.
        public bool Settled(string screen) => screen.StartsWith("battle-hud", StringComparison.Ordinal) ? Opened() : Settled();

        // How long what shows keeps its fades before the screen counts as still, on the window's clock.
        private const double StillSeconds = 0.67;

        private string _lastLook = string.Empty;
        private double _lookSince = double.NegativeInfinity;

        // Every window and popup has played its opening, no button is still growing in, and what shows has kept its
        // fades for two thirds of a second of the clock, whatever the frame rate (a screen fading out behind another is
        // judged once it is gone).
        public bool Settled()
        {
            string look = string.Join(";", harness.Ui.Events.Canvases.SelectMany(c => c.DrawList).Select(d => MathF.Round(d.GroupAlpha, 2)));
            double now = harness.Host.RealtimeSinceStartup;
            if (look != _lastLook || double.IsNegativeInfinity(_lookSince))
                (_lastLook, _lookSince) = (look, now);
            if (now - _lookSince < StillSeconds)
                return false;
            return Opened();
        }

        // Every window and popup has played its opening.
        private bool Opened()
        {
            var popups = new List<PopupOpenAnimation>();
            var windows = new List<WindowOpenAnimation>();
            foreach (SceneNode root in ClientWindowRoad.Roots(client))
            {
                root.GetComponentsInChildren(popups);
                root.GetComponentsInChildren(windows);
            }
            return popups.TrueForAll(a => !a.IsPlaying || !a.Node.ActiveInHierarchy) && windows.TrueForAll(a => !a.IsPlaying || !a.Node.ActiveInHierarchy);
        }

        private void Tab(string tab)
        {
            Press("StoreWindow", tab);
            Assert.True(harness.Until(() => Shown("StoreWindow", tab + "Selection")), "the store never turned to " + tab);
            LocalWindowRoad.FramesFor(harness, 1.0);
        }

        private void Back(Func<bool> until)
        {
            Press("MetaUpBarWindow", "Back");
            Assert.True(harness.Until(until), "back led to " + Current?.GetType().Name);
            LocalWindowRoad.FramesFor(harness, 0.35);
        }

        private void Leave(string window, string button)
        {
            Assert.True(harness.Until(() => harness.TryFind(window) is { } w && w.FindDescendant(button) is { } b && harness.Reaches(b)), window + "'s " + button + " cannot be pressed");
            Press(window, button);
            Assert.True(harness.Until(() => !Shown(window)), window + " stayed");
            LocalWindowRoad.FramesFor(harness, 0.35);
        }

        private bool Shown(string window, string? part = null) =>
            harness.TryFind(window) is { ActiveInHierarchy: true } w && (part is null || w.FindDescendant(part) is { ActiveInHierarchy: true });

        private void Press(string window, string name)
        {
            SceneNode node = harness.Find(window).FindDescendant(name) ?? throw new InvalidOperationException(window + " has no " + name);
            Assert.True(harness.Until(() => harness.Reaches(node)), window + "'s " + name + " never stood where the pointer reaches it");
            harness.Press(node, window + "'s " + name);
            harness.Frames(2);
        }
    }
}
