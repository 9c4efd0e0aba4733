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
/// One life and the next in the window, as a player plays it on 127.0.0.1: the backend and a dedicated server (whose
/// bots fill the match) as processes, the client's window in this process stepped frame by frame. The player confirms
/// a card, walks with W, turns with the right mouse button, fires until the vork dies, watches the death and spawns
/// again; each screen is kept as a screenshot (VORK_UI_SHOTS) and checked by its pixels.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class BattleWindowTests(WindowDisplay display) : IClassFixture<WindowDisplay>, IDisposable
{
    private static readonly TimeSpan Patience = ClientWindowRoad.Patience;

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
        (VorkProcess started, string metaPort, string gamePort) = ClientWindowRoad.StartBackend(ClientWindowRoad.BackendArgs(_folder, catalog, "0"));
        using VorkProcess backend = started;
        using VorkProcess server = ClientWindowRoad.StartServer(_folder, gamePort, adminPort: "0");
        const string adminListens = "The admin interface listens on ";
        string admin = server.WaitFor(l => l.StartsWith(adminListens, StringComparison.Ordinal), Patience, "the server's admin interface")[adminListens.Length..];
        using var adminClient = new HttpClient { BaseAddress = new Uri(admin), Timeout = TimeSpan.FromSeconds(30) };
        adminClient.DefaultRequestHeaders.Add("Authorization", "Bearer " + File.ReadAllText(Path.Combine(_folder, "server", "admin-token")).Trim());

        ClientWindowRoad.Play(_folder, metaPort, (harness, client) =>
        {
            var play = new Play(harness, client, adminClient);
            play.ToBattle();
            play.VorkSelect("battle-1-vork-select");
            play.Spawn();
            play.WalkAndTurn();
            play.FireUntilDeath();
            play.VorkSelectAgain();
        }, client => Assert.Equal(0, client.ExitCode));
        Assert.Equal(0, server.Terminate(Patience));
        Assert.Equal(0, backend.Terminate(Patience));

        string[] switches = [.. log.Entries.Select(e => e.Text ?? string.Empty).Where(m => m.StartsWith("[BattleViewState]: ", StringComparison.Ordinal))];
        int battle = Array.IndexOf(switches, "[BattleViewState]: VorkSelect to Battle");
        int death = Array.IndexOf(switches, "[BattleViewState]: Battle to Death");
        int again = Array.IndexOf(switches, "[BattleViewState]: Death to VorkSelect");
        Assert.True(switches.Length > 0 && switches[0] == "[BattleViewState]: Null to VorkSelect" && battle > 0 && death > battle && again > death,
            "the switches were " + string.Join(" | ", switches));
        Assert.DoesNotContain(log.Entries, e => e.Level is "Error" or "Exception");
    }

    /// <summary>The player's hands on the window, and what they check of each screen.</summary>
    private sealed class Play(UiHarness harness, ClientWindow client, HttpClient admin)
    {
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

        // The cards of the drop team stand where the layout puts them, drawn in their own colour over the overview of the arena.
        public void VorkSelect(string shotName)
        {
            Assert.True(harness.WaitUntil(() => Active("Confirm"), 300), "the confirm button never showed");
            harness.Frames(5);
            ScreenImage shot = harness.Screenshot();
            shot.Keep(shotName);
            int team = client.Client!.Model.MetaData.LatestPlayerSnapshot!.DropTeam.FindAllOpenSlots().Count;
            Assert.True(team >= 2, "the new player's drop team has its starting vorks");
            for (int i = 0; i < team; i++)
            {
                SceneNode card = harness.Find("Card" + i);
                Assert.True(card.ActiveInHierarchy, "card " + i + " shows");
                UiRect rect = card.GetComponent<RectTransform>()!.ScreenRect;
                Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.Right <= shot.Width && rect.Bottom <= shot.Height && rect.Width > 40 && rect.Height > 20, "card " + i + " lies on the screen: " + rect);
                // The card's own fill, read just inside its left edge.
                Color fill = shot.At(new Vector2(rect.X + 3, rect.Center.Y));
                Assert.True(Count(shot, rect, fill) > rect.Width * rect.Height / 3, "card " + i + " is drawn in its rectangle " + rect);
            }
            // The arena shows behind the cards.
            Assert.True(shot.DistinctColors() > 12, "the arena is drawn behind the cards");
        }

        // Confirm the preselected card: the spawn request goes home, and the battle starts once the vork is in play.
        public void Spawn()
        {
            ClickConfirm();
            Assert.True(harness.WaitUntil(() => State == BattleState.Battle, 1500), "the vork never came into play; the state is " + State);
            Assert.True(harness.WaitUntil(() => Battle.Updaters?.Camera?.Placed == true, 300), "the camera never followed the vork");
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
            harness.Frames(45);
            harness.Input.ReleaseKey(KeyboardKey.W);
            harness.Frames(10);
            Assert.True(Vector3.Distance(start, OwnPosition()) > 1.5f, "W walked from " + start + " to " + OwnPosition());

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

        // Fire (the left button held) while walking on toward the enemy side; the bots of this short match seldom kill in
        // time, so after a burst the server's admin cheat ends the vork, and the firing goes on until the death shows.
        public void FireUntilDeath()
        {
            harness.Input.PointerPosition = new Vector2(640, 300);
            harness.Input.HoldKey(KeyboardKey.W);
            bool dead = false;
            bool fired = false;
            for (int frame = 0; frame < 1800 && !dead; frame++)
            {
                harness.Input.PointerDown = true;
                harness.Frames(1);
                fired |= Battle.CurrentState is BaseBattleViewState { LastSample.FireButtonPressed: true };
                dead = State == BattleState.Death;
                if (frame == 120 && !dead)
                    ShowsEffects();
                Assert.True(State is BattleState.Battle or BattleState.Death, "the battle left for " + State);
                if (frame == 150 && !dead)
                {
                    // The server hosts this one match; its list names it "Game <id>:".
                    string games = admin.GetStringAsync("/games").GetAwaiter().GetResult();
                    Match game = Regex.Match(games, "^Game (\\S+):", RegexOptions.Multiline);
                    Assert.True(game.Success, "the server lists no game: " + games);
                    string kill = "/cheat/kill/" + game.Groups[1].Value + "/" + Model.ClientId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/0";
                    string answer = admin.GetStringAsync(kill).GetAwaiter().GetResult();
                    Assert.True(answer.Contains("Delivered to the game", StringComparison.Ordinal), answer);
                }
            }
            Assert.True(fired, "the held button fired");
            harness.Input.PointerDown = false;
            harness.Input.ReleaseKey(KeyboardKey.W);
            Assert.True(dead, "the vork never died");
            harness.Frames(10);
            ScreenImage shot = harness.Screenshot();
            shot.Keep("battle-5-death");
            Assert.True(BaseBattleViewState.IsDead(Model.InterpolatedState!, Model.ClientId), "the own Dead row exists while the death shows");
            Assert.True(shot.DistinctColors() > 12, "the arena is drawn behind the death screen");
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
            Assert.True(harness.WaitUntil(() => State == BattleState.Battle, 1500), "the next vork never came into play; the state is " + State);
            harness.Frames(20);
            harness.Screenshot().Keep("battle-7-respawned");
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
