using System.Numerics;
using Client.Scripts.Input;
using Client.Scripts.Model;
using Client.Scripts.Settings.Db;
using Client.Scripts.View;
using Client.Scripts.View.Hud;
using Client.Scripts.View.Screens;
using Client.Scripts.View.Screens.MiniMap;
using Engine.Mathematics;
using Engine.Raylib.Ui;
using Engine.Scene;
using Raylib_cs;
using Vork.Common.WorldState;
using Vork.Testing;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Window;
using Vork.Tests.Client;
using Xunit.Abstractions;

namespace Vork.BattleViewRoads.Tests.Client;

/// <summary>
/// The battle HUD's map and world markers fed by a match the dedicated server plays: "--role local" on the stepped clock,
/// the window player among the server's bots (held still from before the combat, so that what the HUD shows stays where
/// the road looks and no tower is taken first). In one match, in steps: the minimap draws its map's picture from the map database and a marker for each vork
/// it should show; an ally the admin cheat ends leaves a rising death marker in the ally colour where it fell; an enemy
/// put beside the player by the teleport cheat and shot in its weak spot gets the weak spot's gauge on the spot's aim
/// target, and, ended by the cheat, a death marker in the enemy colour; the player's vork takes a tower and, after its
/// own death, the spawn-point map shows its picture, both homes (the own one pressable, the enemy's drawn but taking no
/// press), the towers by side and the vorks as the match has them, and spawns the next vork at the held tower.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class HudMatchWindowTests(WindowDisplay display, ITestOutputHelper output) : ScratchFolderTest("vork-hudmatch-"), IClassFixture<WindowDisplay>
{
    // Short phases before the combat, and a combat and a score no match reaches within the road. A tower is taken in a
    // second and held at once (its building starts at full health).
    private static readonly Dictionary<string, double> Durations = LocalBattleRoad.Phases(("match_MaxCombatDurationS", 900), ("match_MaxScore", 250_000),
        ("tower_TowerStartingHealth", 20_000), ("gameplay_CapturePointTimeS", 1));

    [WindowFact]
    public void The_minimap_death_markers_weak_spot_gauge_and_spawn_map_show_the_match_the_server_plays()
    {
        Assert.NotNull(display);
        LocalBattleRoad.Run(Folder, output.WriteLine, Durations, text =>
        {
            // The server's bots play the carno, whose weak spot stands on its head, in front (the velo's lies on its back,
            // the trex has one on its back too): the weak-spot step faces an enemy from the front.
            Assert.Contains("\"vorks\":\"velo,carno,trex\"", text, StringComparison.Ordinal);
            return text.Replace("\"vorks\":\"velo,carno,trex\"", "\"vorks\":\"carno\"", StringComparison.Ordinal);
        }, (harness, client, log, token) => new Play(harness, client, log, token).Run);
    }

    private sealed class Play(UiHarness harness, ClientWindow client, RecordingLogger log, string token)
    {
        // The own vork walks this far out of the spawn row before it turns to the enemy on the row, so that it faces the
        // enemy's front.
        private const float WalkOut = 6f;

        // It then walks up to the enemy until it stands this near, where most of its shots land on the enemy's weak spot.
        private const float Near = 5f;

        // How long, on the window's clock, a round of the tower's clearing waits for its contest to end: past the short
        // catalog's respawn wait, after which a fallen vork is back at its home.
        private const double ContestSettleSeconds = 10;

        // How long, on the window's clock, the gauge takes to open and the hit ring over it to fade once the fire stopped.
        private const double GaugeSettleSeconds = 10;

        // How far from a tower's centre a vork may stand in its capture zone: the zone is 14 m wide, a body reaches past
        // its middle.
        private const float ZoneReach = 12f;

        // How long, on the window's clock, the own vork walks from a tower's spawn point into its zone: a few metres.
        private const double WalkIntoZoneSeconds = 10;

        // Where the left button is held for fire: in the arena, clear of the HUD's buttons.
        private static readonly Vector2 FirePoint = new(640, 300);

        private LocalRoadAdmin? _admin;

        // What the road needs of the server's bots: they stand still from before the combat on, so that what the HUD shows
        // of them stays where the road looks and no tower is taken before the own vork takes one; the own home's row is
        // cleared of the team mates standing on it; an enemy put beside the own vork is out of its ability; no enemy
        // stands in the zone of the tower the own vork takes.
        private const RoadBotNeeds Needs = RoadBotNeeds.Still | RoadBotNeeds.PlacedOutOfAbility | RoadBotNeeds.NoEnemyInTowerZone | RoadBotNeeds.RowCleared;

        private LocalRoadAdmin Admin => _admin ??= new LocalRoadAdmin(log, token, () => _steps, Needs);

        private string Game() => Admin.Game(Model.GameId);

        private string Ask(string route) => Admin.Ask(route);

        private RoadSteps _steps = null!;
        private uint _enemy;
        private uint _tower;

        private ApplicationModelState Model => client.Client!.Model.Current;

        private BattleViewState Battle => client.Client!.View.Current as BattleViewState ?? throw new InvalidOperationException("Not in the battle.");

        private BattleState? State => (client.Client?.View.Current as BattleViewState)?.CurrentState?.State;

        private Vork.Common.GameState Match => Model.InterpolatedState ?? throw new InvalidOperationException("The client holds no match state; the model is " + Model.State + ".");

        private TableSet World => Match.WorldState;

        private uint OwnTeam => World.TeamRef[Model.ClientId]?.TeamId ?? 0;

        private global::Client.Scripts.View.Camera.BattleCamera Camera => client.Client!.View.Factory.Services.BattleCamera.BattleCamera;

        private IMapDb MapDb => client.Client!.View.Factory.Services.MapDb;

        private MapSettings MapSettings => MapDb.GetSettings(Match.RuleBook!.Map[1]!.TemplateId) ?? throw new InvalidOperationException("The match's map has no settings.");

        private HudServices Hud => Battle.Updaters!.Hud;

        public void Run()
        {
            _steps = harness.BeginRoad(LocalWindowRoad.RoadBound, Seen);
            _steps.Step("into the battle at home", IntoBattle);
            _steps.Step("the minimap: its picture and the vorks' markers", Minimap);
            _steps.Step("an ally's death marker", AllyDeathMarker);
            _steps.Step("an enemy beside the own vork, faced", FaceEnemy);
            _steps.Step("the enemy's damaged weak spot's gauge", WeakSpotGauge);
            _steps.Step("the enemy's death marker", EnemyDeathMarker);
            _steps.Step("a tower taken by the own vork", TakeTower);
            _steps.Step("the spawn-point map", SpawnMap);
            _steps.Step("the spawn at the chosen tower", SpawnAtTower);
            harness.Input.PointerDown = false;
            harness.Frames(2);
        }

        private void IntoBattle()
        {
            LocalBattleRoad.IntoBattle(harness, client, _steps, Admin, "carno");
            _steps.Await(() => Battle.Updaters?.Camera?.Placed == true, "the camera following the vork");
        }

        // The minimap shows the picture the map database names for the match's map (its pixels are the picture's), the own
        // marker with its view cone, and a marker in its side's colour for every other vork the own team sees, each at its
        // vork's place on the map.
        private void Minimap()
        {
            var window = (MiniMapWindow)Battle.Windows.MiniMapWindow;
            var markers = (MiniMapUpdater)Battle.Updaters!["MiniMapUpdater"]!;
            string picture = MinimapImages.Of(MapSettings.HudMinimap) ?? throw new InvalidOperationException("The map's settings name no minimap picture.");
            _steps.Await(() => window.Picture == picture && ShownVorks().All(id => markers.TryGetPlayer(id, out MinimapPlayerWidget m) && m.Group.Alpha >= 1f),
                "the minimap's picture " + picture + " and a shown marker for every vork seen");
            harness.Frames(2);
            ScreenImage shot = harness.Screenshot();
            shot.Keep("hud-match-minimap");

            SceneNode mapNode = window.Widget!.FindNode("Map")!;
            UiRect map = mapNode.GetComponent<RectTransform>()!.ScreenRect;
            var drawn = new List<UiRect>();
            Vector2 size = window.Size;
            Assert.True(size.X > 0f && size.Y > 0f, "the minimap has a marker area");
            foreach (uint id in ShownVorks())
            {
                Assert.True(markers.TryGetPlayer(id, out MinimapPlayerWidget marker), "vork " + id + " has its marker");
                bool self = id == Model.ClientId;
                bool ally = World.TeamRef[id]?.TeamId == OwnTeam;
                Assert.Equal(self ? PlayerColorStyle.Self : ally ? PlayerColorStyle.Ally : PlayerColorStyle.Enemy, marker.Style);
                Assert.Equal(self, marker.ViewCone.Node.ActiveSelf);
                Vector2 expected = MinimapRules.Project(World.CTransform[id]!.Position, size);
                Assert.True(Vector2.Distance(marker.Rect.AnchoredPosition, expected) < 1f, "vork " + id + "'s marker stands at " + marker.Rect.AnchoredPosition + ", its place on the map is " + expected);
                UiRect rect = marker.Icon.Rect!.ScreenRect;
                Assert.True(map.Contains(rect.Center), "vork " + id + "'s marker " + rect + " lies on the minimap " + map);
                drawn.Add(rect);
                int coloured = Count(shot, rect, Rgb(marker.Icon.Color), 80);
                Assert.True(coloured >= 5, "vork " + id + "'s marker is drawn in its side's colour in " + rect + " (" + coloured + " pixels)");
            }
            Assert.True(markers.TryGetPlayer(Model.ClientId, out _), "the own vork has its marker");
            // No marker for a vork the own team does not see.
            for (int i = 0; i < World.Avatar.Count; i++)
            {
                uint id = World.Avatar.IdAt(i);
                if (!ShownVorks().Contains(id) && World.CTransform[id] is not null)
                    Assert.False(markers.TryGetPlayer(id, out MinimapPlayerWidget hidden) && hidden.Node.ActiveSelf && hidden.Group.Alpha > 0.5f, "the unseen enemy " + id + " shows on the minimap");
            }
            // The towers' markers and the homes lie over the picture too; the picture is compared around them.
            foreach (SceneNode marker in Descendants(window.Widget!.FindNode("ControlPointsContainer")!).Concat([window.Widget!.FindNode("AllyHome")!, window.Widget!.FindNode("EnemyHome")!]))
            {
                if (marker.ActiveInHierarchy && marker.GetComponent<RectTransform>() is { } r)
                    drawn.Add(r.ScreenRect);
            }
            SceneNode pictureNode = window.Widget!.FindNode("Minimap")!;
            ShowsPicture(shot, pictureNode.GetComponent<RectTransform>()!.ScreenRect, picture, drawn);
        }

        // The admin cheat ends a team mate in view: a death marker pops up over the place it fell, in the ally colour, and
        // rises as it plays.
        private void AllyDeathMarker()
        {
            uint ally = LivingVorks(ally: true).OrderBy(id => Flat(World.CTransform[id]!.Position - OwnPosition())).FirstOrDefault();
            Assert.True(ally != 0, "the own team has another vork in play: " + Vorks());
            DeathMarker(ally, DeathMarkerColor.Ally, "hud-match-death-marker-ally");
        }

        // The nearest enemy is put on the own team's spawn row beside the own vork, which walks out of the row and turns
        // to face it (a gun aims only within its mount's arc in front of the body).
        private void FaceEnemy()
        {
            string game = Game();
            int row = HomeRowStart();
            // The team mates held before the combat stand on the own home's row: it is cleared of them.
            Admin.ClearRow(game, () => World, client.Client!.View.Factory.Services.PhysicsWorld!.Map!, row, Model.ClientId);
            // Two spawn points apart: a home's row spaces its points up to 6 m, so as much as 12 m.
            bool OnRow() => InPlay() && World.CTransform[_enemy] is { } e && Flat(e.Position - OwnPosition()) is > 3f and < 12.5f;
            // The teleport moves whoever is in play at the tick it runs; an enemy that left play meanwhile (or came back
            // at its home) is not on the row: the two are placed again, with the enemy then chosen, a few times.
            for (int attempt = 0; attempt < 5 && (_enemy == 0 || !OnRow()); attempt++)
            {
                // An enemy out of its ability (LocalWindowRoad.OutOfAbility): one still in it goes on from the row.
                _steps.Await(() => PlaceableEnemies().Any(), "an enemy in play, out of its ability");
                // An enemy whose weak spot stands out of the front of its body (the own vork will face it from the front),
                // the one whose spot takes the fewest hits to show its gauge.
                _enemy = PlaceableEnemies().OrderBy(id => FacesForward(id) ? 0 : 1).ThenBy(WeakestSpotHealth).First();
                Assert.True(FacesForward(_enemy), "no enemy's weak spot stands out of its front: " + Vorks());
                Admin.PlaceBot(game, World, _enemy, row);
                Admin.Teleport(game, Model.ClientId, row + 2);
                double sent = harness.Host.RealtimeSinceStartup;
                _steps.Until(() => OnRow() || harness.Host.RealtimeSinceStartup - sent > 3.0);
            }
            Assert.True(OnRow(), "the enemy and the own vork never stood on one spawn row: " + Vorks());

            Vector3 start = OwnPosition();
            Vector3 forward = Flatten(Rotations.Forward(World.CTransform[Model.ClientId]!.Rotation));
            TurnToward(start + (forward * 30f) + new Vector3(0f, 1f, 0f));
            harness.Input.Hold(InputAction.MoveForward);
            bool walked = _steps.Until(() => !InPlay() || Vector3.Dot(OwnPosition() - start, forward) > WalkOut);
            harness.Input.Release(InputAction.MoveForward);
            Assert.True(walked && InPlay(), "the own vork never walked out of the row");

            TurnToward(EnemyBody());
            harness.Input.Hold(InputAction.MoveForward);
            bool turned = _steps.Until(() => !InPlay() || AngleOffBody(_enemy) < 15f || Flat(World.CTransform[_enemy]!.Position - OwnPosition()) < Near);
            harness.Input.Release(InputAction.MoveForward);
            Assert.True(turned && InPlay(), "the own vork never turned to the enemy");
            if (Flat(World.CTransform[_enemy]!.Position - OwnPosition()) > Near)
            {
                TurnToward(EnemyBody());
                harness.Input.Hold(InputAction.MoveForward);
                _steps.Until(() => !InPlay() || Flat(World.CTransform[_enemy]!.Position - OwnPosition()) < Near || AngleOffBody(_enemy) > 45f);
                harness.Input.Release(InputAction.MoveForward);
            }
            Assert.True(InPlay() && AngleOffBody(_enemy) < 45f, "the own vork does not face the enemy: " + AngleOffBody(_enemy) + "°");
            _steps.Await(() => World.Movement[Model.ClientId] is not { } m || m.MovementDirection == Vector2.Zero || m.MovementDirection.Length() < 0.05f, "the own vork standing");
        }

        // Fire at the enemy's weak spot's aim target: once a hit has damaged the spot, its gauge stands on that aim target,
        // filled with the spot's heat and drawn in its colour.
        private void WeakSpotGauge()
        {
            // A burst that lands more than the spot's share may end the enemy before its gauge is looked at; another enemy
            // is then placed and faced, a few times.
            for (int attempt = 0; !GaugeOverWeakSpot(); attempt++)
            {
                Assert.True(attempt < 2, "the own fire ended each enemy faced before its gauge was looked at: " + Vorks());
                FaceEnemy();
            }
        }

        private bool EnemyFell() => World.CTransform[_enemy] is null || World.Dead[_enemy] is not null || World.Health[_enemy] is not { CurrentHealth: > 0f };

        // The gauge over the faced enemy's weak spot, looked at once the own fire showed it; false when the enemy fell first.
        private bool GaugeOverWeakSpot()
        {
            var spots = (WeakSpotUpdater)Battle.Updaters!["WeakSpotUpdater"]!;
            uint spot = WeakSpotOf(_enemy);
            Assert.True(spot != 0, "the enemy " + _enemy + " has a weak spot");
            harness.Input.PointerPosition = FirePoint;
            bool shown = false;
            float hottest = 0f;
            int spotHits = 0;
            for (int round = 0; round < 40 && !shown && InPlay() && World.CTransform[_enemy] is not null; round++)
            {
                harness.Input.PointerDown = false;
                TurnToward(AimPoint(spot));
                harness.Input.PointerPosition = FirePoint;
                // A burst of two thirds of a second of the clock, whatever the frame rate.
                int burst = LocalWindowRoad.FramesOf(harness, 0.67);
                for (int frame = 0; frame < burst && !shown; frame++)
                {
                    harness.Input.PointerDown = true;
                    harness.Frames(1);
                    shown = spots.TryGetSpot(spot, out IWeakSpotWidget g) && g is WeakSpotWidget { Active: true } shownGauge && shownGauge.Heat >= MarkerRules.WeakSpotShowHeat;
                    if (World.Health[spot] is { } h)
                        hottest = Math.Max(hottest, MarkerRules.Heat(h.CurrentHealth, h.MaxHealth));
                    if (World.AvatarDamage[Model.ClientId] is { } hits)
                    {
                        for (int k = 0; k < hits.Count; k++)
                            spotHits += hits.CmpAt(k).WeakSpotId == spot ? 1 : 0;
                    }
                }
            }
            harness.Input.PointerDown = false;
            if (!shown && EnemyFell())
                return false;
            Assert.True(shown, "no gauge over the enemy's weak spot " + spot + "; its health " + World.Health[spot]?.CurrentHealth + " of " + World.Health[spot]?.MaxHealth
                + ", its hottest " + hottest + ", the own hits on it seen in " + spotHits + " frames, gauges " + spots.Count);
            // The gauge opens over a third of a second; then it stands at full width.
            spots.TryGetSpot(spot, out IWeakSpotWidget found);
            var gauge = (WeakSpotWidget)found;
            // The gauge stands on the aim target, under the crosshair: the picture is taken once the hit ring there has faded.
            SceneNode ring = (Battle.Windows.HudWindow as BaseWindow<WindowWidget>)?.Widget?.FindNode("HitMarker") ?? throw new InvalidOperationException("The HUD has no hit ring.");
            _steps.AwaitWithin(GaugeSettleSeconds, () => EnemyFell() || (gauge.Age >= WeakSpotWidget.OpenSeconds + 0.05f && (!ring.ActiveInHierarchy || ring.GetComponent<UiImage>()!.Alpha < 0.02f)),
                "the gauge opened and the hit ring faded");
            if (EnemyFell())
                return false;
            ScreenImage shot = harness.Screenshot();
            shot.Keep("hud-match-weak-spot");
            Assert.True(spots.TryGetSpot(spot, out found) && found is WeakSpotWidget { Active: true }, "the gauge still stands");
            gauge = (WeakSpotWidget)found;
            float heat = MarkerRules.Heat(World.Health[spot]!.CurrentHealth, World.Health[spot]!.MaxHealth);
            Assert.True(MathF.Abs(gauge.Heat - heat) < 0.05f, "the gauge shows the heat " + gauge.Heat + ", the spot's is " + heat);
            Assert.True(MathF.Abs(gauge.Progress.FillAmount - gauge.Heat) < 0.001f, "the gauge fills with its heat");
            Vector2 at = Screen(AimPoint(spot));
            UiRect rect = gauge.Rect.ScreenRect;
            Assert.True(Vector2.Distance(rect.Center, at) < 3f, "the gauge " + rect + " stands on the weak spot's aim target at " + at);
            UiRect fill = gauge.Progress.Rect!.ScreenRect;
            UiRect filled = new(fill.X, fill.Y, fill.Width * gauge.Heat, fill.Height);
            int coloured = Count(shot, Clip(filled, shot), Rgb(gauge.Progress.Color), 60);
            Assert.True(coloured > filled.Width * filled.Height / 4, "the gauge's fill is drawn in " + filled + " (" + coloured + " pixels)");
            return true;
        }

        private void EnemyDeathMarker() => DeathMarker(_enemy, DeathMarkerColor.Enemy, "hud-match-death-marker-enemy");

        // The admin cheat ends the vork; its death marker stands over the place it fell (the Dead row's), raised by the
        // marker's height, in its side's colour, and rises as it plays.
        private void DeathMarker(uint vork, DeathMarkerColor side, string shotName)
        {
            var markers = (DeathMarkerUpdater)Battle.Updaters!["DeathMarkerUpdater"]!;
            TurnToward(World.CTransform[vork]!.Position + new Vector3(0f, 1f, 0f));
            Assert.Contains("Delivered to the game", Ask("/cheat/kill/" + Game() + "/" + vork + "/0"), StringComparison.Ordinal);
            _steps.Await(() => markers.TryGetMarker(vork, out _), "a death marker for vork " + vork);
            markers.TryGetMarker(vork, out IDeathMarkerWidget found);
            var marker = (DeathMarkerWidget)found;
            Dead dead = World.Dead[vork] ?? throw new InvalidOperationException("The fallen vork has no Dead row.");
            Assert.True(Vector3.Distance(marker.Point, dead.Position) < 0.01f, "the marker stands at " + marker.Point + ", the vork fell at " + dead.Position);
            Assert.Equal((int)side, marker.Style.Current);
            // Caught once it has popped up, before it rises.
            _steps.Await(() => marker.Time >= 0.35f, "the marker popped up");
            Assert.True(marker.Time < DeathMarkerTimeline.RiseStart, "the marker is caught before its rise: " + marker.Time + " s into its play");
            ScreenImage shot = harness.Screenshot();
            shot.Keep(shotName);
            Vector2 at = Screen(dead.Position + new Vector3(0f, DeathMarkerWidget.Height, 0f));
            UiRect rect = marker.Rect.ScreenRect;
            Assert.True(marker.Active && Vector2.Distance(new Vector2(rect.Center.X, rect.Bottom), at) < 3f, "the marker " + rect + " stands over the place of death at " + at);
            Vector4 colour = marker.Style.Colors[(int)side];
            int coloured = Count(shot, Clip(marker.Icon.ScreenRect, shot), Rgb(colour), 60);
            Assert.True(coloured > 200, "the marker glows in the " + side + " colour in " + marker.Icon.ScreenRect + " (" + coloured + " pixels)");
            float y = marker.Icon.ScreenRect.Y;
            // It rises over its point as it plays.
            _steps.Await(() => marker.Time >= DeathMarkerTimeline.RiseStart + (DeathMarkerTimeline.RiseSeconds / 2f) || !markers.TryGetMarker(vork, out _), "the marker rising");
            Assert.True(marker.Icon.ScreenRect.Y < y - 20f, "the marker's icon rose from " + y + " to " + marker.Icon.ScreenRect.Y);
        }

        // The own vork is put at a spawn point by a tower, walks into the tower's capture zone (a tower's spawn points
        // stand outside it) and stands there until its team holds the tower; the minimap then draws that tower in the own
        // team's colour. What the step needs of the bots (Needs): no enemy in the tower's zone, where one contests the
        // tower for as long as it lives; the road ends every enemy there through the admin's kill before the walk, and
        // again should one stand there while the tower is taken.
        private void TakeTower()
        {
            _tower = TowerToTake();
            ClearTowerZone();
            if (!HeldByTeam(_tower))
            {
                TurnToward(World.CTransform[_tower]!.Position + new Vector3(0f, 1f, 0f));
                harness.Input.Hold(InputAction.MoveForward);
                double walk = harness.Host.RealtimeSinceStartup + WalkIntoZoneSeconds;
                _steps.Until(() => !InPlay() || InTowerZone() || HeldByTeam(_tower) || harness.Host.RealtimeSinceStartup > walk);
                harness.Input.Release(InputAction.MoveForward);
                Assert.True(InPlay() && (InTowerZone() || HeldByTeam(_tower)), "the own vork never stood in the capture zone of tower " + _tower + ": " + Seen());
            }
            // Standing alone in the zone, the own team neutralises what another team had begun, captures the tower and
            // builds it, all within what the rule book's rates allow; an enemy that came into the zone meanwhile is ended.
            for (int cleared = 0; !HeldByTeam(_tower); cleared++)
            {
                Assert.True(cleared < 5, "enemies kept contesting the tower: " + Seen());
                _steps.AwaitWithin(TakeSeconds(), () => HeldByTeam(_tower) || Contested(_tower), "the own team holding the tower, the own vork in its zone");
                if (!HeldByTeam(_tower))
                    ClearTowerZone();
            }
            var markers = (MiniMapUpdater)Battle.Updaters!["MiniMapUpdater"]!;
            MinimapControlPointWidget? point = null;
            _steps.Await(() => markers.TryGetPoint(_tower, out point) && point.Image.Color == MinimapControlPointWidget.AllyColor,
                "the minimap's marker of the held tower in the own colour");
            Assert.Equal(World.CaptureTower.Count, markers.PointCount);
            ScreenImage shot = harness.Screenshot();
            shot.Keep("hud-match-minimap-tower");
            int blue = Count(shot, Clip(point!.Rect.ScreenRect, shot), Rgb(MinimapControlPointWidget.AllyColor), 40);
            Assert.True(blue > point.Rect.ScreenRect.Width * point.Rect.ScreenRect.Height / 5, "the held tower's marker is drawn in the own colour (" + blue + " pixels)");
        }

        // Ends every enemy in play near the tower (within its capture zone and a body's length around it) through the
        // admin's kill and waits, on the window's clock, until none stands there: a fallen vork comes back at its home.
        private void ClearTowerZone()
        {
            Vector3 at = World.CTransform[_tower]!.Position;
            List<uint> EnemiesInZone() => LivingVorks(ally: false).Where(id => Flat(World.CTransform[id]!.Position - at) < ZoneReach).ToList();
            Admin.EndEnemies(Game(), EnemiesInZone());
            _steps.AwaitWithin(ContestSettleSeconds, () => EnemiesInZone().Count == 0 && !Contested(_tower), "no enemy left in the zone of tower " + _tower);
        }

        private bool InTowerZone() => World.AvatarVolatile[Model.ClientId]?.ContestedPointId == _tower;

        // The window's clock the tower's taking may need with the own team alone in its zone: another team's progress
        // neutralised, the own capture, the building's activation (it starts at full health), and a few seconds over.
        private double TakeSeconds()
        {
            var rules = Match.RuleBook!.GamePlay[1]!;
            double ticks = (1.0 / rules.NeutralizePointProgressPerTick) + (1.0 / rules.CapturePointProgressPerTick);
            return (ticks * Vork.Common.GameState.TickDurationSec) + 5.0;
        }

        private uint TowerToTake() => LocalWindowRoad.TowerToTake(harness, Admin, Game(), Model.ClientId, () => Match, InPlay);

        // After the own vork's death the confirmed card opens the spawn-point map: the map database's picture for the spawn
        // choice, both homes where the teams spawn (the own one pressable, the enemy's drawn but taking no press), every
        // tower at its place in its side's look (the held one pressable), and the vorks the own team sees.
        private void SpawnMap()
        {
            Assert.Contains("Delivered to the game", Ask("/cheat/kill/" + Game() + "/" + Model.ClientId + "/0"), StringComparison.Ordinal);
            // The death and the respawn's count-down only let time pass: the death's screen is another road's.
            _steps.AwaitPassing(() => State == BattleState.VorkSelect && harness.TryFind("Confirm") is { ActiveInHierarchy: true }, "the vork choice after the death");
            ClickLeftEnd(harness.Find("Confirm"));
            _steps.Await(() => State == BattleState.SpawnPointSelect && harness.TryFind("GoBattle") is { ActiveInHierarchy: true }, "the spawn-point map");

            var window = (ChoosePointWindow)Battle.Windows.ChoosePointWindow;
            var points = (ChoosePointUpdater)Battle.Updaters!["ChoosePointUpdater"]!;
            string picture = MinimapImages.Of(MapSettings.ChooseMinimap) ?? throw new InvalidOperationException("The map's settings name no spawn-map picture.");
            _steps.Await(() => window.Picture == picture && points.Count == World.CaptureTower.Count && window.AllyHome is { Selected: true }
                && ShownVorks().All(id => points.TryGetPlayer(id, out MinimapPlayerWidget m) && m.Group.Alpha >= 1f), "the spawn map's picture, towers, home and vorks");
            harness.Frames(3);
            ScreenImage shot = harness.Screenshot();
            shot.Keep("hud-match-spawn-map");
            Vector2 size = window.Size;
            UiRect map = window.Widget!.FindNode("Map")!.GetComponent<RectTransform>()!.ScreenRect;
            var drawn = new List<UiRect>();

            // The homes: the middle of each team's spawn points, the own one chosen and pressable, the enemy's not.
            var (allyHome, enemyHome) = HomeMiddles();
            BaseWidget own = window.AllyHome!, enemy = window.EnemyHome!;
            Assert.True(Vector2.Distance(own.Rect.AnchoredPosition, MinimapRules.Project(allyHome, size)) < 1f, "the own home stands at " + own.Rect.AnchoredPosition);
            Assert.True(Vector2.Distance(enemy.Rect.AnchoredPosition, MinimapRules.Project(enemyHome, size)) < 1f, "the enemy home stands at " + enemy.Rect.AnchoredPosition);
            foreach ((BaseWidget home, string name) in new[] { (own, "own"), (enemy, "enemy") })
            {
                UiRect rect = home.Rect.ScreenRect;
                Assert.True(map.Contains(rect.Center), "the " + name + " home " + rect + " lies on the map " + map);
                drawn.Add(rect);
            }
            Assert.True(Count(shot, Clip(own.Rect.ScreenRect, shot), new Color(240, 181, 61, 255), 40) > own.Rect.ScreenRect.Width * own.Rect.ScreenRect.Height / 5,
                "the own home is drawn in the chosen colour");
            Assert.True(Count(shot, Clip(enemy.Rect.ScreenRect, shot), new Color(255, 92, 72, 255), 40) > enemy.Rect.ScreenRect.Width * enemy.Rect.ScreenRect.Height / 5,
                "the enemy home is drawn in its red");
            Assert.True(own.Button.IsInteractable && harness.Reaches(own.Node), "a press reaches the own home");
            Assert.False(enemy.Button.IsInteractable, "the enemy home takes no press");

            // The towers: the held one in the own colour and choosable; the others not choosable.
            for (int i = 0; i < World.CaptureTower.Count; i++)
            {
                uint id = World.CaptureTower.IdAt(i);
                Assert.True(points.TryGetPoint(id, out ChooseControlPointWidget point), "tower " + id + " has its button");
                Assert.True(Vector2.Distance(point.Rect.AnchoredPosition, MinimapRules.Project(World.CTransform[id]!.Position, size)) < 1f, "tower " + id + "'s button stands at its place");
                UiRect rect = point.Rect.ScreenRect;
                Assert.True(map.Contains(rect.Center), "tower " + id + "'s button " + rect + " lies on the map " + map);
                drawn.Add(rect);
                bool held = HeldByTeam(id);
                Assert.Equal(held, points.Selectable.Contains(id));
                // Full alpha for a tower the own team captures, held or still on its way (a team taking a tower over
                // neutralises it first); half for the others.
                Assert.Equal(World.CaptureTower[id]!.CaptureTeamId == OwnTeam ? 1f : 0.5f, point.Group.Alpha);
                if (held)
                {
                    Assert.Equal(MinimapControlPointWidget.AllyColor, point.Image.Color);
                    Assert.True(Count(shot, Clip(rect, shot), Rgb(MinimapControlPointWidget.AllyColor), 40) > rect.Width * rect.Height / 5, "the held tower's button is drawn in the own colour");
                }
                else if (World.CaptureTower.CmpAt(i).State != CapturePointState.Captured)
                {
                    Assert.Equal(MinimapControlPointWidget.NeutralColor, point.Image.Color);
                }
            }
            Assert.Contains(_tower, points.Selectable);

            // The vorks the own team sees, in their sides' colours at their places; the own vork lies dead and has none.
            Assert.False(points.TryGetPlayer(Model.ClientId, out _), "the dead own vork keeps a marker");
            foreach (uint id in ShownVorks())
            {
                Assert.True(points.TryGetPlayer(id, out MinimapPlayerWidget marker), "vork " + id + " has its marker on the spawn map");
                bool ally = World.TeamRef[id]?.TeamId == OwnTeam;
                Assert.Equal(ally ? PlayerColorStyle.Ally : PlayerColorStyle.Enemy, marker.Style);
                Assert.True(Vector2.Distance(marker.Rect.AnchoredPosition, MinimapRules.Project(World.CTransform[id]!.Position, size)) < 1f, "vork " + id + "'s marker stands at its place");
                UiRect rect = marker.Icon.Rect!.ScreenRect;
                Assert.True(map.Contains(rect.Center), "vork " + id + "'s marker lies on the map");
                drawn.Add(rect);
                Assert.True(Count(shot, rect, Rgb(marker.Icon.Color), 80) >= 5, "vork " + id + "'s marker is drawn in its side's colour in " + rect);
            }
            ShowsPicture(shot, window.Widget!.FindNode("Minimap")!.GetComponent<RectTransform>()!.ScreenRect, picture, drawn);

            // Presses as a player makes them: the held tower is chosen; the enemy home keeps the choice; the own home takes it back.
            points.TryGetPoint(_tower, out ChooseControlPointWidget tower);
            harness.Press(tower.Node, "the held tower's button");
            _steps.Await(() => window.SelectedPoint == _tower, "the press choosing the held tower");
            // The enemy home is drawn and lies under the pointer, but a press there chooses nothing.
            harness.ClickAt(enemy.Rect.ScreenRect.Center);
            harness.Frames(3);
            Assert.Equal(_tower, window.SelectedPoint);
            Assert.False(enemy.Selected, "the pressed enemy home shows no selection");
            harness.Press(own.Node, "the own home");
            _steps.Await(() => window.SelectedPoint == 0 && own.Selected, "the press choosing the own home");
            harness.Press(tower.Node, "the held tower's button");
            _steps.Await(() => window.SelectedPoint == _tower, "the press choosing the held tower again");
        }

        // The go-to-battle button spawns the next vork at the chosen tower.
        private void SpawnAtTower()
        {
            ClickLeftEnd(harness.Find("GoBattle"));
            _steps.Await(() => InPlay(), "the next vork in play");
            Vector3 at = World.CTransform[_tower]!.Position;
            Assert.True(Flat(OwnPosition() - at) < 15f, "the vork spawned by the chosen tower at " + at + "; it stands at " + OwnPosition());
        }

        // What the picture file holds is what the screen shows in the picture's rectangle, around the markers over it:
        // sampled on a grid, nearly every sample matches the file's pixel at the same place, and the picture is no flat fill.
        private static void ShowsPicture(ScreenImage shot, UiRect rect, string picture, List<UiRect> over)
        {
            string path = Path.Combine(RepositoryRoot.Path, "assets", picture);
            Assert.True(File.Exists(path), "the picture " + path + " ships");
            Image image = Engine.Raylib.Render.ImageDrawing.Load(path);
            try
            {
                Assert.True(image.Width > 0 && image.Height > 0, "the picture " + path + " loads");
                int matched = 0, sampled = 0;
                var colours = new HashSet<int>();
                var misses = new List<string>();
                const int Grid = 16;
                for (int gy = 1; gy < Grid; gy++)
                {
                    for (int gx = 1; gx < Grid; gx++)
                    {
                        var at = new Vector2(rect.X + (rect.Width * gx / Grid), rect.Y + (rect.Height * gy / Grid));
                        if (at.X < 0 || at.Y < 0 || at.X >= shot.Width || at.Y >= shot.Height || over.Any(r => Grown(r, 6f).Contains(at)))
                            continue;
                        Color file = Engine.Raylib.Render.ImageDrawing.PixelAt(image, (int)(image.Width * (at.X - rect.X) / rect.Width), (int)(image.Height * (at.Y - rect.Y) / rect.Height));
                        if (file.A < 250)
                            continue;
                        sampled++;
                        colours.Add((file.R << 16) | (file.G << 8) | file.B);
                        Color seen = shot.At(at);
                        if (ScreenImage.Near(seen, file, 40))
                            matched++;
                        else if (misses.Count < 8)
                            misses.Add(at + ": " + Text(file) + " drawn " + Text(seen));
                    }
                }
                Assert.True(sampled > 60, "only " + sampled + " samples of the picture lie clear of the markers");
                Assert.True(colours.Count > 3, "the picture " + picture + " is a flat fill");
                Assert.True(matched > sampled * 0.85, matched + " of " + sampled + " samples of " + rect + " show the picture " + picture + ": " + string.Join("; ", misses));
            }
            finally
            {
                Engine.Raylib.Render.ImageDrawing.Unload(image);
            }
        }

        private static UiRect Grown(UiRect r, float by) => new(r.X - by, r.Y - by, r.Width + (2 * by), r.Height + (2 * by));

        private static IEnumerable<SceneNode> Descendants(SceneNode node)
        {
            foreach (SceneNode child in node.Children)
            {
                yield return child;
                foreach (SceneNode below in Descendants(child))
                    yield return below;
            }
        }

        // The vorks in play that the own team sees (the own one always), which a map shows.
        private List<uint> ShownVorks()
        {
            var shown = new List<uint>();
            for (int i = 0; i < World.Avatar.Count; i++)
            {
                uint id = World.Avatar.IdAt(i);
                if (World.CTransform[id] is not null && (id == Model.ClientId || Hud.Seen(id, out _)))
                    shown.Add(id);
            }
            return shown;
        }

        private IEnumerable<uint> LivingVorks(bool ally)
        {
            for (int i = 0; i < World.Avatar.Count; i++)
            {
                uint id = World.Avatar.IdAt(i);
                if (id != Model.ClientId && (World.TeamRef[id]?.TeamId == OwnTeam) == ally && World.Dead[id] is null && World.CTransform[id] is not null
                    && World.Health[id] is { CurrentHealth: > 0f })
                    yield return id;
            }
        }

        private IEnumerable<uint> PlaceableEnemies() => LivingVorks(ally: false).Where(id => LocalWindowRoad.OutOfAbility(World, id));

        // Whether the vork's weak spot stands in front of its middle, along its facing.
        private bool FacesForward(uint vork)
        {
            if (World.CTransform[vork] is not { } t || WeakSpotOf(vork, required: false) is not (> 0 and var id))
                return false;
            Vector3 spot = AimPoint(id);
            return Vector3.Dot(Flatten(spot - t.Position), Rotations.Forward(t.Rotation)) > 0.1f && Flat(spot - t.Position) > 0.2f;
        }

        private float WeakestSpotHealth(uint vork)
        {
            float weakest = float.MaxValue;
            for (int i = 0; i < World.VorkWeakSpot.Count; i++)
            {
                if (World.VorkWeakSpot.CmpAt(i).AvatarId == vork && World.Health[World.VorkWeakSpot.IdAt(i)] is { } health)
                    weakest = Math.Min(weakest, health.MaxHealth);
            }
            return weakest;
        }

        // The vork's weak spot with the least health that has its aim target on the body.
        private uint WeakSpotOf(uint vork, bool required = true)
        {
            var seen = new List<string>();
            uint best = 0;
            for (int i = 0; i < World.VorkWeakSpot.Count; i++)
            {
                uint id = World.VorkWeakSpot.IdAt(i);
                if (World.VorkWeakSpot.CmpAt(i).AvatarId != vork)
                    continue;
                if (World.Health[id] is { } health && Hud.Targets?.FindTarget(Match, id) is not null && (best == 0 || health.MaxHealth < World.Health[best]!.MaxHealth))
                    best = id;
                seen.Add(id + " health " + World.Health[id]?.CurrentHealth + " aim " + World.AimAssist[id]?.TargetType);
            }
            if (best != 0 || !required)
                return best;
            var body = Hud.Targets?.FindTarget(Match, vork);
            var physics = client.Client!.View.Factory.Services.PhysicsWorld!;
            int index = World.Avatar[vork]!.BodyIndex;
            string debug = "body index " + index + " of " + physics.Vorks.Count;
            if (index >= 0 && index < physics.Vorks.Count && physics.Vorks[index] is Physics.Scripts.Objects.GameplayObject b)
            {
                var found = new List<global::Client.Scripts.View.Targeting.TargetBehaviour>();
                b.Node.GetComponentsInChildren(found, includeInactive: true);
                debug += ", body entity " + b.EntityId + " type " + b.GetType().Name + " node " + b.Node.Name + ", targets " + string.Join(", ", found.Select(f => f.Node.Name + " owner " + f.Owner?.GetType().Name + " " + f.Owner?.EntityId))
                    + ", found " + (global::Client.Scripts.View.Targeting.TargetBehaviour.Find(b)?.Node.Name ?? "none") + ", of " + (global::Client.Scripts.View.Targeting.TargetBehaviour.Of(b)?.Node.Name ?? "none");
            }
            throw new InvalidOperationException("The vork " + vork + " has no weak spot with an aim target: " + string.Join(", ", seen) + "; its body's target "
                + (body is null ? "none" : body.EntityId + " with children " + string.Join(", ", body.Children.Select(c => c.EntityId))) + ", its aim row " + World.AimAssist[vork]?.TargetType + "; " + debug);
        }

        private Vector3 AimPoint(uint spot) =>
            Hud.Targets?.FindTarget(Match, spot)?.Center ?? throw new InvalidOperationException("The weak spot " + spot + " has no aim target.");

        private Vector3 EnemyBody() =>
            ((AvatarsRow)Battle.Updaters!["AvatarsUpdater"]!).BodyViews.Get(_enemy)?.BoundsCenter ?? World.CTransform[_enemy]!.Position + new Vector3(0f, 1f, 0f);

        // The middle of each team's spawn points, as the rule book places them: where the maps put the homes.
        private (Vector3 Ally, Vector3 Enemy) HomeMiddles() => SpawnHomes.Of(Match, OwnTeam);

        // The own team's row of spawn points: the home row nearest the own vork.
        private int HomeRowStart() => LocalWindowRoad.HomeRowStart(Match, OwnPosition());

        private bool Contested(uint tower) => World.CaptureTower[tower] is { Contest: CaptureContestState.MultipleTeams };

        private bool HeldByTeam(uint tower) =>
            World.CaptureTower[tower] is { State: CapturePointState.Captured } t && t.CaptureTeamId == OwnTeam && World.TeamRef[tower]?.TeamId == OwnTeam;

        private string Seen()
        {
            if (client.Client?.View.Current is not BattleViewState || Model.InterpolatedState is null)
                return "the screen " + client.Client?.View.Current?.GetType().Name;
            return "state " + State + "; the own vork " + Model.ClientId + " of team " + OwnTeam + " at " + World.CTransform[Model.ClientId]?.Position + "; " + Vorks()
                + "; towers " + string.Join(", ", World.CaptureTower.Select(t => t.Item1 + " " + t.Item2.State + " " + t.Item2.CaptureProgress + " by " + t.Item2.CaptureTeamId
                    + " owner " + (World.TeamRef[t.Item1]?.TeamId ?? 0) + " contest " + t.Item2.Contest + " of " + t.Item2.ContestingTeamId
                    + " at " + World.CTransform[t.Item1]?.Position));
        }

        private string Vorks() => "vorks " + string.Join(", ", Enumerable.Range(0, World.Avatar.Count).Select(World.Avatar.IdAt).Select(id => id + " team "
            + World.TeamRef[id]?.TeamId + " at " + World.CTransform[id]?.Position + (World.Dead[id] is null ? string.Empty : " dead")));

        private float AngleOffBody(uint other)
        {
            Vector3 forward = Flatten(Rotations.Forward(World.CTransform[Model.ClientId]!.Rotation));
            Vector3 to = Flatten(World.CTransform[other]!.Position - OwnPosition());
            return MathF.Acos(Math.Clamp(Vector3.Dot(forward, to), -1f, 1f)) * 180f / MathF.PI;
        }

        private bool InPlay() => LocalBattleRoad.InPlay(client);

        private Vector3 OwnPosition() => World.CTransform[Model.ClientId]?.Position ?? throw new InvalidOperationException("The own vork is not in play: " + Seen());

        private static Vector3 Flatten(Vector3 v)
        {
            var flat = new Vector3(v.X, 0f, v.Z);
            return flat.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(flat);
        }

        private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

        // The camera turned by the right button's drag until it looks at the point (within a degree).
        private void TurnToward(Vector3 point) =>
            Assert.True(LocalWindowRoad.TurnCamera(harness, () => Camera, point, 1f, 400, InPlay) || !InPlay(), "the camera never turned to " + point);

        private Vector2 Screen(Vector3 point)
        {
            Vector3 p = Camera.WorldToScreenPoint(point);
            return p.Z > 0f ? new Vector2(p.X, p.Y) : new Vector2(-100, -100);
        }

        private void ClickLeftEnd(SceneNode button) => LocalBattleRoad.ClickLeftEnd(harness, button);

        private static Color Rgb(Vector4 c) => new((byte)Math.Clamp(c.X * 255f, 0f, 255f), (byte)Math.Clamp(c.Y * 255f, 0f, 255f), (byte)Math.Clamp(c.Z * 255f, 0f, 255f), (byte)255);

        private static string Text(Color c) => "(" + c.R + ", " + c.G + ", " + c.B + ")";

        private static UiRect Clip(UiRect rect, ScreenImage shot)
        {
            float x = Math.Max(rect.X, 0f), y = Math.Max(rect.Y, 0f);
            return new UiRect(x, y, Math.Max(0f, Math.Min(rect.Right, shot.Width) - x), Math.Max(0f, Math.Min(rect.Bottom, shot.Height) - y));
        }

        private static int Count(ScreenImage image, UiRect rect, Color colour, int tolerance)
        {
            int count = 0;
            for (int y = (int)Math.Max(rect.Y, 0f); y < (int)Math.Min(rect.Bottom, image.Height); y++)
            {
                for (int x = (int)Math.Max(rect.X, 0f); x < (int)Math.Min(rect.Right, image.Width); x++)
                {
                    if (ScreenImage.Near(image[x, y], colour, tolerance))
                        count++;
                }
            }
            return count;
        }
    }
}
