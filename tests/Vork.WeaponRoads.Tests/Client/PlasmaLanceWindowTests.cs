using System.Numerics;
using System.Text.Json.Nodes;
using Client.Scripts.Model;
using Client.Scripts.View;
using Client.Scripts.View.Effects;
using Engine.Raylib.Render;
using Raylib_cs;
using Vork.Common.Projectiles.Components;
using Vork.Testing;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Window;
using Vork.Tests.Client;
using Vork.Tests.Players;
using Xunit.Abstractions;

namespace Vork.WeaponRoads.Tests.Client;

/// <summary>
/// The plasma lance of the carno's rank A in a real match of "--role local" on the stepped clock: the window player's
/// drop team starts with the carno, whose first level the road's catalog makes rank A; the server's bots stand still at
/// their homes from before the combat, and the player holds fire into the arena. Each shot is a lance whose head flies
/// ahead and whose tail follows it; the window draws it from head to tail in its plasma violet, and it goes when the tail
/// has caught up. The road prints its steps' times.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class PlasmaLanceWindowTests(WindowDisplay display, ITestOutputHelper output) : ScratchFolderTest("vork-lance-"), IClassFixture<WindowDisplay>
{
    // The carno's rank A, a vork kind of its own.
    private const int CarnoRankA = 23;

    private static readonly Dictionary<string, double> Durations = LocalBattleRoad.Phases(("match_MaxCombatDurationS", 600), ("match_MaxScore", 250_000));

    [WindowFact]
    public void The_carnos_rank_a_lance_is_drawn_from_its_flying_head_back_to_its_tail_and_goes_once_the_tail_caught_up()
    {
        Assert.NotNull(display);
        LocalBattleRoad.Run(Folder, output.WriteLine, Durations, text =>
        {
            // A new player's drop team with the carno first, so that its card is the one preselected, and the carno's first
            // level at rank A, so that a new player's carno is the one with the lance.
            JsonNode root = JsonNode.Parse(ShortMatchCatalog.WithFirstVorks(text, "carno,velo"))!;
            JsonNode first = root["items"]!.AsArray().Single(n => n?["id"]?.GetValue<string>() == "carno_1")!;
            Assert.Equal(1, first["attributes"]!["grade"]!.GetValue<int>());
            first["attributes"]!["grade"] = 3;
            // A version of its own: what the process built from a catalog it saw before under the authored version (another
            // road's, with the carno at rank C) is not taken for this one's.
            root["version"] = 2000 + (int)root["version"]!;
            return root.ToJsonString();
        }, (harness, client, log, token) => new Play(harness, client, log, token).Run);
    }

    private sealed class Play(UiHarness harness, ClientWindow client, RecordingLogger log, string token)
    {
        // Where the left button is held for fire: in the arena, clear of the HUD's buttons.
        private static readonly Vector2 FirePoint = new(640, 300);

        private LocalRoadAdmin? _admin;

        // What the road needs of the server's bots: they stand still from before the combat on, at their homes; the own
        // home's row is cleared of them (each put by a tower is out of its ability, as a bot held before the combat is).
        private const RoadBotNeeds Needs = RoadBotNeeds.Still | RoadBotNeeds.RowCleared | RoadBotNeeds.PlacedOutOfAbility;

        private LocalRoadAdmin Admin => _admin ??= new LocalRoadAdmin(log, token, () => _steps, Needs);

        private RoadSteps _steps = null!;
        private PlasmaLanceBullet? _lance;

        private ApplicationModelState Model => client.Client!.Model.Current;

        private BattleViewState Battle => client.Client!.View.Current as BattleViewState ?? throw new InvalidOperationException("Not in the battle.");

        private BattleState? State => (client.Client?.View.Current as BattleViewState)?.CurrentState?.State;

        private global::Client.Scripts.View.Camera.BattleCamera Camera => client.Client!.View.Factory.Services.BattleCamera.BattleCamera;

        private FxView Fx => ((FxViewRow)Battle.Updaters!["FxView"]!).Fx;

        public void Run()
        {
            _steps = harness.BeginRoad(LocalWindowRoad.RoadBound, Seen);
            _steps.Step("into the battle with the carno at rank A", IntoBattle);
            _steps.Step("held fire sends a lance out", HoldFire);
            _steps.Step("the lance in the window's pixels", Pixels);
            _steps.Step("the lance goes once its tail caught up", Gone);
            _admin?.Dispose();
        }

        private void IntoBattle()
        {
            LocalBattleRoad.IntoBattle(harness, client, _steps, Admin, "carno");
            var own = Model.InterpolatedState!.WorldState.Avatar[Model.ClientId]!;
            Assert.Equal(CarnoRankA, Model.InterpolatedState.RuleBook!.VorkDesc[own.VorkDescId]!.VorkType);
            // The team mates held before the combat stand on the own home's row, beside the carno and in its line of fire:
            // the row is cleared of them.
            var match = Model.InterpolatedState;
            int row = LocalWindowRoad.HomeRowStart(match, match.WorldState.CTransform[Model.ClientId]!.Position);
            Admin.ClearRow(Admin.Game(Model.GameId), () => Model.InterpolatedState!.WorldState, client.Client!.View.Factory.Services.PhysicsWorld!.Map!, row, Model.ClientId);
        }

        // The left button held: a lance flies out of the carno's gun, drawn by a lance view whose head leads its tail by
        // some metres. The bots' carnos are rank A too: only the own carno's lances count, and a press that took the
        // carno into play may have sent some, so the road first waits for those to go.
        private void HoldFire()
        {
            harness.Input.PointerDown = false;
            _steps.Await(() => !InPlay() || (Lances().Count == 0 && OwnLancesInMatch() == 0), "no own lance before fire is held");
            Assert.True(InPlay(), "the carno left the battle");
            harness.Input.PointerPosition = FirePoint;
            bool flying = _steps.Until(() =>
            {
                harness.Input.PointerDown = true;
                _lance = Lances().FirstOrDefault(l => l.Length > 2f);
                return !InPlay() || _lance is not null;
            });
            Assert.True(flying && _lance is not null, "no lance longer than 2 m flew");
            harness.Input.PointerDown = false;
        }

        private void Pixels()
        {
            PlasmaLanceBullet lance = _lance!;
            LineRenderer line = lance.LineFx ?? throw new InvalidOperationException("The lance has no line.");
            var meshes = new List<MeshRenderer>();
            lance.Node.GetComponentsInChildren(meshes);
            // The pair of pictures leaves the vorks' health bars and names out, so that a bar moving over the lance's
            // line between the two is not taken for the lance.
            Engine.Scene.SceneNode bars = ((global::Client.Scripts.View.Screens.HealthBars.HpWindow)Battle.Windows.HpWindow).Container!.Node;
            bars.SetActive(false);
            ScreenImage with = harness.Screenshot();
            with.Keep("battle-plasma-lance");
            // What the frame drew: the line from the head back to the tail, the body stretched between them.
            Vector3[] drawn = line.Positions.ToArray();
            Assert.Equal(2, drawn.Length);
            (Vector3 head, Vector3 tail) = (drawn[0], drawn[1]);
            // The line's head is the lance's head at the latest tick; the effect itself stands where the flight is between ticks.
            Assert.True(Vector3.Distance(lance.Node.Position, head) < 2f, "the lance's head " + head + " lies a tick's flight from its effect at " + lance.Node.Position);
            Assert.True(Vector3.Distance(tail, lance.Bullet!.Position) < 1e-3f, "the body starts at " + lance.Bullet.Position + ", the tail at " + tail);
            // It flew out of the own carno's gun, no further than the weapon reaches.
            Vector3 own = Model.InterpolatedState!.WorldState.CTransform[Model.ClientId]!.Position;
            Assert.True(Vector3.Distance(own, tail) < 16f && Vector3.Distance(own, head) < 18f, "the lance runs from " + head + " to " + tail + ", the carno stands at " + own);
            Assert.True(Vector3.Distance(head, tail) > 1f && MathF.Abs(lance.Length - Vector3.Distance(head, tail)) < 1e-3f, "the lance runs from " + head + " to " + tail + ", " + lance.Length + " m");
            Assert.Equal(lance.Length, lance.Bullet.LocalScale.Y, 3);
            line.Enabled = false;
            meshes.ForEach(m => m.Enabled = false);
            ScreenImage without = harness.Screenshot();
            line.Enabled = true;
            meshes.ForEach(m => m.Enabled = true);
            bars.SetActive(true);

            int lit = 0;
            var seen = new List<string>();
            foreach (float t in new[] { 0.2f, 0.35f, 0.5f, 0.65f, 0.8f })
            {
                (Color c, Color before, int gain) = Brightest(with, without, Screen(Vector3.Lerp(head, tail, t)));
                seen.Add(t + ": (" + before.R + ", " + before.G + ", " + before.B + ") -> (" + c.R + ", " + c.G + ", " + c.B + ")");
                // Plasma violet: the light the lance adds is red and blue well over green. Its glow adds to what lies
                // behind it, and over a bright ground its core nears white: the added light tells its colour, not the sum.
                int red = c.R - before.R, green = c.G - before.G, blue = c.B - before.B;
                if (gain > 90 && blue > green + 30 && red > green + 20)
                    lit++;
            }
            Assert.True(lit >= 4, lit + " of 5 points between the lance's head and tail glow violet: " + string.Join("; ", seen));
        }

        // Fire let go, every lance's tail catches up with its head and the lance leaves the match and the window.
        private void Gone()
        {
            harness.Input.PointerDown = false;
            _steps.Await(() => !InPlay() || (Lances().Count == 0 && OwnLancesInMatch() == 0), "every own lance gone after fire was let go");
            Assert.True(InPlay(), "the carno left the battle");
        }

        // The lances the window draws for the own carno's shots.
        private List<PlasmaLanceBullet> Lances()
        {
            var list = Fx.Projectiles.List;
            var lances = new List<PlasmaLanceBullet>();
            for (int i = 0; i < list.Count; i++)
            {
                if (list.Data[i] is PlasmaLanceBullet { IsGone: false } lance && lance.Node.ActiveSelf && IsOwn(list.Entities[i]))
                    lances.Add(lance);
            }
            return lances;
        }

        private bool IsOwn(Vork.Common.Projectiles.Ecs.Entity entity)
        {
            if (Model.InterpolatedState?.Projectiles is not { } world)
                return false;
            ref Projectile shot = ref world.GetTable<Projectile>().FindComponent(entity, out bool found);
            return found && shot.OwnerId == Model.ClientId;
        }

        // The own carno's lances in the match's state.
        private int OwnLancesInMatch()
        {
            if (Model.InterpolatedState?.Projectiles is not { } world)
                return 0;
            var lances = world.GetTable<PlasmaLance>();
            int n = 0;
            for (int i = 0; i < lances.Count; i++)
            {
                if (IsOwn(lances.EntityAt(i)))
                    n++;
            }
            return n;
        }

        private string Seen()
        {
            if (client.Client?.View.Current is not BattleViewState || Model.InterpolatedState is null)
                return "the screen " + client.Client?.View.Current?.GetType().Name;
            var world = Model.InterpolatedState.WorldState;
            return "state " + State + "; the carno at " + world.CTransform[Model.ClientId]?.Position + "; lances drawn "
                + string.Join(", ", Lances().Select(l => l.Node.Position + " " + l.Length + " m"))
                + "; own lances in the match " + OwnLancesInMatch() + " of " + (Model.InterpolatedState.Projectiles?.GetTable<PlasmaLance>().Count ?? -1)
                + ", projectiles " + (Model.InterpolatedState.Projectiles?.GetTable<Projectile>().Count ?? -1)
                + "; fire held " + world.Input[Model.ClientId]?.FireButtonPressed + ", own weapons " + string.Join(", ", world.Weapon.Where(w => w.Item2.OwnerId == Model.ClientId)
                    .Select(w => w.Item1 + " shots " + world.WeaponShot[w.Item1]?.ShotsFired + " can shoot " + world.WeaponTransform[w.Item1]?.CanShoot))
                + "; logged " + string.Join(" | ", log.Entries.Where(e => e.Level is "Error" or "Exception" or "Warning").Take(6).Select(e => e.Level + ": " + e.Text));
        }

        private bool InPlay() => LocalBattleRoad.InPlay(client);

        private Vector2 Screen(Vector3 point)
        {
            Vector3 p = Camera.WorldToScreenPoint(point);
            return p.Z > 0f ? new Vector2(p.X, p.Y) : new Vector2(-100, -100);
        }

        // Around a screen point, the pixel that the lance brightens most: its colour with the lance and without, and the
        // gain summed over its channels. A point off the screen gains nothing.
        private static (Color With, Color Without, int Gain) Brightest(ScreenImage with, ScreenImage without, Vector2 at)
        {
            (Color, Color, int) best = (default, default, 0);
            if (at.X < 2 || at.Y < 2 || at.X >= with.Width - 2 || at.Y >= with.Height - 2)
                return best;
            for (int y = -2; y <= 2; y++)
            {
                for (int x = -2; x <= 2; x++)
                {
                    Color c = with[(int)at.X + x, (int)at.Y + y], before = without[(int)at.X + x, (int)at.Y + y];
                    int gain = c.R + c.G + c.B - (before.R + before.G + before.B);
                    if (gain > best.Item3)
                        best = (c, before, gain);
                }
            }
            return best;
        }
    }
}
