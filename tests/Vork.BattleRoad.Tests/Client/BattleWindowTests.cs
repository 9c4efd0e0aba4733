using Client.Scripts.Input;
using Vork.Testing;
using System.Numerics;
using Client.Scripts.Model;
using Client.Scripts.View;
using Client.Scripts.View.Hud;
using Vork.Common.WorldState;
using Engine.Raylib.Ui;
using Engine.Scene;
using Physics.Scripts.Objects;
using Raylib_cs;
using Render.Effects;
using Vork.Testing.Window;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Tests.Client;
using Vork.Tests.Players;
using Xunit.Abstractions;

namespace Vork.BattleRoad.Tests.Client;

/// <summary>
/// One life and the next in the window of "--role local" as a player starts it (backend, dedicated server, headless
/// players and the player's window in this process, on 127.0.0.1), stepped frame by frame. The player confirms a card,
/// looks at a neutral tower, walks with W, turns with the right mouse button, looks at the scoreboard, fires, meets an
/// enemy bot the admin's teleport put in front of it, hits it and is hit by it, looks at a held tower (one it takes
/// itself when none is), dies by the server's admin cheat,
/// watches the death and spawns again, at the team's held tower by way of the spawn-point map; each screen is kept as a
/// screenshot (VORK_UI_SHOTS) and checked by its widgets and its pixels, and so are the HUD's damage numbers, hit ring
/// and incoming-damage arrow.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class BattleWindowTests(WindowDisplay display, ITestOutputHelper output) : ScratchFolderTest("vork-battle-"), IClassFixture<WindowDisplay>
{
    // A combat far longer than the road, even on a loaded machine, and a score no team reaches in it, so that the match
    // cannot end before the road's second life; the phases before it short. A tower is taken in a second and held at once
    // (its building starts at full health), so that the own vork holds one within seconds of standing in its zone.
    private static readonly Dictionary<string, double> Durations = new(StringComparer.Ordinal)
    {
        ["match_MaxPreCombatDurationS"] = 1,
        ["match_MaxCombatPreparationDurationS"] = 1,
        ["match_MaxCombatDurationS"] = 900,
        ["match_MaxScore"] = 250_000,
        ["match_PostCombatDurationS"] = 1,
        ["tower_TowerStartingHealth"] = 20000,
        ["gameplay_CapturePointTimeS"] = 1,
        // The wait on the vork choice after a death: long enough for the death screen's banner (under two seconds),
        // not the shipped quarter of a minute of frames the road has no use for.
        ["gameplay_TimeToRespawnS"] = 3,
    };



    [WindowFact]
    public void A_player_picks_a_vork_walks_turns_fires_until_it_dies_and_spawns_again()
    {
        Assert.NotNull(display);
        using var scope = RecordingLogger.Install(out RecordingLogger log);
        string catalog = ShortMatchCatalog.Write(Folder, Durations);
        // The server's bots play the carno: the trex's bite ends a vork a few metres before it at once, and a bot placed
        // before the own vork, let loose, bites.
        string text = File.ReadAllText(catalog);
        Assert.Contains("\"vorks\":\"velo,carno,trex\"", text, StringComparison.Ordinal);
        File.WriteAllText(catalog, text.Replace("\"vorks\":\"velo,carno,trex\"", "\"vorks\":\"carno\"", StringComparison.Ordinal));
        // The run's admin interface on a free port with a token of this test's own, for the cheat that ends the vork.
        List<string> args = LocalWindowRoad.WithAdmin(LocalWindowRoad.Args(Folder, catalog, headlessPlayers: 2), out string token);

        LocalWindowRoad.Finished run = LocalWindowRoad.Play(args, (harness, client, headless) =>
        {
            using var admin = new LocalRoadAdmin(log, token, () => harness.Road!, Play.Needs);
            var play = new Play(harness, client, admin, headless);
            RoadSteps road = harness.Road!;
            road.Seen = play.Seen;
            // The steps' timings and what each hunt's rounds saw, whether the road passes or fails.
            RoadSteps.Reported(() => road, text => output.WriteLine(text + Environment.NewLine + "The hunts' rounds: " + play.Rounds), () =>
            {
                road.Step("to the lobby", play.ToLobby);
                road.Step("to the battle", play.ToBattle);
                road.Step("the vork choice", () => play.VorkSelect("battle-1-vork-select"));
                road.Step("the spawn", play.Spawn);
                road.Step("the towers before", play.TowersBefore);
                road.Step("the walk and the turn", play.WalkAndTurn);
                road.Step("the scoreboard", play.Scoreboard);
                road.Step("the fire", play.Fire);
                road.Step("the first hunt", play.Hunt);
                road.Step("the towers after", play.TowersAfter);
                road.Step("the death", play.Die);
                road.Step("the vork choice again", play.VorkSelectAgain);
                road.Step("the second hunt", play.Hunt);
                road.Step("the hunts in later lives", play.LaterHunts);
                road.Step("what the hunts showed", play.HuntShowedAll);
            });
        }, view: ClientWindowRoad.FullView, // its cards' sizes and the hit ring's few-pixel rim are judged at the player's window size
            windowFrameRate: Play.FrameRate);
        Assert.True(run.ExitCode == 0, "exit code " + run.ExitCode + ": " + run.Error);
        Assert.Equal(string.Empty, run.Error);

        string[] switches = [.. log.Entries.Select(e => e.Text ?? string.Empty).Where(m => m.StartsWith("[BattleViewState]: ", StringComparison.Ordinal))];
        int battle = Array.IndexOf(switches, "[BattleViewState]: VorkSelect to Battle");
        int death = Array.IndexOf(switches, "[BattleViewState]: Battle to Death");
        int again = Array.IndexOf(switches, "[BattleViewState]: Death to VorkSelect");
        Assert.True(switches.Length > 0 && switches[0] == "[BattleViewState]: Null to VorkSelect" && battle > 0 && death > battle && again > death,
            "the switches were " + string.Join(" | ", switches));
        log.AssertNoFailures();
    }

    /// <summary>The player's hands on the window, and what they check of each screen.</summary>
    private sealed class Play(UiHarness harness, ClientWindow client, LocalRoadAdmin admin, global::Client.Scripts.App.HeadlessPlayers headless)
    {
        /// <summary>
        /// The window's frames a second on the road's clock: one a server tick. The road is the longest of the window
        /// roads and its frames, drawn at the player's window size, cost the most; what counts frames for game time
        /// below counts them from this rate.
        /// </summary>
        public const int FrameRate = 20;

        // Frames of the burst of fire: three seconds of the clock, the gun's effects looked at after two (its shots leave
        // within a fraction of a second of the press).
        private const int BurstFrames = 3 * FrameRate;
        private const int EffectsFrame = 2 * FrameRate;

        // What the road needs of the server's bots, part by part: still while it looks (its vork lives through the walk, the
        // turn and the looks, a bot it aims at stays where it is, and no bot takes or contests a tower meanwhile), playing
        // only while a bot placed to face the own vork fires at it. The road does not wait for the bots to come by: each
        // hunt puts an enemy bot, out of its ability, at a tower's spawn point outside the homes' safe zones, and the own
        // vork walks in front of it (a gun fires at its aim only within its mount's arc ahead of the body, and a body turns
        // only as it moves); when no tower is held after the first hunt, the own vork takes one, the enemies in its zone
        // ended by the kill cheat.
        private const RoadBotNeeds Looking = RoadBotNeeds.Still;
        private const RoadBotNeeds Hunting = RoadBotNeeds.Playing;

        /// <summary>What the road does to the server's bots beside switching them still or playing: it places one, it ends those in a tower's zone.</summary>
        public const RoadBotNeeds Needs = RoadBotNeeds.PlacedOutOfAbility | RoadBotNeeds.NoEnemyInTowerZone;

        private ApplicationModelState Model => client.Client!.Model.Current;

        private BattleViewState Battle => client.Client!.View.Current as BattleViewState ?? throw new InvalidOperationException("Not in the battle.");

        private BattleState? State => (client.Client?.View.Current as BattleViewState)?.CurrentState?.State;

        // The last cheat's answer, for a failure's message.
        private string _lastCheat = "none";

        /// <summary>
        /// What the road sees of the match when a step fails: the screen, the newest tick the window received against
        /// the one it shows, the match's phase and the own vork's rows in the shown state.
        /// </summary>
        public string Seen()
        {
            var sb = new System.Text.StringBuilder("screen ").Append(client.Client?.View.Current?.GetType().Name ?? "none").Append(", battle state ").Append(State?.ToString() ?? "none");
            var gameplay = client.Client?.Model.Current.Factory.GameplayModel;
            sb.Append(", connection ").Append(gameplay?.State.ToString() ?? "none");
            if (gameplay?.Current is global::Client.Scripts.Model.Gameplay.InGameGameplayState inGame)
                sb.Append(", newest received tick ").Append(inGame.Replicator.LastSavedTick);
            if (client.Client?.Model.Current.InterpolatedState is { } shown)
            {
                uint id = Model.ClientId;
                var world = shown.WorldState;
                sb.Append(", shown tick ").Append(shown.Time).Append(", match ").Append(world.Match[1]?.StateId.ToString() ?? "none")
                    .Append(", own vork ").Append(id).Append(": transform ").Append(world.CTransform[id] is not null)
                    .Append(", dead ").Append(world.Dead[id] is not null).Append(", kind ").Append(world.Avatar[id]?.VorkDescId.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none");
            }
            return sb.Append(", last cheat: ").Append(_lastCheat).Append(", the hunts' rounds: ").Append(Rounds).ToString();
        }

        public void ToLobby() => harness.Road!.AwaitPassing(() => client.Client?.View.Current is LobbyViewState, "the lobby");

        public void ToBattle()
        {
            harness.Frames(10);
            harness.Click("Play");
            // The search, its found animation and the map's loading screen only let time pass.
            harness.Road!.AwaitPassing(() => State == BattleState.VorkSelect, "the vork choice");
        }

        // The cards of the drop team (two or three for a new player) stand side by side where the layout puts them, each
        // drawn in its card colour with its portrait; the empty slots after them are faded; the arena shows behind.
        public void VorkSelect(string shotName)
        {
            Assert.True(harness.Until(() => Active("Confirm")), "the confirm button never showed");
            var window = (global::Client.Scripts.View.Ui.Windows.VorkSelectWindow)Battle.Windows.VorkSelectWindow;
            Assert.True(harness.Until(() => !window.CardWidget(global::Client.Scripts.View.Ui.Windows.VorkSelectWindow.Slots - 1)!.IsOpening), "the cards never opened");
            harness.Frames(5);
            ScreenImage shot = harness.Screenshot();
            shot.Keep(shotName);
            int full = Battle.Updaters!.VorkSelectUpdater.CardCount;
            Assert.InRange(full, 2, 3);
            UiRect previous = default;
            for (int i = 0; i < global::Client.Scripts.View.Ui.Windows.VorkSelectWindow.Slots; i++)
            {
                SceneNode card = harness.Find("Card" + i);
                Assert.True(card.ActiveInHierarchy, "card " + i + " shows");
                UiRect rect = card.GetComponent<RectTransform>()!.ScreenRect;
                Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.Right <= shot.Width && rect.Bottom <= shot.Height && rect.Width > 80 && rect.Height > 120, "card " + i + " lies on the screen: " + rect);
                Assert.True(i == 0 || (rect.X > previous.Right && MathF.Abs(rect.Center.Y - previous.Center.Y) < 1f), "card " + i + " stands right of the one before: " + rect);
                previous = rect;
                if (i < full)
                {
                    Assert.True(Count(shot, rect, new Color(30, 39, 64, 255)) > rect.Width * rect.Height / 5, "card " + i + " is drawn in its rectangle " + rect);
                    UiRect portrait = window.CardWidget(i)!.Vork.Rect!.ScreenRect;
                    Assert.True(shot.CountDiffering(portrait, new Color(30, 39, 64, 255)) > portrait.Width * portrait.Height / 4, "card " + i + " shows its portrait in " + portrait);
                }
                else
                {
                    var slot = window.CardWidget(i)!;
                    Assert.True(slot.EmptySlot.ActiveInHierarchy && slot.Group.Alpha == global::Client.Scripts.View.Ui.Windows.VorkSelectWindow.EmptyAlpha, "slot " + i + " is an empty one, faded");
                }
            }
            Assert.True(shot.DistinctColors() > 12, "the arena is drawn behind the cards");
        }

        // Confirm the preselected card: the spawn request goes home, and the battle starts once the vork is in play.
        public void Spawn()
        {
            // The match runs in real time beside the window's slower frames: the server's bots stand still until the hunt
            // lets them loose, so that the new vork lives through the walk, the turn and the looks before it.
            MakeBotsSo(Looking);
            ClickConfirm();
            IntoPlay("the vork never came into play");
            // A new vork stands blocked at its spawn point for a while; frames run as fast as the machine allows.
            Assert.True(harness.Until(() => Battle.Updaters?.Camera?.Placed == true), "the camera never followed the vork");
            harness.Frames(20);
            ScreenImage shot = harness.Screenshot();
            shot.Keep("battle-2-spawned");
            Hud(shot);
            // The own creature's pixels: what changes around its projected centre when its renderers are switched off.
            Vector2 centre = OwnBodyOnScreen();
            var renderers = new List<Engine.Raylib.Render.MeshRenderer>();
            ((AvatarsRow)Battle.Updaters!["AvatarsUpdater"]!).Avatars.Get(Model.ClientId)!.Node.GetComponentsInChildren(renderers);
            Assert.NotEmpty(renderers);
            renderers.ForEach(r => r.Enabled = false);
            ScreenImage without = harness.Screenshot();
            renderers.ForEach(r => r.Enabled = true);
            ScreenImage with = harness.Screenshot();
            var around = new UiRect(centre.X - 120, centre.Y - 120, 240, 240);
            Assert.True(Differing(with, without, around) > 400, "the own creature is drawn at " + centre + " (" + Differing(with, without, around) + " pixels)");
        }

        // W walks the vork forward; the right button's drag turns the camera and the picture with it.
        public void WalkAndTurn()
        {
            // The camera follows the vork from its spawn; it walks once its spawn no longer holds it.
            Assert.True(harness.Until(() => Model.InterpolatedState?.WorldState.CTransform[Model.ClientId] is not null), "the spawn never let the vork go");
            Vector3 start = OwnPosition();
            harness.Input.Hold(InputAction.MoveForward);
            // Frames run as fast as the machine allows: W is held until the vork has gone its way, within a bound.
            bool walked = harness.Until(() => Vector3.Distance(start, OwnPosition()) > 1.5f);
            harness.Input.Release(InputAction.MoveForward);
            harness.Frames(10);
            Assert.True(walked, "W walked from " + start + " to " + OwnPosition() + "; the last sample moved " + (Battle.CurrentState as BaseBattleViewState)?.LastSample.MoveDirection
                + ", blocked: " + (Model.InterpolatedState!.WorldState.BlockedTransform[Model.ClientId] is not null) + ", state " + State + ", model " + Model.State);

            ScreenImage before = harness.Screenshot();
            before.Keep("battle-3-walked");
            float yaw = Yaw();
            var centre = new Vector2(before.Width * 0.6f, before.Height * 0.5f);
            harness.Input.PointerPosition = centre;
            harness.Input.SecondaryDown = true;
            harness.Frames(1);
            for (int i = 1; i <= 20; i++)
            {
                harness.Input.PointerPosition = centre + new Vector2(12f * i, 0f);
                harness.Frames(1);
            }
            harness.Input.SecondaryDown = false;
            harness.Frames(15);
            ScreenImage after = harness.Screenshot();
            after.Keep("battle-4-turned");
            float turned = MathF.Abs(Engine.Mathematics.Axes.Wrap180(Yaw() - yaw));
            Assert.True(turned > 10f, "the drag turned the camera by " + turned + "°");
            int changed = Differing(before, after, new UiRect(0, 0, after.Width, after.Height));
            // The windows over the battle stay as they were; the arena around and between them moves.
            Assert.True(changed > after.Width * after.Height / 50, "the turn changed the view (" + changed + " pixels)");
        }

        // The menu opens the pause screen's scoreboard: a row per player of the match in the two columns, each drawn in its
        // place with the player's name; "back" returns to the battle and its HUD.
        public void Scoreboard()
        {
            Assert.True(State == BattleState.Battle, "the scoreboard opens from the battle; the state is " + State);
            Press(Battle.Windows.HudWindow, "Menu");
            Assert.True(harness.Until(() => State == BattleState.Pause), "the menu never opened the scoreboard; the state is " + State);
            var board = (global::Client.Scripts.View.Ui.MatchStatisticWindow)Battle.Windows.MatchStatisticWindow;
            Assert.True(harness.Until(() => board.Rows.Count() == Players().Count), "the scoreboard shows " + board.Rows.Count() + " rows for " + Players().Count + " players");
            harness.Frames(5);
            ScreenImage shot = harness.Screenshot();
            shot.Keep("battle-scoreboard");
            List<uint> players = Players();
            var rows = board.Rows.ToList();
            // A row carries its player's account id; every player's is their own.
            uint IdOf(global::Client.Scripts.View.Hud.PlayerStatisticElement row) => players.Single(p => World.Client[p]!.AccountId == row.ClientId);
            Assert.Equal(players.Order(), rows.Select(IdOf).Order());
            Assert.Contains(rows, r => IdOf(r) == Model.ClientId && r.IsAlly);
            foreach (var row in rows)
            {
                UiRect rect = row.Rect.ScreenRect;
                Assert.True(row.Node.ActiveInHierarchy && rect.X >= 0 && rect.Right <= shot.Width && rect.Y >= 0 && rect.Bottom <= shot.Height && rect.Width > 100,
                    "row " + IdOf(row) + " lies on the screen: " + rect);
                Assert.Equal(World.Client[IdOf(row)]!.Name ?? string.Empty, row.Name.Text);
            }
            var self = rows.Single(r => IdOf(r) == Model.ClientId);
            UiRect name = self.Name.Node.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(!string.IsNullOrEmpty(self.Name.Text) && shot.CountDiffering(name, shot[(int)name.X + 1, (int)name.Y + 1]) > 20, "the own row draws the player's name in " + name);
            Assert.True(rows.Where(r => r.IsAlly).All(r => rows.Where(e => !e.IsAlly).All(e => r.Rect.ScreenRect.X < e.Rect.ScreenRect.X)),
                "the own team's column stands left of the enemies'");
            Press(Battle.Windows.MatchStatisticWindow, "Menu");
            Assert.True(harness.Until(() => State == BattleState.Battle), "back never returned to the battle; the state is " + State);
            Assert.True(harness.Until(() => Active("Crosshair")), "the HUD came back with the battle");
        }

        // At the combat's start no tower is held: each tower and its zone are drawn neutral (the tower's stone grey).
        public void TowersBefore()
        {
            var (views, points) = TowerViews();
            for (int i = 0; i < World.CaptureTower.Count; i++)
            {
                if ((World.TeamRef[World.CaptureTower.IdAt(i)]?.TeamId ?? 0) != 0)
                    continue;
                Assert.Equal(global::Client.Scripts.Behaviours.CaptureVisualState.Neutral, views.Towers[i].TeamState);
                Assert.Equal(global::Client.Scripts.Behaviours.TowerAnimationState.Closed, views.Towers[i].AnimationState);
                if (_before < 0)
                {
                    Vector3 at = World.CTransform[World.CaptureTower.IdAt(i)]!.Position;
                    TurnToward(at + new Vector3(0f, 4f, 0f));
                    harness.Frames(3);
                    ScreenImage shot = harness.Screenshot();
                    shot.Keep("battle-tower-before");
                    _before = i;
                    _beforeGrey = Coloured(shot, at, c => ScreenImage.Near(c, new Color(168, 178, 196, 255), 40));
                    Assert.True(_beforeGrey > 150, "the neutral tower is drawn in its stone grey (" + _beforeGrey + " pixels)");
                }
            }
            Assert.True(_before >= 0, "a tower stands neutral at the combat's start: " + Towers());
            Assert.True(points.Projectors.All(p => (World.CaptureTower[p.Id]?.CaptureTeamId ?? 0) != 0 || p.View.State == global::Client.Scripts.Behaviours.CaptureVisualState.Neutral),
                "a zone nobody takes is drawn neutral");
        }

        // Later in the battle a tower is held: its body and its zone are drawn in its owner's colour, the team's blue or the
        // enemies' red, and it stands open. That tower, when the team holds it, is the next spawn's.
        public void TowersAfter()
        {
            var (views, points) = TowerViews();
            // The bots stand still from here on; when the hunt left no tower held, the own vork takes one.
            MakeBotsSo(Looking);
            if (Held() < 0)
            {
                BackInPlay();
                TakeTower();
            }

            int row = Held();
            uint id = World.CaptureTower.IdAt(row);
            uint owner = World.TeamRef[id]!.TeamId;
            bool ally = owner == World.TeamRef[Model.ClientId]!.TeamId;
            var state = ally ? global::Client.Scripts.Behaviours.CaptureVisualState.CapturedByAlly : global::Client.Scripts.Behaviours.CaptureVisualState.CapturedByEnemy;
            Assert.True(harness.Until(() => views.Towers[row].TeamState == state), "the held tower's look is its owner's: " + views.Towers[row].TeamState);
            Assert.Equal(global::Client.Scripts.Behaviours.TowerAnimationState.Opened, views.Towers[row].AnimationState);
            Assert.Equal(1f, views.Towers[row].CapturedProgress);
            var zone = points.Projectors.Single(p => p.Id == id).View;
            if (World.CaptureTower[id]!.CaptureTeamId == owner)
                Assert.Equal(state, zone.State);
            if (ally)
                _tower = id;
            if (!InPlay())
                return;
            Vector3 at = World.CTransform[id]!.Position;
            TurnToward(at + new Vector3(0f, 4f, 0f));
            harness.Frames(3);
            ScreenImage shot = harness.Screenshot();
            shot.Keep("battle-tower-after");
            // A shot still in flight when the bots stood still may end the vork during the turn: its camera then leaves
            // for the death orbit, and the death step comes next.
            if (!InPlay())
                return;
            int coloured = Coloured(shot, at, ally ? c => c.B > c.R + 70 && c.B > c.G + 20 : c => c.R > c.G + 90 && c.R > c.B + 90);
            Assert.True(coloured > 150, "the held tower and its zone are drawn in the " + (ally ? "team's blue" : "enemies' red") + " (" + coloured + " pixels)");
        }

        // A tower held by a team (the own team's first), by its row; −1 while none is.
        private int Held()
        {
            int held = -1;
            for (int i = 0; i < World.CaptureTower.Count; i++)
            {
                uint owner = World.TeamRef[World.CaptureTower.IdAt(i)]?.TeamId ?? 0;
                if (World.CaptureTower.CmpAt(i).State != CapturePointState.Captured || owner == 0)
                    continue;
                if (owner == World.TeamRef[Model.ClientId]?.TeamId)
                    return i;
                if (held < 0)
                    held = i;
            }
            return held;
        }

        // True while the own team holds the tower (captured, and its owner).
        private bool HeldByTeam(uint tower) =>
            tower != 0 && World.CaptureTower[tower] is { State: CapturePointState.Captured } && World.TeamRef[tower]?.TeamId is { } owner && owner != 0
            && owner == World.TeamRef[Model.ClientId]?.TeamId;

        private (global::Client.Scripts.Behaviours.TowerStateUpdater Views, global::Client.Scripts.Behaviours.CapturePointUpdater Points) TowerViews() =>
            ((global::Client.Scripts.Behaviours.TowerStateUpdater)((MapObjectRow)Battle.Updaters!["TowerStateUpdater"]!).Updater,
                (global::Client.Scripts.Behaviours.CapturePointUpdater)((MapObjectRow)Battle.Updaters["PointUpdater"]!).Updater);

        // The hunt of a life, in rounds: the server's bots stand still, an enemy bot is put facing a spot of open ground and
        // the own vork walks onto that spot and turns to the bot (PlaceEncounter). The own fire at the still bot puts a
        // damage number over it (in the number's colour, near its screen point) and flashes the crosshair's hit ring; then
        // the bots are let loose for a few seconds and the placed bot, the own vork in its gun's arc, fires back: its hits
        // bring an incoming-damage arrow on the ring around the screen's middle. A round that saw not all three places a
        // bot again. The enemies may end the vork on the way: the hunt then stops and goes on in the next life. A death the
        // hunt ends in has its screen checked while it shows (it may be over before the road's own kill comes).
        public void Hunt()
        {
            HuntOneLife();
            // A vork the enemies ended goes to its death screen within a few frames: that screen is checked while it shows.
            harness.Until(() => State != BattleState.Battle || InPlay());
            if (State == BattleState.Death && !_deathSeen)
                DeathBanner();
        }

        private bool HuntSawAll => _arrow && _number && _ring;

        // The hunts the enemies cut short by ending the own vork (a bot let loose bites, a headless player passes by) go
        // on in its next lives, a few at most: what is still unseen is looked for in each.
        public void LaterHunts()
        {
            for (int life = 0; life < LaterHuntLives && !HuntSawAll && !InPlay(); life++)
            {
                harness.Road!.AwaitPassing(() => State == BattleState.VorkSelect || InPlay(), "the death's end");
                BackInPlay();
                Hunt();
            }
        }

        // What each round of the hunts saw, for a failure's message.
        private readonly List<string> _rounds = [];

        /// <summary>What each round of the hunts saw, one after the other.</summary>
        public string Rounds => _rounds.Count == 0 ? "none" : string.Join("; ", _rounds);

        private void HuntOneLife()
        {
            // A new vork stands held at its spawn point for a while.
            harness.Until(() => State != BattleState.Battle || InPlay());
            for (int round = 0; round < EncounterRounds && InPlay() && !HuntSawAll; round++)
            {
                // The frames each part of the round drew: the placing, the bot's fire, the own fire.
                int start = harness.Frame;
                MakeBotsSo(Looking);
                uint enemy = PlaceEncounter();
                if (enemy == 0)
                    break;
                int placed = harness.Frame;
                if (!_arrow)
                {
                    // The camera looks at the bot behind the body (it turns apart from the body): the arrow then stands
                    // on the ring's top, clear of the tutorial's hint under the middle.
                    TurnToward(BodyCentre(enemy) ?? World.CTransform[enemy]!.Position + new Vector3(0f, 1f, 0f));
                    AwaitArrow();
                }
                int fired = harness.Frame;
                if (!(_number && _ring) && InPlay() && !Fell(enemy))
                    FireAt(enemy);
                _rounds.Add("round " + round + " with bot " + enemy + " (frames: " + (placed - start) + " placing, " + (fired - placed) + " the bot's fire, " + (harness.Frame - fired)
                    + " the own fire): number " + _number + ", ring " + _ring + ", arrow " + _arrow + ", hurt " + _hurt + ", in play " + InPlay());
            }
            harness.Input.PointerDown = false;
            harness.Input.Release(InputAction.MoveForward);
            harness.Frames(2);
            if (InPlay())
                Assert.True(HuntSawAll, "the hunt's " + EncounterRounds + " rounds with a placed enemy showed an incoming-damage arrow " + _arrow + ", a damage number "
                + _number + ", the hit ring " + _ring + " (damage dealt " + _dealt + ", a number shown " + _numberShown + ", damage taken " + _hurt + ", an arrow shown "
                + _arrowShown + "); the vork stands at " + OwnPosition() + " with " + World.Health[Model.ClientId]?.CurrentHealth + " health");
        }

        // The own vork aims at the still enemy's body and fires, for at most a few seconds of the clock, until its damage
        // number and the hit ring were drawn (or the enemy fell, or the own vork).
        private void FireAt(uint enemy)
        {
            var numbers = (DamageNumbersUpdater)Battle.Updaters!["DamageNumbersUpdater"]!;
            var incoming = (IncomeDamageContainerUpdater)Battle.Updaters["IncomeDamageUpdater"]!;
            // Out into the arena's open middle, far enough that the bot is drawn smaller than the hit ring (which is judged
            // against what lies just outside it), then toward the bot until the own body (and its gun's arc) faces it.
            int walkStart = harness.Frame;
            Vector3 bot = World.CTransform[enemy]!.Position;
            Vector3 away = bot + (Flatten(-bot) * FireDistance);
            WalkUntil(away, () => Flat(OwnPosition() - away) < 2f);
            // The enemies may end the own vork on the way, and a vork it no longer sees has no row in its state.
            if (!InPlay() || Fell(enemy))
                return;
            WalkUntil(World.CTransform[enemy]!.Position, () => Fell(enemy) || AngleOffBody(Model.ClientId, World.CTransform[enemy]!.Position) < 10f);
            harness.Until(() => !InPlay() || World.Movement[Model.ClientId] is not { } m || m.MovementDirection.Length() < 0.05f);
            if (!InPlay() || Fell(enemy))
                return;
            _rounds.Add("after " + (harness.Frame - walkStart) + " frames of the walk, the own fire from " + OwnPosition() + " at the bot at " + World.CTransform[enemy]!.Position + ", " + AngleOffBody(Model.ClientId, World.CTransform[enemy]!.Position) + "° off the own front");
            int shotsBefore = ShotsFired();
            int looks = 0, onBody = 0;
            (int Least, int Most) behind = (int.MaxValue, int.MinValue);
            int repeated = 0;
            int shotsAtLook = ShotsFired(), aims = 0;
            float healthAtLook = World.Health[enemy]?.CurrentHealth ?? 0f;
            int frames = OwnFireSeconds * FrameRate;
            for (int frame = 0; frame < frames && !(_number && _ring) && InPlay() && !Fell(enemy); frame++)
            {
                if (frame % (FrameRate / 2) == 0)
                {
                    looks++;
                    if (World.AvatarVolatile[Model.ClientId] is { } own)
                    {
                        int back = (int)Match.Time - own.PlayerSimulationTick;
                        behind = (Math.Min(behind.Least, back), Math.Max(behind.Most, back));
                        repeated += own.ExtrapolatedInput ? 1 : 0;
                    }
                    // A look whose shots since the one before all missed the body the ray meets aims at another of
                    // its heights.
                    bool missed = ShotsFired() - shotsAtLook >= MissedShots && World.Health[enemy]?.CurrentHealth >= healthAtLook;
                    if (AimsAt(enemy) && !missed)
                    {
                        onBody++;
                    }
                    else
                    {
                        harness.Input.PointerDown = false;
                        aims += missed ? 1 : 0;
                        AimAt(enemy, AimHeights[aims % AimHeights.Length]);
                    }
                    shotsAtLook = ShotsFired();
                    healthAtLook = World.Health[enemy]?.CurrentHealth ?? 0f;
                }
                harness.Input.PointerPosition = FirePoint;
                harness.Input.PointerDown = true;
                Watch(numbers, incoming);
                if (!_number && numbers.Shown.OfType<DamageNumberWidget>().FirstOrDefault(n => n.Node.ActiveInHierarchy && n.State is { Damage: > 0f }) is { } shown)
                    _number = ShowsNumber(shown);
                if (!_ring && Node(Battle.Windows.HudWindow, "HitMarker").ActiveInHierarchy)
                    _ring = ShowsHitRing();
            }
            harness.Input.PointerDown = false;
            _rounds.Add((ShotsFired() - shotsBefore) + " own shots, the aim on the bot's body at " + onBody + " of " + looks + " looks (the last at " + LookPoint()
                + ", its body's centre at " + BodyCentre(enemy) + "), the bot's health " + World.Health[enemy]?.CurrentHealth
                + ", the server's tick ahead of the applied sample's by " + behind.Least + " to " + behind.Most + " ticks, the sample repeated at " + repeated + " looks, "
                + aims + " looks' shots all missed");
        }

        // Where the own shots fly: the look point of the window's last sample, the first thing the camera's ray meets.
        private Vector3? LookPoint() => (Battle.CurrentState as BaseBattleViewState)?.LastSample.LookPoint;

        // The camera's ray meets the bot's body: the look point lies on it, not on the ground past it (where the shots then
        // fly, beside or under a body a few degrees off the ray).
        private bool AimsAt(uint enemy) => LookPoint() is { } look && BodyCentre(enemy) is { } centre && Vector3.Distance(look, centre) < BodyReach;

        // The camera turned to the middle of the bot's body, closely enough that its ray meets the body at the fire's
        // distance (a turn within a few degrees, enough to look at a tower, passes beside a vork's narrow body).
        private void AimAt(uint enemy, float height) =>
            LocalWindowRoad.TurnCamera(harness, () => Camera, (BodyCentre(enemy) ?? World.CTransform[enemy]!.Position + new Vector3(0f, 1f, 0f)) + new Vector3(0f, height, 0f),
                AimTolerance, 60, InPlay);

        // The shots the own weapons have fired so far, as the server counts them.
        private int ShotsFired()
        {
            int fired = 0;
            for (int i = 0; i < World.Weapon.Count; i++)
            {
                if (World.Weapon.CmpAt(i).OwnerId == Model.ClientId && World.WeaponShot[World.Weapon.IdAt(i)] is { } shot)
                    fired += shot.ShotsFired;
            }
            return fired;
        }

        // The bots play for at most a few seconds of the clock while the own vork stands in the placed bot's arc, until the
        // bot's first hit: then they stand still again (a bot so near bites too, and ends a vork within seconds), and the
        // incoming-damage arrow that hit brought is looked at while it shows (or the own vork fell).
        private void AwaitArrow()
        {
            var numbers = (DamageNumbersUpdater)Battle.Updaters!["DamageNumbersUpdater"]!;
            var incoming = (IncomeDamageContainerUpdater)Battle.Updaters["IncomeDamageUpdater"]!;
            MakeBotsSo(Hunting);
            bool playing = true;
            int frames = EnemyFireSeconds * FrameRate;
            for (int frame = 0; frame < frames && !_arrow && InPlay(); frame++)
            {
                Watch(numbers, incoming);
                if (playing && (_hurt || incoming.Count > 0))
                {
                    MakeBotsSo(Looking);
                    playing = false;
                }
                _arrow |= incoming.Count > 0 && InPlay() && ShowsArrow(incoming);
            }
            if (playing)
                MakeBotsSo(Looking);
        }

        private bool Fell(uint id) => World.CTransform[id] is null || World.Dead[id] is not null || World.Health[id] is not { CurrentHealth: > 0f };

        // How far the body of vork `id` is turned from the point, in degrees on the ground.
        private float AngleOffBody(uint id, Vector3 point)
        {
            CTransform body = World.CTransform[id]!;
            Vector3 forward = Engine.Mathematics.Rotations.Forward(body.Rotation);
            return AngleOff(body.Position, forward, point);
        }

        private static float AngleOff(Vector3 from, Vector3 forward, Vector3 point)
        {
            var ahead = Vector2.Normalize(new Vector2(forward.X, forward.Z) + new Vector2(1e-6f, 0f));
            var to = new Vector2(point.X - from.X, point.Z - from.Z);
            return to.LengthSquared() < 1e-6f ? 0f : MathF.Acos(Math.Clamp(Vector2.Dot(ahead, Vector2.Normalize(to)), -1f, 1f)) * 180f / MathF.PI;
        }

        // The teleport's spawn points in its order (the homes' rows, then each tower's points, its first team's and its
        // second's), from the map the window plays: their places and facings.
        private List<Physics.Scripts.Objects.ITransform> TeleportPoints(out int homePoints)
        {
            var map = Battle.Map ?? throw new InvalidOperationException("The battle has no map.");
            var points = new List<Physics.Scripts.Objects.ITransform>();
            foreach (var zone in map.SpawnZones)
                points.AddRange(zone.SpawnPositions);
            homePoints = points.Count;
            Assert.Equal(LocalWindowRoad.HomePointCount(Match), homePoints);
            foreach (var tower in map.Towers)
            {
                points.AddRange(tower.Team1SpawnPoints);
                points.AddRange(tower.Team2SpawnPoints);
            }
            return points;
        }

        // The towers' spawn points (past the homes' rows) that stand outside every safe zone, with the ground ahead of
        // them: a tower's point faces its tower across the tower's open zone. The homes' rows lie within the homes' zones.
        private List<int> OpenPoints(List<Physics.Scripts.Objects.ITransform> points, int homePoints)
        {
            var zones = Battle.Map!.SafeZones;
            bool Outside(Vector3 at) => zones.All(z => Flat(at - z.Position) > z.Radius + 3f);
            var open = new List<int>();
            for (int i = homePoints; i < points.Count; i++)
            {
                Vector3 at = points[i].Position;
                if (Outside(at) && Outside(at + (Flatten(Engine.Mathematics.Rotations.Forward(points[i].Rotation)) * Ahead)))
                    open.Add(i);
            }
            return open;
        }

        private static Vector3 Flatten(Vector3 v) => new Vector2(v.X, v.Z).LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(new Vector3(v.X, 0f, v.Z));

        // With the bots still: the own vork is put at a tower's spawn point outside the safe zones, walks a few metres
        // ahead along the point's facing and turns back to face the point; then an enemy bot (not one of the run's
        // headless players, who go their own ways) out of its ability is put on that point. The bot stands facing the
        // point's way, the own vork before it in its gun's arc, and the own vork faces it. The teleport moves whoever is
        // in play at the tick it runs, and a walk may be blocked: another bot, another point, a few times. The placed
        // bot, or 0 when the own vork left play.
        private uint PlaceEncounter()
        {
            // Each encounter starts at the next open point: a point whose line of fire something blocks fails one round,
            // not every round of a hunt.
            int start = _encounters++;
            var players = headless.Players.Select(p => p.Model.ClientEntityId).ToHashSet();
            string game = Game();
            List<Physics.Scripts.Objects.ITransform> points = TeleportPoints(out int homePoints);
            List<int> open = OpenPoints(points, homePoints);
            Assert.True(open.Count > 0, "no tower's spawn point stands outside the safe zones (" + (points.Count - homePoints) + " towers' points)");
            var seen = new List<string>();
            for (int attempt = 0; attempt < PlaceAttempts; attempt++)
            {
                int index = open[(start + attempt) % open.Count];
                Vector3 at = points[index].Position;
                Vector3 forward = Flatten(Engine.Mathematics.Rotations.Forward(points[index].Rotation));
                Vector3 spot = at + (forward * Ahead);
                admin.Teleport(game, Model.ClientId, index);
                double sent = harness.Host.RealtimeSinceStartup;
                harness.Until(() => !InPlay() || Flat(OwnPosition() - at) < 1f || harness.Host.RealtimeSinceStartup - sent > 3.0);
                if (!InPlay())
                    return 0;
                // Straight ahead of the point, on its line: the body turns only as it walks, and it walks the way it faces.
                WalkUntil(spot, () => Vector3.Dot(OwnPosition() - at, forward) > Ahead - 1f);
                harness.Until(() => !InPlay() || World.Movement[Model.ClientId] is not { } m || m.MovementDirection.Length() < 0.05f);
                if (!InPlay())
                    return 0;
                float ahead = Vector3.Dot(OwnPosition() - at, forward);
                if (ahead < 2.5f || AngleOff(at, forward, OwnPosition()) > 15f)
                {
                    seen.Add("point " + index + ": the own vork stands " + ahead + " m ahead of it at " + OwnPosition() + ", " + AngleOff(at, forward, OwnPosition()) + "° off its line");
                    continue;
                }

                IEnumerable<uint> Placeable() => Enemies().Keys.Where(id => !players.Contains(id) && LocalWindowRoad.OutOfAbility(World, id));
                Assert.True(harness.Until(() => !InPlay() || Placeable().Any()), "no enemy bot in play out of its ability: " + string.Join(", ", Enemies()));
                if (!InPlay())
                    return 0;
                // Not a trex, when another is in play: its rocket pair can end the own vork in one hit, which brings a
                // death screen and no arrow.
                uint enemy = Placeable().OrderBy(id => LocalWindowRoad.IsLarge(Match, id)).ThenBy(id => Flat(World.CTransform[id]!.Position - OwnPosition())).First();
                admin.PlaceBot(game, World, enemy, index);
                bool Placed() => !Fell(enemy) && Flat(World.CTransform[enemy]!.Position - at) < 1f;
                sent = harness.Host.RealtimeSinceStartup;
                harness.Until(() => Placed() || !InPlay() || harness.Host.RealtimeSinceStartup - sent > 3.0);
                if (!InPlay())
                    return 0;
                float arc = Placed() ? AngleOffBody(enemy, OwnPosition()) : 180f;
                if (arc < 20f)
                    return enemy;
                seen.Add("point " + index + ": the bot " + enemy + " at " + World.CTransform[enemy]?.Position + ", the own vork at " + OwnPosition() + " " + arc + "° off its front");
            }
            throw new Xunit.Sdk.XunitException("no enemy bot stood facing the own vork after " + PlaceAttempts + " placements: " + string.Join("; ", seen));
        }

        // The own vork walks toward the point (the camera turned to it now and then) until the condition holds, for at most
        // a few seconds of the clock, or it leaves play.
        private void WalkUntil(Vector3 point, Func<bool> done)
        {
            double until = harness.Host.RealtimeSinceStartup + WalkSeconds;
            for (int frame = 0; InPlay() && !done() && harness.Host.RealtimeSinceStartup < until; frame++)
            {
                if (frame % (FrameRate / 2) == 0)
                {
                    harness.Input.Release(InputAction.MoveForward);
                    TurnToward(point + new Vector3(0f, 1f, 0f));
                    if (InPlay() && !done())
                        harness.Input.Hold(InputAction.MoveForward);
                }
                harness.Frames(1);
            }
            harness.Input.Release(InputAction.MoveForward);
        }

        // What the hunts saw, once both lives are over: the pictures of the incoming-damage arrow, a damage number and the
        // hit ring, each checked as it came; and whenever the vork took damage in a hunt an arrow stood on the ring (the
        // widgets' state, every frame).
        public void HuntShowedAll()
        {
            string saw = "(drawn: arrow " + _arrow + ", number " + _number + ", ring " + _ring + " (tinted " + _ringTinted + "); damage dealt " + _dealt + ", a number shown " + _numberShown
                + ", damage taken " + _hurt + ", an arrow shown " + _arrowShown + "; fallen others seen " + _fallenSeen.Count + "; the rounds: " + string.Join("; ", _rounds) + ")";
            Assert.True(!_hurt || _arrowShown, "the vork took damage, yet no incoming-damage arrow showed " + saw);
            Assert.True(HuntSawAll, "the hunts of both lives never drew all of the arrow, a damage number and the hit ring " + saw);
        }

        // One frame of a hunt, and what the HUD shows for the damage taken and dealt in it.
        private void Watch(DamageNumbersUpdater numbers, IncomeDamageContainerUpdater incoming)
        {
            float dealt = World.AvatarStatisticVolatile[Model.ClientId] is { } before ? before.DamageToPlayers + before.DamageToTowers : 0f;
            harness.Frames(1);
            if (!InPlay())
                return;
            // Damage the server reports as incoming (not a damage zone's, which has no source).
            if (World.IncomingDamageList[Model.ClientId] is { Count: > 0 } taken && taken.Items.ToArray().Any(i => i.Damage > 0f))
                _hurt = true;
            if (World.AvatarStatisticVolatile[Model.ClientId] is { } after && after.DamageToPlayers + after.DamageToTowers > dealt + 1f)
                _dealt = true;
            // Within a few frames of the hit: the sampling, the next tick.
            _arrowShown |= incoming.Count > 0;
            _numberShown |= numbers.Shown.Count > 0;
            FallenOthers();
        }

        // Another player's vork that lies dead (since the frame before, which the views have drawn) stands no more: its
        // body has left to play its death, its bar is gone.
        private void FallenOthers()
        {
            var avatars = ((AvatarsRow)Battle.Updaters!["AvatarsUpdater"]!).Avatars;
            var bars = (HpUpdater)Battle.Updaters["HpUpdater"]!;
            var fallen = new HashSet<uint>();
            for (int i = 0; i < World.Dead.Count; i++)
            {
                uint id = World.Dead.IdAt(i);
                if (id == Model.ClientId || World.CTransform[id] is not null || World.BlockedTransform[id] is not null)
                    continue;
                fallen.Add(id);
                _fallenSeen.Add(id);
                if (!_fallenBefore.Contains(id))
                    continue;
                Assert.True(avatars.Get(id) is null, "the fallen vork " + id + " keeps its body standing");
                Assert.False(bars.TryGetBar(id, out IPlayerInfoWidget bar) && bar is PlayerInfoWidget { Active: true }, "the fallen vork " + id + " keeps its health bar");
            }
            _fallenBefore = fallen;
        }

        // The own vork is in play in the battle.
        private bool InPlay() => State == BattleState.Battle && Model.InterpolatedState is { } state && state.WorldState.CTransform[Model.ClientId] is not null;

        // The enemy vorks in play by their positions.
        private Dictionary<uint, Vector3> Enemies()
        {
            uint own = World.TeamRef[Model.ClientId]?.TeamId ?? 0;
            var enemies = new Dictionary<uint, Vector3>();
            for (int i = 0; i < World.Avatar.Count; i++)
            {
                uint id = World.Avatar.IdAt(i);
                if (World.TeamRef[id] is { } team && team.TeamId != own && World.Dead[id] is null && World.CTransform[id] is { } at && World.Health[id] is { CurrentHealth: > 0f })
                    enemies[id] = at.Position;
            }
            return enemies;
        }

        private Vector3? BodyCentre(uint id) => ((AvatarsRow)Battle.Updaters!["AvatarsUpdater"]!).BodyViews.Get(id)?.BoundsCenter;

        // A damage number just made: its text is the summed damage, drawn in its colour near its target on the screen.
        private bool ShowsNumber(DamageNumberWidget shown)
        {
            ScreenImage shot = harness.Screenshot();
            if (!shown.Node.ActiveInHierarchy || shown.State is not { } state)
                return false;
            shot.Keep("battle-hud-damage-number");
            Assert.Equal(HudTexts.Number((int)state.Damage), shown.Text.Text);
            UiRect rect = shown.Rect.ScreenRect;
            var colour = new Color((byte)(shown.Text.Color.X * 255), (byte)(shown.Text.Color.Y * 255), (byte)(shown.Text.Color.Z * 255), (byte)255);
            // Near the point it rises from: its target's position raised by the number's height (a tower's top, a vork's head).
            if (World.CTransform[shown.Target] is { } target && Camera.WorldToScreenPoint(target.Position + new Vector3(0f, shown.Height, 0f)) is { Z: > 0f } at)
                Assert.True(Vector2.Distance(rect.Center, new Vector2(at.X, at.Y)) < 250f, "the damage number at " + rect.Center + " stands near its target at " + at);
            // Another window may lie over the number: then a later one is looked at.
            return Count(shot, Clip(rect, shot), colour) > 20;
        }

        // The crosshair's hit ring: an outlined circle around the screen's middle (it fades within a fraction of a second,
        // so a frame late in the fade is passed over), which tints its round red against what lies just outside it.
        private bool ShowsHitRing()
        {
            ScreenImage shot = harness.Screenshot();
            SceneNode marker = Node(Battle.Windows.HudWindow, "HitMarker");
            if (!marker.ActiveInHierarchy || marker.GetComponent<UiImage>()!.Alpha < 0.2f)
                return false;
            shot.Keep("battle-hud-hit-ring");
            UiRect rect = marker.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(Vector2.Distance(rect.Center, new Vector2(shot.Width / 2f, shot.Height / 2f)) < 2f, "the hit ring stands at the centre: " + rect);
            int redder = 0;
            const int Samples = 48;
            for (int i = 0; i < Samples; i++)
            {
                var way = new Vector2(MathF.Cos(MathF.PI * 2f * i / Samples), MathF.Sin(MathF.PI * 2f * i / Samples));
                Color on = shot.At(rect.Center + (way * ((rect.Width / 2f) - 2.5f)));
                Color outside = shot.At(rect.Center + (way * ((rect.Width / 2f) + 6f)));
                if (on.R - on.G > outside.R - outside.G + 8)
                    redder++;
            }
            // A near target fills the ring's round with its own colours, its name and its bar: the tint is counted, and
            // the ring's frame is the one judged.
            _ringTinted |= redder > Samples / 2;
            return true;
        }

        // An incoming-damage arrow: on the ring around the screen's middle, turned toward its source, drawn in its red.
        private bool ShowsArrow(IncomeDamageContainerUpdater incoming)
        {
            ScreenImage shot = harness.Screenshot();
            DamageEffectWidget? arrow = null;
            for (int i = 0; i < World.CTransform.Count && arrow is null; i++)
            {
                if (incoming.TryGetArrow(World.CTransform.IdAt(i), out DamageEffectWidget found) && found.Node.ActiveInHierarchy && found.Image.Alpha >= 0.5f)
                    arrow = found;
            }
            if (arrow is null)
                return false;
            shot.Keep("battle-hud-incoming-damage");
            UiRect rect = arrow.Rect.ScreenRect;
            var middle = new Vector2(shot.Width / 2f, shot.Height / 2f);
            float distance = Vector2.Distance(rect.Center, middle);
            Assert.True(distance > 100f && distance < 400f, "the arrow stands on the ring around the middle: " + rect);
            // Another window (the tutorial's hint) may lie over the arrow: then a later one is looked at.
            return Count(shot, Clip(rect, shot), new Color(255, 58, 42, 255), 80) > rect.Width * rect.Height / 8;
        }

        // Turns the camera with the right button's drag until it looks at the point (within a few degrees; the drag's
        // right turns it right, its down tilts it down), in bounded frames.
        private void TurnToward(Vector3 point) => LocalWindowRoad.TurnCamera(harness, () => Camera, point, 3f, 150, InPlay);

        // Fire (the left button held) in a burst, then let go, and watch the shots' effects on the own gun go back to
        // their pool (unless the enemies end the vork first).
        public void Fire()
        {
            harness.Input.PointerPosition = new Vector2(640, 300);
            bool fired = false;
            for (int frame = 0; frame < BurstFrames && State == BattleState.Battle; frame++)
            {
                harness.Input.PointerDown = true;
                harness.Frames(1);
                fired |= Battle.CurrentState is BaseBattleViewState { LastSample.FireButtonPressed: true };
                if (frame == EffectsFrame && State == BattleState.Battle)
                    ShowsEffects();
                Assert.True(State is BattleState.Battle or BattleState.Death, "the battle left for " + State);
            }
            harness.Input.PointerDown = false;
            Assert.True(fired, "the held button fired");
            if (State == BattleState.Battle)
                Assert.True(harness.Until(() => State != BattleState.Battle || EffectsOnOwnBody() == 0), "the shots' effects never left the own gun");
        }

        // The server's admin cheat ends the vork (unless the enemies did first), and the death shows.
        // When the enemies ended this life in the hunt, its death screen was checked then, and under load the death may
        // be over by now, while the road waited for a held tower.
        public void Die()
        {
            // The enemies ended the vork in the steps before and its death screen passed unseen: the next vork comes
            // into play, and the road's own kill ends that one.
            if (State == BattleState.VorkSelect && !_deathSeen)
                BackInPlay();
            if (State == BattleState.Battle)
            {
                // The battle starts with the vork chosen while its spawn point still holds it: it has no body in the
                // arena yet, and the kill cheat has nothing to end until it is let go. The road waits for it in play
                // (the shown state lags the server's, so what it shows in play the server has in play) or ended first.
                harness.Until(() => State != BattleState.Battle || InPlay());
                if (InPlay())
                {
                    string answer = Ask("/cheat/kill/" + Game() + "/" + Model.ClientId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/0");
                    // Nothing to kill: the server ended the vork after the tick the window shows (its death comes next).
                    Assert.True(answer.Contains("Delivered to the game", StringComparison.Ordinal) || answer.Contains("Nothing to kill", StringComparison.Ordinal), answer);
                }
            }
            else if (_deathSeen)
            {
                return;
            }
            Assert.True(harness.Until(() => State == BattleState.Death), "the vork never died; the state is " + State);
            DeathBanner();
        }

        // The death banner slides its text across the screen on real time: caught in its middle (replayed when a slow
        // frame ran past it), the banner's band and its white text are drawn over the arena.
        private void DeathBanner()
        {
            var death = (global::Client.Scripts.View.Ui.DeathWindow)Battle.Windows.DeathWindow;
            const float From = 0.45f, To = 1.9f;
            ScreenImage? shot = null;
            for (int attempt = 0; attempt < 3 && shot is null; attempt++)
            {
                if (attempt > 0)
                    death.Initialize();
                Assert.True(harness.Until(() => death.BannerTime >= From), "the death banner never played: " + death.BannerTime);
                ScreenImage taken = harness.Screenshot();
                if (death.BannerTime <= To)
                    shot = taken;
            }
            Assert.True(shot is not null, "no frame fell in the banner's middle");
            shot.Keep("battle-5-death");
            Assert.True(BaseBattleViewState.IsDead(Model.InterpolatedState!, Model.ClientId), "the own Dead row exists while the death shows");
            SceneNode banner = Node(death, "Banner"), text = Node(death, "Header");
            Assert.True(banner.ActiveInHierarchy && text.ActiveInHierarchy, "the banner shows");
            UiRect band = banner.GetComponent<RectTransform>()!.ScreenRect;
            UiRect header = Clip(text.GetComponent<RectTransform>()!.ScreenRect, shot);
            Assert.True(Count(shot, band, new Color(100, 20, 16, 255), 50) > band.Width * band.Height / 3, "the banner's band is drawn in " + band);
            Assert.True(Count(shot, header, new Color(255, 255, 255, 255), 40) > 1500, "the banner's text is drawn in " + header);
            Assert.True(shot.DistinctColors() > 12, "the arena is drawn behind the death screen");
            // A kill by another player names that player on the banner, as long as the death lasts.
            if (Battle.CurrentState is DeathState { Killer: { } killer })
            {
                string line = Node(death, "Killer").GetComponent<UiText>()!.Text;
                Assert.True(line.Contains(global::Client.Scripts.View.Hud.PlayerNames.Plain(killer.Name), StringComparison.Ordinal), "the banner names the killer " + killer.Name + ": '" + line + "'");
            }
            _deathSeen = true;
        }

        // Effects out of their pools (a pool numbers what it hands out) on the own body and what hangs from it (its gun).
        private int EffectsOnOwnBody()
        {
            var effects = new List<global::Client.Scripts.View.Effects.FxBehavior>();
            ((AvatarsRow)Battle.Updaters!["AvatarsUpdater"]!).Avatars.Get(Model.ClientId)?.Node.GetComponentsInChildren(effects, includeInactive: true);
            return effects.Count(e => e.TemplateId > 0);
        }

        // While firing: the own gun is on its body, its muzzle plays and its projectiles fly, the creatures wear their
        // team colours.
        private void ShowsEffects()
        {
            ScreenImage shot = harness.Screenshot();
            shot.Keep("battle-fx-firing");
            var fx = (FxViewRow)Battle.Updaters!["FxView"]!;
            var guns = (GunRow)Battle.Updaters["GunUpdater"]!;
            Assert.True(guns.Guns.Guns.Count > 0, "the guns are on the bodies (failed rows: " + string.Join(", ", Battle.Updaters.Guard.Failed) + "; weapons "
                + Model.InterpolatedState!.WorldState.Weapon.Count + "; " + guns.Guns.Waiting + ")");
            Assert.True(fx.Fx.Shots.Plays > 0, "the muzzle played");
            Assert.True(fx.Fx.Projectiles.List.Count > 0 || fx.Fx.Hits.Played > 0, "the shots' projectiles are drawn");
            VorkBody own = ((AvatarsRow)Battle.Updaters["AvatarsUpdater"]!).Avatars.Get(Model.ClientId)!;
            Assert.True(own.SurfaceViewManager()!.IsInited, "the own body's materials are the battle's");
        }

        // The Dead row goes, the cards come back, and a confirmed card puts the next vork in play.
        public void VorkSelectAgain()
        {
            // The death's screen was judged as it showed: the respawn's count-down only lets time pass.
            harness.Road!.AwaitPassing(() => State == BattleState.VorkSelect, "the death's end");
            VorkSelect("battle-6-vork-select-again");
            Assert.True(harness.Until(() => Active("Confirm")), "the confirm button never came back");
            // The team may have lost the tower since: only one it holds as the card is confirmed is offered.
            uint tower = HeldByTeam(_tower) ? _tower : 0;
            ClickConfirm();
            IntoPlay("the next vork never came into play", tower);
            harness.Frames(20);
            harness.Screenshot().Keep("battle-7-respawned");
        }

        // A vork the enemies ended comes back: its death over, the confirmed card puts the next one in play (by the team's
        // tower when it holds one).
        private void BackInPlay()
        {
            if (InPlay())
                return;
            Assert.True(harness.Until(() => InPlay() || Active("Confirm")), "neither the vork in play nor the confirm button came back; the state is " + State);
            if (!InPlay())
            {
                ClickConfirm();
                IntoPlay("the vork after a death in the hunt never came into play", HeldByTeam(_tower) ? _tower : 0);
            }
            Assert.True(harness.Until(() => State != BattleState.Battle || InPlay()), "the vork never stood in the arena; the state is " + State);
            Assert.True(InPlay(), "the vork left play; the state is " + State);
        }

        // The own vork is put at a spawn point by a tower the enemy does not hold, walks into the tower's capture zone (a
        // tower's spawn points stand outside it) and stands there until its team holds the tower. What it needs of the
        // bots (Needs): they stand still, and no enemy stands in the zone, where one contests the tower for as long as it
        // lives; the road ends every enemy there through the admin's kill before the walk, and again should one come.
        private void TakeTower()
        {
            uint tower = TowerToTake();
            ClearTowerZone(tower);
            if (!HeldByTeam(tower))
            {
                TurnToward(World.CTransform[tower]!.Position + new Vector3(0f, 1f, 0f));
                harness.Input.Hold(InputAction.MoveForward);
                double walk = harness.Host.RealtimeSinceStartup + WalkIntoZoneSeconds;
                harness.Until(() => !InPlay() || InZoneOf(tower) || HeldByTeam(tower) || harness.Host.RealtimeSinceStartup > walk);
                harness.Input.Release(InputAction.MoveForward);
                Assert.True(InPlay() && (InZoneOf(tower) || HeldByTeam(tower)), "the own vork never stood in the capture zone of tower " + tower + ": " + Towers());
            }
            for (int cleared = 0; !HeldByTeam(tower); cleared++)
            {
                Assert.True(cleared < 5, "enemies kept contesting the tower: " + Towers());
                harness.Road!.AwaitWithin(TakeSeconds(), () => HeldByTeam(tower) || Contested(tower), "the own team holding tower " + tower + ", the own vork in its zone");
                if (!HeldByTeam(tower))
                    ClearTowerZone(tower);
            }
        }

        private uint TowerToTake() => LocalWindowRoad.TowerToTake(harness, admin, Game(), Model.ClientId, () => Match, InPlay);

        // Ends every enemy in play near the tower (within its capture zone and a body's length around it) through the
        // admin's kill and waits, on the window's clock, until none stands there: a fallen vork comes back at its home.
        private void ClearTowerZone(uint tower)
        {
            Vector3 at = World.CTransform[tower]!.Position;
            List<uint> InZone() => [.. Enemies().Where(e => Flat(e.Value - at) < ZoneReach).Select(e => e.Key)];
            admin.EndEnemies(Game(), InZone());
            harness.Road!.AwaitWithin(ContestSettleSeconds, () => InZone().Count == 0 && !Contested(tower), "no enemy left in the zone of tower " + tower);
        }

        private bool InZoneOf(uint tower) => World.AvatarVolatile[Model.ClientId]?.ContestedPointId == tower;

        private bool Contested(uint tower) => World.CaptureTower[tower] is { Contest: CaptureContestState.MultipleTeams };

        // The window's clock the tower's taking may need with the own team alone in its zone: another team's progress
        // neutralised, the own capture, the building's activation (it starts at full health), and a few seconds over.
        private double TakeSeconds()
        {
            var rules = Match.RuleBook!.GamePlay[1]!;
            double ticks = (1.0 / rules.NeutralizePointProgressPerTick) + (1.0 / rules.CapturePointProgressPerTick);
            return (ticks * Vork.Common.GameState.TickDurationSec) + 5.0;
        }


        // Makes the server's bots stand still or play, as the road's part needs.
        private void MakeBotsSo(RoadBotNeeds needs) =>
            Assert.Contains("Delivered to the game", Ask(LocalWindowRoad.BotsRoute(Game(), needs)), StringComparison.Ordinal);

        // A request to the server's admin interface: the server answers on this thread's frames, so they go on meanwhile.
        private string Ask(string route)
        {
            string text = admin.Ask(route);
            if (route.StartsWith("/cheat/", StringComparison.Ordinal))
                _lastCheat = route + " at shown tick " + (client.Client?.Model.Current.InterpolatedState?.Time.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none") + ": " + text;
            return text;
        }

        // The HUD over the battle: the crosshair at the screen's centre (the developer's overlays may lie over it), the own
        // full health bar drawn in its green, the bars over the other vorks, the clock.
        private void Hud(ScreenImage shot)
        {
            SceneNode crosshairNode = harness.Find("Crosshair");
            UiRect crosshair = crosshairNode.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(crosshairNode.ActiveInHierarchy && Vector2.Distance(crosshair.Center, new Vector2(shot.Width / 2f, shot.Height / 2f)) < 2f, "the crosshair stands at the centre: " + crosshair);
            var bars = (global::Client.Scripts.View.Hud.HpUpdater)Battle.Updaters!["HpUpdater"]!;
            Assert.True(bars.Count > 0, "the other vorks have their bars");
            UiRect health = harness.Find("HealthFill").GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(health.Width > 40 && health.X >= 0 && health.Bottom <= shot.Height, "the own health bar lies on the screen: " + health);
            Assert.True(Count(shot, health, new Color(82, 216, 106, 255)) > health.Width * health.Height / 3, "the own health bar is drawn full in " + health);
            string clock = harness.Find("Time").GetComponent<UiText>()!.Text;
            Assert.Matches("^[0-9]{2}(:[0-9]{2})?$", clock);
        }

        // A confirmed card puts the vork in play, by way of the spawn-point map when the team holds a tower by then; with
        // the team's own tower named, the map must offer it, and the vork chosen there lands by it.
        private void IntoPlay(string failure, uint tower = 0)
        {
            Assert.True(harness.Until(() => State is BattleState.Battle or BattleState.SpawnPointSelect), failure + "; the state is " + State);
            Assert.True(tower == 0 || State == BattleState.SpawnPointSelect || !HeldByTeam(tower), "the team holds its tower, yet the confirm went straight into " + State + ": " + Towers());
            if (State == BattleState.SpawnPointSelect)
            {
                if (!HeldByTeam(tower))
                    tower = 0;
                Assert.True(harness.Until(() => Active("GoBattle")), "the spawn-point map has no go-to-battle button");
                // The bots play on: the team may lose its tower while the map opens, and the vork then goes from the home.
                if (tower != 0 && !ChooseTower(tower))
                    tower = 0;
                if (tower == 0)
                    harness.Screenshot().Keep("battle-spawn-point");
                Press(Battle.Windows.ChoosePointWindow, "GoBattle");
                _mapChoice = ((global::Client.Scripts.View.Screens.ChoosePointWindow)Battle.Windows.ChoosePointWindow).SelectedPoint;
                Assert.True(harness.Until(() => State == BattleState.Battle), failure + " from the spawn-point map; the state is " + State);
                if (tower != 0)
                {
                    Vector3 at = World.CTransform[tower]!.Position;
                    Assert.True(harness.Until(() => World.CTransform[Model.ClientId] is not null), "the vork never stood in the arena");
                    Assert.True(Flat(OwnPosition() - at) < 12f, "the vork spawned by the chosen tower at " + at + "; it stands at " + OwnPosition());
                }
            }
        }

        // The spawn-point map offers the team's tower as a button at its place on the map, beside the home; a press selects
        // it. False when the team lost the tower before the map offered it.
        private bool ChooseTower(uint tower)
        {
            var points = (ChoosePointUpdater)Battle.Updaters!["ChoosePointUpdater"]!;
            var window = (global::Client.Scripts.View.Screens.ChoosePointWindow)Battle.Windows.ChoosePointWindow;
            // The map keeps its choice from one visit to the next within the battle, as long as it can offer the point: it
            // opens with the home chosen, or with the tower an earlier visit went from.
            bool ShowsChoice() => window.SelectedPoint == 0 ? window.AllyHome is { Selected: true }
                : points.TryGetPoint(window.SelectedPoint, out ChooseControlPointWidget chosen) && chosen.Selector.Shown;
            Assert.True(harness.Until(() => !HeldByTeam(tower) || (points.TryGetPoint(tower, out _) && ShowsChoice())),
                "the map offers the home and the held tower with its choice shown (" + points.Count + " points, the choice " + window.SelectedPoint + ", the home "
                + (window.AllyHome is { Selected: true } ? "selected" : "not selected") + "): " + Towers());
            if (!HeldByTeam(tower))
                return false;
            points.TryGetPoint(tower, out ChooseControlPointWidget marker);
            BaseWidget home = window.AllyHome!;
            if (window.SelectedPoint != 0)
            {
                Assert.True(window.SelectedPoint == _mapChoice, "the map opens with the choice of its last visit, " + _mapChoice + "; it chose " + window.SelectedPoint);
                // A press on the own home takes the choice back.
                harness.ClickAt(home.Rect.ScreenRect.Center);
                Assert.True(harness.Until(() => window.SelectedPoint == 0 && home.Selected), "a press on the own home chooses it; the choice is " + window.SelectedPoint);
            }
            Assert.Equal(0u, window.SelectedPoint);
            UiRect map = window.Widget!.FindNode("MapArea")!.GetComponent<RectTransform>()!.ScreenRect;
            UiRect button = marker.Rect.ScreenRect;
            Assert.True(map.Contains(button.Center) && map.Contains(home.Rect.ScreenRect.Center), "the tower's button " + button + " and the home's lie on the map " + map);
            // The tower lies nearer the middle of the arena than the home does, and so on the map.
            Assert.True(Vector2.Distance(button.Center, map.Center) < Vector2.Distance(home.Rect.ScreenRect.Center, map.Center), "the tower's button lies nearer the map's middle than the home's");
            harness.ClickAt(button.Center);
            Assert.True(harness.Until(() => window.SelectedPoint == tower), "a press on the tower's button selects it; the selection is " + window.SelectedPoint);
            // The selector ring fades in as it spins into place: it is judged once it rests.
            Assert.True(harness.Until(() => window.SelectedPoint != tower || (marker.Selector.Shown && marker.Selector.Time < 0f)), "the selector ring never came to rest");
            Assert.True(window.SelectedPoint == tower, "the tower's selection went to " + window.SelectedPoint + " while its ring spun in: " + Towers());
            harness.Frames(1);
            button = marker.Rect.ScreenRect;
            ScreenImage shot = harness.Screenshot();
            shot.Keep("battle-spawn-point");
            Assert.True(Count(shot, Clip(button, shot), new Color(240, 181, 61, 255), 40) > button.Width * button.Height / 5, "the tower's button is drawn in " + button);
            return true;
        }

        // A hunt's rounds, each with an enemy placed facing the own vork; a round's placements (another bot, another
        // point); the seconds of the clock the own fire at the still bot lasts at most (a hit shows within one), and those
        // the bots play while the placed one fires back (its first shots leave within a second of its brain's start).
        private const int EncounterRounds = 3;

        // The lives after the second that may go on with a hunt the enemies cut short.
        private const int LaterHuntLives = 3;

        // Encounters placed so far, in every hunt: where the next one starts among the open points.
        private int _encounters;
        private const int PlaceAttempts = 4;
        private const int OwnFireSeconds = 6;
        private const int EnemyFireSeconds = 6;

        // How far ahead of the placed bot the own vork walks (short of a tower's body, in its open zone), and the seconds
        // of the clock a walk may take.
        private const float Ahead = 6f;
        private const double WalkSeconds = 10;

        // How far from the still bot the own vork fires at it.
        private const float FireDistance = 14f;

        // How closely, in degrees, the camera aims at the still bot's body centre: its body is about a metre wide, some
        // 20 m from the camera at the fire's distance, a few tenths of a metre of it off the ray at this bound.
        private const float AimTolerance = 0.5f;

        // How far from a vork's body centre a point of its body lies at most: a look point farther off missed the body.
        private const float BodyReach = 2f;

        // The shots of a look after which, none of them a hit, the next look aims at another height of the body (over and
        // under its centre, in metres).
        private const int MissedShots = 3;
        private static readonly float[] AimHeights = [0f, 0.35f, -0.3f, 0.2f];

        // Where the left button is held for fire: in the arena, clear of the HUD's buttons.
        private static readonly Vector2 FirePoint = new(640, 300);

        // How long, on the window's clock, the own vork walks from a tower's spawn point into its zone: a few metres.
        private const double WalkIntoZoneSeconds = 10;

        // How long, on the window's clock, a round of the tower's clearing waits for its contest to end: past the
        // catalog's respawn wait, after which a fallen vork is back at its home.
        private const double ContestSettleSeconds = 10;

        // How far from a tower's centre a vork may stand in its capture zone: the zone is 14 m wide, a body reaches past
        // its middle.
        private const float ZoneReach = 12f;

        // The team's held tower, where the next spawn goes (0: the team held none when looked at).
        private uint _tower;

        // The point the spawn-point map went from on its last visit (0: the own home), which its next visit opens with.
        private uint _mapChoice;

        // The tower shown neutral at the combat's start (its row) and its grey pixels then.
        private int _before = -1;
        private int _beforeGrey;

        // What the hunts have seen drawn: an incoming-damage arrow, a damage number, the hit ring; and what they saw
        // happen and shown by the widgets.
        private bool _arrow;
        private bool _deathSeen;
        private readonly HashSet<uint> _fallenSeen = [];
        private HashSet<uint> _fallenBefore = [];
        private bool _number;
        private bool _ring;
        private bool _ringTinted;
        private bool _hurt;
        private bool _dealt;
        private bool _arrowShown;
        private bool _numberShown;

        private Vork.Common.GameState Match => Model.InterpolatedState ?? throw new InvalidOperationException("The client holds no match state; the model is " + Model.State + ".");

        private TableSet World => (Model.InterpolatedState ?? throw new InvalidOperationException("The client holds no match state; the model is " + Model.State + ", the battle " + State + ".")).WorldState;

        private global::Client.Scripts.View.Camera.BattleCamera Camera => client.Client!.View.Factory.Services.BattleCamera.BattleCamera;

        // The players of the match: every client row with a team.
        private List<uint> Players()
        {
            var players = new List<uint>();
            for (int i = 0; i < World.Client.Count; i++)
            {
                if (World.TeamRef[World.Client.IdAt(i)] is not null)
                    players.Add(World.Client.IdAt(i));
            }
            return players;
        }

        private string Towers() => string.Join("; ", World.CaptureTower.Select(t => t.Item1 + " " + t.Item2.State + " progress " + t.Item2.CaptureProgress + " capturing "
            + t.Item2.CaptureTeamId + " owner " + (World.TeamRef[t.Item1]?.TeamId ?? 0) + " contest " + t.Item2.Contest)) + "; own team " + World.TeamRef[Model.ClientId]?.TeamId;

        private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

        // The window player's own match, which the server lists as "Game <id>:" among the matches of the headless players.
        private string Game() => admin.Game(Model.GameId);

        // Pixels of a colour around a tower's screen point (its body and the zone around its foot).
        private int Coloured(ScreenImage shot, Vector3 tower, Func<Color, bool> colour)
        {
            Vector3 at = Camera.WorldToScreenPoint(tower + new Vector3(0f, 3f, 0f));
            Assert.True(at.Z > 0f, "the tower stands in front of the camera");
            var around = Clip(new UiRect(at.X - 250, at.Y - 200, 500, 400), shot);
            int count = 0;
            for (int y = (int)around.Y; y < (int)around.Bottom; y++)
            {
                for (int x = (int)around.X; x < (int)around.Right; x++)
                {
                    if (colour(shot[x, y]))
                        count++;
                }
            }
            return count;
        }

        // A button of a window, pressed at its middle (or its left end, where the developer's panel may lie over it).
        private void Press(object window, string name)
        {
            UiRect rect = Node(window, name).GetComponent<RectTransform>()!.ScreenRect;
            harness.ClickAt(new Vector2(rect.X + Math.Min(12f, rect.Width / 2f), rect.Center.Y));
        }

        private static SceneNode Node(object window, string name) =>
            (window.GetType().GetProperty(nameof(BaseWindow<WindowWidget>.Widget))?.GetValue(window) as WindowWidget)?.FindNode(name) ?? throw new InvalidOperationException("The window has no " + name + ".");

        private static UiRect Clip(UiRect rect, ScreenImage shot)
        {
            float x = Math.Max(rect.X, 0f), y = Math.Max(rect.Y, 0f);
            return new UiRect(x, y, Math.Max(0f, Math.Min(rect.Right, shot.Width) - x), Math.Max(0f, Math.Min(rect.Bottom, shot.Height) - y));
        }

        // The developer's cheat panel may lie over the right of the button: press its left end.
        private void ClickConfirm()
        {
            UiRect confirm = harness.Find("Confirm").GetComponent<RectTransform>()!.ScreenRect;
            harness.ClickAt(new Vector2(confirm.X + 12, confirm.Center.Y));
        }

        private bool Active(string name) => harness.TryFind(name) is { ActiveInHierarchy: true };

        private Vector3 OwnPosition() =>
            (Model.InterpolatedState!.WorldState.CTransform[Model.ClientId] ?? throw new InvalidOperationException("The own vork has no transform; the state is " + State
                + ", dead " + (World.Dead[Model.ClientId] is not null) + ", held " + (World.BlockedTransform[Model.ClientId] is not null) + ", towers " + Towers())).Position;

        private float Yaw() => Engine.Mathematics.Rotations.ToEuler(client.Client!.View.Factory.Services.BattleCamera.BattleCamera.Rotation).Y;

        private Vector2 OwnBodyOnScreen()
        {
            var avatars = (AvatarsRow)Battle.Updaters!["AvatarsUpdater"]!;
            Vector3 centre = (avatars.BodyViews.Get(Model.ClientId) ?? throw new InvalidOperationException("The own vork has no body.")).BoundsCenter;
            Vector3 screen = client.Client!.View.Factory.Services.BattleCameraRig!.View.WorldToScreenPoint(centre);
            Assert.True(screen.Z > 0f, "the own body stands in front of the camera");
            return new Vector2(screen.X, screen.Y);
        }

        // Pixels of the rectangle (clipped to the screen) that differ between two pictures.
        private static int Differing(ScreenImage a, ScreenImage b, UiRect rect)
        {
            int count = 0;
            for (int y = (int)MathF.Max(rect.Y, 0); y < (int)MathF.Min(rect.Bottom, a.Height); y++)
            {
                for (int x = (int)MathF.Max(rect.X, 0); x < (int)MathF.Min(rect.Right, a.Width); x++)
                {
                    if (!ScreenImage.Near(a[x, y], b[x, y], 16))
                        count++;
                }
            }
            return count;
        }

        private static int Count(ScreenImage image, UiRect rect, Color colour, int tolerance = 30)
        {
            int count = 0;
            for (int y = (int)rect.Y; y < (int)rect.Bottom; y++)
            {
                for (int x = (int)rect.X; x < (int)rect.Right; x++)
                {
                    if (ScreenImage.Near(image[x, y], colour, tolerance))
                        count++;
                }
            }
            return count;
        }
    }
}
