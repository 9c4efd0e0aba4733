using System.Numerics;
using Client.Scripts.Input;
using Client.Scripts.Model;
using Client.Scripts.View;
using Client.Scripts.View.Effects;
using Engine.Mathematics;
using Engine.Raylib.Render;
using Raylib_cs;
using Vork.Common.WorldState;
using Vork.Common.WorldState.Utility;
using Vork.Testing;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Window;
using Vork.Tests.Client;
using Vork.Tests.Players;
using Xunit.Abstractions;

namespace Vork.WeaponRoads.Tests.Client;

/// <summary>
/// The anky's tesla gun in a real match of "--role local" on the stepped clock. The window player's drop team starts
/// with the anky; the server's bots stand still from before the combat, a spawn row is cleared of them, two enemies are
/// put side by side on it by the teleport cheat and the anky on the same row beside them. The player walks the anky out
/// of the row, turns it round to face the two (the gun's mount only aims within its arc in front of the body), aims at
/// the nearer and holds fire: the beam runs from the gun's muzzle to the enemy it burns and the arc jumps from that one
/// through every enemy it links, in the match's state, in the effects the window made of it, and in the window's pixels.
/// The road prints its steps' times.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class TeslaBeamWindowTests(WindowDisplay display, ITestOutputHelper output) : ScratchFolderTest("vork-tesla-"), IClassFixture<WindowDisplay>
{
    private const int Anky = 4;

    // Short phases before the combat; a combat and a score no match reaches within the road.
    private static readonly Dictionary<string, double> Durations = LocalBattleRoad.Phases(("match_MaxCombatDurationS", 600), ("match_MaxScore", 250_000));

    [WindowFact]
    public void The_ankys_beam_runs_from_its_muzzle_to_the_burnt_enemy_and_its_arc_through_every_enemy_it_links()
    {
        Assert.NotNull(display);
        // A new player's drop team with the anky first, so that its card is the one preselected.
        LocalBattleRoad.Run(Folder, output.WriteLine, Durations, text => ShortMatchCatalog.WithFirstVorks(text, "anky,velo"),
            (harness, client, log, token) => new Play(harness, client, log, token).Run);
    }

    private sealed class Play(UiHarness harness, ClientWindow client, RecordingLogger log, string token)
    {
        // The anky walks this far out of the spawn row before it turns to the enemies on it.
        private const float WalkOut = 9f;

        // Where the left button is held for fire: in the arena, clear of the HUD's buttons.
        private static readonly Vector2 FirePoint = new(640, 300);

        private LocalRoadAdmin? _admin;

        // What the road needs of the server's bots: they stand still from before the combat on, so that the enemies stay
        // where the teleport puts them; the row they are put on is cleared of the bots that stood on it; each bot put
        // somewhere is out of its ability.
        private const RoadBotNeeds Needs = RoadBotNeeds.Still | RoadBotNeeds.PlacedOutOfAbility | RoadBotNeeds.RowCleared;

        private LocalRoadAdmin Admin => _admin ??= new LocalRoadAdmin(log, token, () => _steps, Needs);

        private string Game() => Admin.Game(Model.GameId);

        private RoadSteps _steps = null!;
        private uint[] _enemies = [];
        private readonly List<string> _placed = [];
        private (uint Burnt, uint[] Linked)? _chain;

        private ApplicationModelState Model => client.Client!.Model.Current;

        private BattleViewState Battle => client.Client!.View.Current as BattleViewState ?? throw new InvalidOperationException("Not in the battle.");

        private BattleState? State => (client.Client?.View.Current as BattleViewState)?.CurrentState?.State;

        private TableSet World => Model.InterpolatedState!.WorldState;

        private global::Client.Scripts.View.Camera.BattleCamera Camera => client.Client!.View.Factory.Services.BattleCamera.BattleCamera;

        private FxView Fx => ((FxViewRow)Battle.Updaters!["FxView"]!).Fx;

        private AvatarsRow Avatars => (AvatarsRow)Battle.Updaters!["AvatarsUpdater"]!;

        public void Run()
        {
            _steps = harness.BeginRoad(LocalWindowRoad.RoadBound, Seen);
            _steps.Step("into the battle with the anky", IntoBattle);
            _steps.Step("two enemies and the anky on one spawn row", PlaceOnRow);
            _steps.Step("the anky out of the row and turned to the enemies", FaceEnemies);
            _steps.Step("held fire burns one and arcs through the other", HoldFire);
            _steps.Step("the beam and the arc in the window's pixels", Pixels);
            harness.Input.PointerDown = false;
            harness.Frames(2);
        }

        private void IntoBattle()
        {
            LocalBattleRoad.IntoBattle(harness, client, _steps, Admin, "anky");
            Avatar own = World.Avatar[Model.ClientId]!;
            Assert.Equal(Anky, Model.InterpolatedState!.RuleBook!.VorkDesc[own.VorkDescId]!.VorkType);
        }

        // The spawn points of one zone stand in a row; the two enemies take its first two, the anky the third.
        private void PlaceOnRow()
        {
            string game = Game();
            // The bots held before the combat stand on their homes' rows: the first row is cleared of them.
            Admin.ClearRow(game, () => World, client.Client!.View.Factory.Services.PhysicsWorld!.Map!, 0, Model.ClientId);
            // The teleport moves whoever is in play at the tick it runs; an enemy that left play meanwhile (or came back
            // at its home) is not on the row: the three are placed again, with the enemies then in play, a few times.
            for (int attempt = 0; attempt < 5 && !OnRow(); attempt++)
            {
                // Enemies out of their abilities: one still in its ability when it lands on the row goes on along it,
                // knocks the anky out of it and takes the row's shape with it.
                _steps.Await(() => PlaceableEnemies().Count() >= 2, "two enemies in play, out of their abilities");
                _enemies = [.. PlaceableEnemies().Take(2)];
                for (int i = 0; i < 2; i++)
                    Admin.PlaceBot(game, World, _enemies[i], i);
                Admin.Teleport(game, Model.ClientId, 2);
                double sent = harness.Host.RealtimeSinceStartup;
                _steps.Until(() => OnRow() || harness.Host.RealtimeSinceStartup - sent > 3.0);
                _placed.Add(RowSeen());
            }
            Assert.True(OnRow(), "the three never stood in a row, a spawn point apart");
        }

        private IEnumerable<uint> PlaceableEnemies() => Enemies().Keys.Where(e => LocalWindowRoad.OutOfAbility(World, e));

        // Where the three stood after a round of teleports, for a failure's message.
        private string RowSeen() =>
            Model.InterpolatedState is null ? "state " + State + ", no match state" : "state " + State + ", " + string.Join(", ", _enemies.Select(Standing)) + ", anky " + Standing(Model.ClientId);

        // Where the three stood each quarter second of the clock while they were placed and the anky turned, the last
        // dozen kept for a failure's message.
        private readonly Queue<string> _samples = new();
        private double _sampled = double.NegativeInfinity;

        private void Sample()
        {
            double now = harness.Host.RealtimeSinceStartup;
            if (now - _sampled < 0.25 || Model.InterpolatedState is null)
                return;
            _sampled = now;
            if (_samples.Count == 12)
                _samples.Dequeue();
            _samples.Enqueue(Invariant(now) + " s: " + RowSeen() + ", off " + string.Join("/", _enemies.Select(e => Invariant(AngleOffBody(e)))) + "°");
        }

        private string Standing(uint id) =>
            id + (World.CTransform[id] is { } t ? " at " + FlatText(t.Position) + " facing " + FlatText(Rotations.Forward(t.Rotation)) : " out of play")
            + " health " + World.Health[id]?.CurrentHealth + (World.Dead[id] is null ? string.Empty : " dead")
            + (LocalWindowRoad.OutOfAbility(World, id) ? string.Empty : " in its ability") + (World.KnockBackEffect[id] is null ? string.Empty : " knocked back");

        private static string FlatText(Vector3 v) => "(" + Invariant(v.X) + ", " + Invariant(v.Z) + ")";

        private static string Invariant(double v) => v.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);

        private bool OnRow()
        {
            Sample();
            if (_enemies.Length < 2 || !InPlay() || World.CTransform[_enemies[0]] is not { } a || World.CTransform[_enemies[1]] is not { } b)
                return false;
            float ab = Flat(a.Position - b.Position), bc = Flat(b.Position - OwnPosition());
            return MathF.Abs(ab - bc) < 0.5f && ab > 3f && Vector3.Dot(Vector3.Normalize(b.Position - a.Position), Vector3.Normalize(OwnPosition() - b.Position)) > 0.98f;
        }

        // W walks the anky along its spawn point's facing, out of the row; then the camera turns to the nearer enemy and a
        // short walk turns the body after it, until both enemies lie within the mount's arc in front of it.
        private void FaceEnemies()
        {
            Vector3 start = OwnPosition();
            Vector3 forward = Flatten(Rotations.Forward(World.CTransform[Model.ClientId]!.Rotation));
            TurnToward(start + (forward * 30f) + new Vector3(0f, 1f, 0f));
            harness.Input.Hold(InputAction.MoveForward);
            bool walked = _steps.Until(() => { Sample(); return !InPlay() || Vector3.Dot(OwnPosition() - start, forward) > WalkOut; });
            harness.Input.Release(InputAction.MoveForward);
            Assert.True(walked && InPlay(), "the anky never walked out of the row");

            // The camera aims again each second of the clock, as a player's hand does: a walk that drifted off (one
            // under load once led away from both enemies) would otherwise go on until the road's bound.
            bool turned = false;
            for (int attempt = 0; attempt < 30 && !turned && InPlay(); attempt++)
            {
                TurnToward(BodyCentre(_enemies[1]));
                harness.Input.Hold(InputAction.MoveForward);
                double aimed = harness.Host.RealtimeSinceStartup;
                _steps.Until(() => { Sample(); return !InPlay() || _enemies.All(e => AngleOffBody(e) < 20f) || harness.Host.RealtimeSinceStartup - aimed > 1.0; });
                harness.Input.Release(InputAction.MoveForward);
                turned = InPlay() && _enemies.All(e => AngleOffBody(e) < 20f);
            }
            Assert.True(turned, "the anky never turned to the enemies");
            // It comes to a stop; the camera then aims at the nearer enemy's body, within a degree (a quarter metre at
            // 16 m, inside a velo's body).
            _steps.Await(() => World.Movement[Model.ClientId] is not { } m || m.MovementDirection == Vector2.Zero || Speed() < 0.05f, "the anky standing");
            TurnToward(BodyCentre(_enemies[1]), AimTolerance);
            Assert.All(_enemies, e => Assert.True(AngleOffBody(e) < 45f, "enemy " + e + " lies " + AngleOffBody(e) + "° off the anky's facing"));
        }

        // The left button held: the beam switches on, burns the enemy in the crosshair, and the arc jumps from it on to
        // the other, as the match's state says and as the window's effects show. A beam that passed beside the nearer
        // enemy's body (a velo's is under a metre wide: aimed at within 2 degrees from 16 m, the beam once burnt the
        // ground half a metre beside it) is let go, and the camera aims again, as a player's hand does, every few seconds
        // of the clock.
        private void HoldFire()
        {
            for (int round = 0; round < AimRounds && _chain is null && InPlay(); round++)
            {
                if (round > 0)
                {
                    harness.Input.PointerDown = false;
                    harness.Frames(1);
                    TurnToward(BodyCentre(_enemies[1]), AimTolerance);
                }
                harness.Input.PointerPosition = FirePoint;
                double aimed = harness.Host.RealtimeSinceStartup;
                _steps.Until(() =>
                {
                    harness.Input.PointerDown = true;
                    _chain = Chain();
                    _fire.Watch(this);
                    return !InPlay() || _chain is not null || harness.Host.RealtimeSinceStartup - aimed > AimRoundSeconds;
                });
            }
            Assert.True(_chain is not null, "no arc from the burnt enemy through the other");
        }

        // How long, on the window's clock, fire is held before the camera aims again, and how many times it does.
        private const double AimRoundSeconds = 3;
        private const int AimRounds = 10;

        // How near, in degrees, the camera looks at the nearer enemy's body before fire is held.
        private const float AimTolerance = 1f;

        private void Pixels()
        {
            (uint burnt, uint[] linked) = _chain!.Value;
            harness.Input.PointerDown = true;
            harness.Frames(2);
            uint weapon = World.Laser.First(l => l.Item2.IsActive && World.Weapon[l.Item1]?.OwnerId == Model.ClientId).Item1;
            BeamView.BeamData beam = Fx.Beams.Get(weapon) ?? throw new InvalidOperationException("The own laser has no beam.");
            ElectricArcBehaviour arc = Fx.Arcs.Get(burnt) ?? throw new InvalidOperationException("The burnt enemy has no arc.");
            var renderers = new List<LineRenderer>();
            beam.BeamFxBehaviour.Node.GetComponentsInChildren(renderers);
            arc.Node.GetComponentsInChildren(renderers);
            var meshes = new List<MeshRenderer>();
            beam.BeamFxBehaviour.Node.GetComponentsInChildren(meshes);
            Assert.NotEmpty(renderers);

            // The vorks' health bars and names stand at the arcs' height: the pair of pictures leaves them out, so that a
            // name's dark outline over a link is not taken for an arc that is not drawn.
            Engine.Scene.SceneNode bars = ((global::Client.Scripts.View.Screens.HealthBars.HpWindow)Battle.Windows.HpWindow).Container!.Node;
            bars.SetActive(false);
            ScreenImage with = harness.Screenshot();
            with.Keep("battle-tesla-beam-and-arc");
            renderers.ForEach(r => r.Enabled = false);
            meshes.ForEach(r => r.Enabled = false);
            ScreenImage without = harness.Screenshot();
            renderers.ForEach(r => r.Enabled = true);
            meshes.ForEach(r => r.Enabled = true);
            bars.SetActive(true);
            without.Keep("battle-tesla-without-beam-and-arc");

            // The beam hangs from the muzzle of the anky's own gun and reaches the point where it lands, on the burnt enemy.
            Assert.Equal("Muzzle", beam.BeamFxBehaviour.Node.Parent!.Name);
            Assert.True(IsOwnGun(beam.BeamFxBehaviour.Node), "the beam hangs from a gun of another vork");
            Vector3 muzzle = beam.BeamFxBehaviour.Node.Position;
            Vector3 tip = beam.BeamFxBehaviour.Tip;
            Assert.True(Vector3.Distance(tip, beam.HitPoint) < 0.1f, "the beam reaches " + tip + ", its hit lies at " + beam.HitPoint);
            Assert.True(Vector3.Distance(beam.HitPoint, CentreOf(burnt)) < 2.5f, "the beam lands at " + beam.HitPoint + ", the burnt enemy stands at " + CentreOf(burnt));
            Assert.True(Vector3.Distance(muzzle, tip) > 4f, "the beam runs from " + muzzle + " to " + tip);
            // Along the beam (short of its end, where the crosshair's ring lies over it) the picture brightens to its cyan.
            int lit = 0;
            var beamSeen = new List<string>();
            foreach (float t in new[] { 0.2f, 0.3f, 0.4f, 0.5f, 0.6f })
            {
                (Color c, Color before, int gain) = Brightest(with, without, Screen(Vector3.Lerp(muzzle, tip, t)));
                beamSeen.Add(t + ": " + Text(before) + " -> " + Text(c));
                if (gain > 100 && c.B > 200 && c.G > 170 && c.B > c.R + 30)
                    lit++;
            }
            Assert.True(lit >= 4, lit + " of 5 points between the muzzle and the hit glow cyan: " + string.Join("; ", beamSeen));

            // The arc runs from the burnt enemy's centre through the centre of every enemy it links, a spark on each.
            Vector3[] through = [CentreOf(burnt), .. linked.Select(CentreOf)];
            Assert.All(arc.Lines, line =>
            {
                Vector3[] points = line.Positions.ToArray();
                Assert.Equal(through.Length, points.Length);
                for (int k = 0; k < points.Length; k++)
                    Assert.True(Vector3.Distance(points[k], through[k]) < 0.05f, "the arc's point " + k + " lies at " + points[k] + ", its creature's centre at " + through[k]);
            });
            Assert.Equal(linked.Length, arc.Hits.Count(h => h.ActiveSelf));
            for (int k = 0; k + 1 < through.Length; k++)
            {
                int glowing = 0;
                var arcSeen = new List<string>();
                foreach (float t in new[] { 0.3f, 0.5f, 0.7f })
                {
                    (Color c, Color before, int gain) = Brightest(with, without, Screen(Vector3.Lerp(through[k], through[k + 1], t)));
                    arcSeen.Add(t + ": " + Text(before) + " -> " + Text(c));
                    if (gain > 100 && c.B > 190 && c.B >= c.R)
                        glowing++;
                }
                Assert.True(glowing >= 2, "link " + k + ": " + glowing + " of 3 points of the arc glow blue: " + string.Join("; ", arcSeen));
            }
        }

        // The first enemy whose arc (in the state and drawn) links the other one, with every creature it links.
        private (uint Burnt, uint[] Linked)? Chain()
        {
            if (!InPlay())
                return null;
            foreach (uint burnt in _enemies)
            {
                if (World.ElectricArcList[burnt] is { Count: > 0 } arcs && Fx.Arcs.Get(burnt) is not null)
                {
                    uint[] linked = [.. Enumerable.Range(0, arcs.Count).Select(i => arcs.CmpAt(i).TransformId)];
                    // The beam burns the enemy whose body or weak spot it hits, as the match counts its hit.
                    if (_enemies.Any(e => e != burnt && linked.Contains(e))
                        && World.Laser.Any(l => l.Item2.IsActive && World.Weapon[l.Item1]?.OwnerId == Model.ClientId && WeaponUtils.GetVorkHit(l.Item2, Model.InterpolatedState!) == burnt))
                        return (burnt, linked);
                }
            }
            return null;
        }

        // Whether the node hangs under the own vork's gun.
        private bool IsOwnGun(Engine.Scene.SceneNode node)
        {
            Engine.Scene.SceneNode? body = Avatars.Avatars.Get(Model.ClientId)?.Node;
            for (Engine.Scene.SceneNode? n = node; n is not null; n = n.Parent)
            {
                if (ReferenceEquals(n, body))
                    return true;
            }
            // The gun may stand in a scene of its own, following the body: then it stands by it.
            return Flat(node.Position - OwnPosition()) < 3f;
        }

        private string Seen()
        {
            if (client.Client?.View.Current is not BattleViewState || Model.InterpolatedState is null)
                return "the screen " + client.Client?.View.Current?.GetType().Name + "; " + _fire;
            uint own = Model.ClientId;
            string lasers = string.Join(", ", World.Laser.Where(l => World.Weapon[l.Item1]?.OwnerId == own).Select(l => "active " + l.Item2.IsActive + " hit " + l.Item2.HitScanResult
                + " " + l.Item2.HitScanTargetType + " " + l.Item2.HitScanTargetId + " at " + l.Item2.TargetBeamPosition + ", can shoot " + World.WeaponTransform[l.Item1]?.CanShoot));
            return "state " + State + "; the anky at " + World.CTransform[own]?.Position + " facing " + (World.CTransform[own] is { } t ? Rotations.Forward(t.Rotation) : default)
                + ", health " + World.Health[own]?.CurrentHealth + ", heat " + World.Heat[own]?.Value + "; lasers " + lasers
                + "; enemies " + string.Join(", ", _enemies.Select(e => e + " at " + World.CTransform[e]?.Position + " health " + World.Health[e]?.CurrentHealth
                    + " off " + AngleOffBody(e) + "° arcs " + (World.ElectricArcList[e]?.Count ?? 0)))
                + "; " + CameraSeen() + "; " + Received() + "; placed: " + string.Join(" | ", _placed) + "; the last samples: " + string.Join(" | ", _samples) + "; " + _fire;
        }

        private string CameraSeen() =>
            client.Client?.View.Factory.Services.BattleCamera.BattleCamera is { } camera ? "camera at " + camera.Position + " looking " + Rotations.Forward(camera.Rotation) : "no battle camera";

        // The newest tick the window received against the one it shows.
        private string Received()
        {
            var gameplay = client.Client?.Model.Current.Factory.GameplayModel;
            string newest = gameplay?.Current is global::Client.Scripts.Model.Gameplay.InGameGameplayState inGame ? inGame.Replicator.LastSavedTick.ToString(System.Globalization.CultureInfo.InvariantCulture) : "none";
            return "connection " + (gameplay?.State.ToString() ?? "none") + ", newest received tick " + newest + ", shown tick " + Model.InterpolatedState?.Time;
        }

        private readonly FireSeen _fire = new();

        /// <summary>What the frames of held fire showed, counted per frame, for a failure's message.</summary>
        private sealed class FireSeen
        {
            private int _frames, _active, _deathsSeen;
            private readonly Dictionary<string, int> _counts = new(StringComparer.Ordinal);
            private readonly HashSet<uint> _alive = [];

            public void Watch(Play play)
            {
                _frames++;
                if (!play.InPlay())
                    return;
                TableSet world = play.World;
                foreach (var (id, laser) in world.Laser)
                {
                    if (world.Weapon[id]?.OwnerId != play.Model.ClientId || !laser.IsActive)
                        continue;
                    _active++;
                    Count("beam on " + laser.HitScanTargetType + " " + laser.HitScanTargetId + " (vork " + WeaponUtils.GetVorkHit(laser, play.Model.InterpolatedState!) + ")");
                }
                foreach (uint e in play._enemies)
                {
                    bool alive = world.CTransform[e] is not null && world.Dead[e] is null;
                    if (_alive.Contains(e) && !alive)
                        _deathsSeen++;
                    if (alive)
                        _alive.Add(e);
                    else
                        _alive.Remove(e);
                    if (world.ElectricArcList[e] is { } arcs)
                    {
                        string links = string.Join("+", Enumerable.Range(0, arcs.Count).Select(i => arcs.CmpAt(i).TransformId));
                        Count("arc list of " + e + " [" + links + "]" + (play.Fx.Arcs.Get(e) is null ? " undrawn" : " drawn"));
                    }
                }
            }

            private void Count(string what) => _counts[what] = _counts.GetValueOrDefault(what) + 1;

            public override string ToString() =>
                "held fire: " + _frames + " frames, the beam on in " + _active + ", enemies seen leaving play " + _deathsSeen
                + (_counts.Count == 0 ? string.Empty : ", " + string.Join(", ", _counts.OrderByDescending(c => c.Value).Take(12).Select(c => c.Key + " in " + c.Value)));
        }

        // The angle between the anky's facing and the flat direction to an enemy.
        private float AngleOffBody(uint enemy)
        {
            if (World.CTransform[Model.ClientId] is not { } own || World.CTransform[enemy] is not { } other)
                return float.NaN;
            Vector3 forward = Flatten(Rotations.Forward(own.Rotation));
            Vector3 to = Flatten(other.Position - own.Position);
            return MathF.Acos(Math.Clamp(Vector3.Dot(forward, to), -1f, 1f)) * 180f / MathF.PI;
        }

        private float Speed() => World.Movement[Model.ClientId] is { } m ? m.MovementDirection.Length() : 0f;

        private bool InPlay() => LocalBattleRoad.InPlay(client);

        private Vector3 OwnPosition() => World.CTransform[Model.ClientId]!.Position;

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

        private Vector3 BodyCentre(uint id) => Avatars.BodyViews.Get(id)?.BoundsCenter ?? World.CTransform[id]!.Position + new Vector3(0f, 1f, 0f);

        // Where the arc view puts a creature: its spawn place's centre.
        private Vector3 CentreOf(uint id) =>
            ((FxViewRow)Battle.Updaters!["FxView"]!).SpawnPlaces.Get(id) is { } place ? place.CenterTransform.Position : World.CTransform[id]!.Position + new Vector3(0f, 1f, 0f);

        private static Vector3 Flatten(Vector3 v)
        {
            var flat = new Vector3(v.X, 0f, v.Z);
            return flat.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(flat);
        }

        private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

        // The camera turned by the right button's drag until it looks at the point (within a few degrees).
        private void TurnToward(Vector3 point, float tolerance = 2f) =>
            Assert.True(LocalWindowRoad.TurnCamera(harness, () => Camera, point, tolerance, 400, InPlay) || !InPlay(), "the camera never turned to " + point);

        private Vector2 Screen(Vector3 point)
        {
            Vector3 p = Camera.WorldToScreenPoint(point);
            return p.Z > 0f ? new Vector2(p.X, p.Y) : new Vector2(-100, -100);
        }

        private static bool OnScreen(ScreenImage image, Vector2 at) => at.X >= 2 && at.Y >= 2 && at.X < image.Width - 2 && at.Y < image.Height - 2;

        // Around a screen point (the few pixels a line of an effect may stand off it), the pixel that the effect brightens
        // most: its colour with the effect and without, and the gain summed over its channels. A point off the screen
        // gains nothing.
        private static (Color With, Color Without, int Gain) Brightest(ScreenImage with, ScreenImage without, Vector2 at)
        {
            (Color, Color, int) best = (default, default, 0);
            if (!OnScreen(with, at))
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

        private static string Text(Color c) => "(" + c.R + ", " + c.G + ", " + c.B + ")";
    }
}
