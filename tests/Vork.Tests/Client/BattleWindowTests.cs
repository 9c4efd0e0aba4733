using System.Numerics;
using System.Text.RegularExpressions;
using Client.Scripts.Model;
using Client.Scripts.View;
using Engine.Raylib.Ui;
using Engine.Scene;
using Physics.Scripts.Objects;
using Raylib_cs;
using Render.Effects;
using Vork.Game.Tests.Common.Logging;
using Vork.Settings;
using Vork.Testing.Window;
using Vork.Tests.Players;

namespace Vork.Tests.ClientStartup;

/// <summary>
/// One life and the next in the window of "--role local" as a player starts it (backend, dedicated server, headless
/// players and the player's window in this process, on 127.0.0.1), stepped frame by frame. The player confirms a card,
/// walks with W, turns with the right mouse button, fires until the vork dies, watches the death and spawns again;
/// each screen is kept as a screenshot (VORK_UI_SHOTS) and checked by its pixels.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class BattleWindowTests(WindowDisplay display) : IClassFixture<WindowDisplay>, IDisposable
{
    // Long enough a combat for one life and the next; the phases before it short.
    private static readonly Dictionary<string, double> Durations = new(StringComparer.Ordinal)
    {
        ["match_MaxPreCombatDurationS"] = 1,
        ["match_MaxCombatPreparationDurationS"] = 1,
        ["match_MaxCombatDurationS"] = 300,
        ["match_PostCombatDurationS"] = 1,
    };

    private readonly string _folder = Directory.CreateTempSubdirectory("vork-battle-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }

    [WindowFact]
    public void A_player_picks_a_vork_walks_turns_fires_until_it_dies_and_spawns_again()
    {
        Assert.NotNull(display);
        using var scope = RecordingLogger.Install(out RecordingLogger log);
        string catalog = ShortMatchCatalog.Write(_folder, Durations);
        // The run's admin interface on a free port with a token of this test's own, for the cheat that ends the vork.
        string token = Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16));
        List<string> args = LocalWindowRoad.Args(_folder, catalog, headlessPlayers: 2);
        args[args.IndexOf("--admin-port") + 1] = "0";
        args.AddRange(["--admin-token", token]);

        LocalWindowRoad.Finished run = LocalWindowRoad.Play(args, (harness, client, _) =>
        {
            var play = new Play(harness, client, () => Admin(log, token));
            play.ToBattle();
            play.VorkSelect("battle-1-vork-select");
            play.Spawn();
            play.WalkAndTurn();
            play.FireUntilDeath();
            play.VorkSelectAgain();
        });
        Assert.True(run.ExitCode == 0, "exit code " + run.ExitCode + ": " + run.Error);
        Assert.Equal(string.Empty, run.Error);

        string[] switches = [.. log.Entries.Select(e => e.Text ?? string.Empty).Where(m => m.StartsWith("[BattleViewState]: ", StringComparison.Ordinal))];
        int battle = Array.IndexOf(switches, "[BattleViewState]: VorkSelect to Battle");
        int death = Array.IndexOf(switches, "[BattleViewState]: Battle to Death");
        int again = Array.IndexOf(switches, "[BattleViewState]: Death to VorkSelect");
        Assert.True(switches.Length > 0 && switches[0] == "[BattleViewState]: Null to VorkSelect" && battle > 0 && death > battle && again > death,
            "the switches were " + string.Join(" | ", switches));
        Assert.DoesNotContain(log.Entries, e => e.Level is "Error" or "Exception");
    }

    // The run's admin interface, at the address its server logged on start.
    private static HttpClient Admin(RecordingLogger log, string token)
    {
        const string listens = "The admin interface listens on ";
        string? line = log.Entries.Select(e => e.Text ?? string.Empty).FirstOrDefault(t => t.StartsWith(listens, StringComparison.Ordinal));
        Assert.True(line is not null, "the run's admin interface never listened");
        var admin = new HttpClient { BaseAddress = new Uri(line[listens.Length..].Trim()), Timeout = TimeSpan.FromSeconds(30) };
        admin.DefaultRequestHeaders.Add("Authorization", "Bearer " + token);
        return admin;
    }

    /// <summary>The player's hands on the window, and what they check of each screen.</summary>
    private sealed class Play(UiHarness harness, ClientWindow client, Func<HttpClient> adminClient)
    {
        private HttpClient? _admin;

        // Frames of the burst of fire.
        private const int BurstFrames = 150;

        private HttpClient AdminClient => _admin ??= adminClient();

        private ApplicationModelState Model => client.Client!.Model.Current;

        private BattleViewState Battle => client.Client!.View.Current as BattleViewState ?? throw new InvalidOperationException("Not in the battle.");

        private BattleState? State => (client.Client?.View.Current as BattleViewState)?.CurrentState?.State;

        public void ToBattle()
        {
            Assert.True(harness.WaitUntil(() => client.Client?.View.Current is LobbyViewState, 3600), "no lobby");
            harness.Frames(10);
            harness.Click("Play");
            Assert.True(harness.WaitUntil(() => State == BattleState.VorkSelect, 3600), "no vork choice; the screen is " + client.Client!.View.Current?.GetType().Name);
        }

        // The cards of the drop team (two or three for a new player) stand side by side where the layout puts them, each
        // drawn in its card colour with its portrait; the empty slots after them are faded; the arena shows behind.
        public void VorkSelect(string shotName)
        {
            Assert.True(harness.WaitUntil(() => Active("Confirm"), 300), "the confirm button never showed");
            var window = (global::Client.Scripts.View.Ui.Windows.VorkSelectWindow)Battle.Windows.VorkSelectWindow;
            Assert.True(harness.WaitUntil(() => !window.CardWidget(global::Client.Scripts.View.Ui.Windows.VorkSelectWindow.Slots - 1)!.IsOpening, 300), "the cards never opened");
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
            ClickConfirm();
            IntoPlay("the vork never came into play");
            // A new vork stands blocked at its spawn point for a while; frames run as fast as the machine allows.
            Assert.True(harness.WaitUntil(() => Battle.Updaters?.Camera?.Placed == true, 1800), "the camera never followed the vork");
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
            Vector3 start = OwnPosition();
            harness.Input.HoldKey(KeyboardKey.W);
            // Frames run as fast as the machine allows: W is held until the vork has gone its way, within a bound.
            bool walked = harness.WaitUntil(() => Vector3.Distance(start, OwnPosition()) > 1.5f, 1800);
            harness.Input.ReleaseKey(KeyboardKey.W);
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

        // Fire (the left button held) in a burst, then let go; once the shots' effects on the own gun have gone back to
        // their pool, the server's admin cheat ends the vork (unless the enemies did first).
        public void FireUntilDeath()
        {
            harness.Input.PointerPosition = new Vector2(640, 300);
            bool fired = false;
            for (int frame = 0; frame < BurstFrames && State == BattleState.Battle; frame++)
            {
                harness.Input.PointerDown = true;
                harness.Frames(1);
                fired |= Battle.CurrentState is BaseBattleViewState { LastSample.FireButtonPressed: true };
                if (frame == 120 && State == BattleState.Battle)
                    ShowsEffects();
                Assert.True(State is BattleState.Battle or BattleState.Death, "the battle left for " + State);
            }
            harness.Input.PointerDown = false;
            Assert.True(fired, "the held button fired");
            if (State == BattleState.Battle)
            {
                Assert.True(harness.WaitUntil(() => State != BattleState.Battle || EffectsOnOwnBody() == 0, 900), "the shots' effects never left the own gun");
                if (State == BattleState.Battle)
                {
                    // The server hosts this one match; its list names it "Game <id>:".
                    string games = Ask("/games");
                    Match game = Regex.Match(games, "^Game (\\S+):", RegexOptions.Multiline);
                    Assert.True(game.Success, "the server lists no game: " + games);
                    string answer = Ask("/cheat/kill/" + game.Groups[1].Value + "/" + Model.ClientId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/0");
                    Assert.True(answer.Contains("Delivered to the game", StringComparison.Ordinal), answer);
                }
            }
            Assert.True(harness.WaitUntil(() => State == BattleState.Death, 3600), "the vork never died; the state is " + State);
            harness.Frames(10);
            ScreenImage shot = harness.Screenshot();
            shot.Keep("battle-5-death");
            Assert.True(BaseBattleViewState.IsDead(Model.InterpolatedState!, Model.ClientId), "the own Dead row exists while the death shows");
            Assert.True(shot.DistinctColors() > 12, "the arena is drawn behind the death screen");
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
            Assert.True(harness.WaitUntil(() => State == BattleState.VorkSelect, 3000), "the death never ended; the state is " + State);
            VorkSelect("battle-6-vork-select-again");
            Assert.True(harness.WaitUntil(() => Active("Confirm"), 3000), "the confirm button never came back");
            ClickConfirm();
            IntoPlay("the next vork never came into play");
            harness.Frames(20);
            harness.Screenshot().Keep("battle-7-respawned");
        }

        // A request to the server's admin interface: the server answers on this thread's frames, so they go on meanwhile.
        private string Ask(string route)
        {
            Task<string> answer = AdminClient.GetStringAsync(route);
            Assert.True(harness.WaitUntil(() => answer.IsCompleted, 900), "the admin interface never answered " + route);
            return answer.GetAwaiter().GetResult();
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

        // A confirmed card puts the vork in play, by way of the spawn-point map when the team holds a tower by then.
        private void IntoPlay(string failure)
        {
            Assert.True(harness.WaitUntil(() => State is BattleState.Battle or BattleState.SpawnPointSelect, 1500), failure + "; the state is " + State);
            if (State == BattleState.SpawnPointSelect)
            {
                Assert.True(harness.WaitUntil(() => Active("GoBattle"), 300), "the spawn-point map has no go-to-battle button");
                harness.Frames(5);
                harness.Screenshot().Keep("battle-spawn-point");
                harness.Click("GoBattle");
                Assert.True(harness.WaitUntil(() => State == BattleState.Battle, 1500), failure + " from the spawn-point map; the state is " + State);
            }
        }

        // The developer's cheat panel may lie over the right of the button: press its left end.
        private void ClickConfirm()
        {
            UiRect confirm = harness.Find("Confirm").GetComponent<RectTransform>()!.ScreenRect;
            harness.ClickAt(new Vector2(confirm.X + 12, confirm.Center.Y));
        }

        private bool Active(string name) => harness.TryFind(name) is { ActiveInHierarchy: true };

        private Vector3 OwnPosition() =>
            (Model.InterpolatedState!.WorldState.CTransform[Model.ClientId] ?? throw new InvalidOperationException("The own vork has no transform.")).Position;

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

        private static int Count(ScreenImage image, UiRect rect, Color colour)
        {
            int count = 0;
            for (int y = (int)rect.Y; y < (int)rect.Bottom; y++)
            {
                for (int x = (int)rect.X; x < (int)rect.Right; x++)
                {
                    if (ScreenImage.Near(image[x, y], colour, 30))
                        count++;
                }
            }
            return count;
        }
    }
}
