using System.Globalization;
using Client.Scripts.Model;
using Client.Scripts.Model.Gameplay.ReplicationProcessor;
using Client.Scripts.View;
using Client.Scripts.View.Hud;
using Client.Scripts.View.Ui;
using Engine.Scene;
using Vork.Common.WorldState;
using Vork.Testing;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Window;
using Vork.Tests.Client;
using Vork.Tests.Players;
using Xunit.Abstractions;

namespace Vork.BattleViewRoads.Tests.Client;

/// <summary>
/// The own health bar and the damage feedback in a match the local run's server plays: the window player's vork and
/// the server's bots. A trex put beside the own vork by the teleport cheat shoots it, as the bots
/// play; frame by frame the road notes the health the bar shows and the drawn tick, and the hits the server applied (the
/// model's feed of every received state). Each hit before the death lowers the bar's number in the first frame that
/// draws its tick, the incoming-damage arrow of each source that hit (the trex's, or another bot's that came by) and the
/// vignette show, and the bar is empty once the vork is
/// dead. The road prints its steps' times.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class OwnHealthMatchWindowTests(WindowDisplay display, ITestOutputHelper output) : ScratchFolderTest("vork-ownhealth-"), IClassFixture<WindowDisplay>
{
    // Short phases before the combat, and a combat and a score no match reaches within the road.
    private static readonly Dictionary<string, double> Durations = ShortMatchCatalog.RoadPhases(("match_MaxCombatDurationS", 900), ("match_MaxScore", 250_000));

    [WindowFact]
    public void A_trexs_hits_lower_the_own_health_bar_before_the_death_and_show_in_the_damage_feedback()
    {
        Assert.NotNull(display);
        LocalBattleRoad.Run(Folder, output.WriteLine, Durations, Sturdier, (harness, client, log, token) => new Play(harness, client, log, token).Run);
    }

    // The server's bots play the velo or the trex (the first slot takes no large vork), each picked at half the spawns:
    // with the shipped three, a run beside stress-ng had no trex in play for its step's whole 3 min. The trex's rocket
    // pair deals up to 1,400 and its bite more: the shipped velo (1,200) and carno (1,800) often fall to the first hit,
    // which shows nothing before the death. The road's own vorks take three times their health, so that the trex's
    // first hits lower the bar and a later one ends the vork.
    private static string Sturdier(string catalog)
    {
        var root = System.Text.Json.Nodes.JsonNode.Parse(catalog)!;
        int changed = 0, presets = 0;
        foreach (var item in root["items"]!.AsArray())
        {
            string id = (string?)item?["id"] ?? string.Empty;
            if (id.StartsWith("bot_preset_", StringComparison.Ordinal) && item!["attributes"]?["vorks"] is not null)
            {
                item["attributes"]!["vorks"] = "velo,trex";
                presets++;
            }
            if ((id.StartsWith("velo_", StringComparison.Ordinal) || id.StartsWith("carno_", StringComparison.Ordinal))
                && item!["attributes"]?["parameters/max_health"] is { } health)
            {
                item["attributes"]!["parameters/max_health"] = health.GetValue<double>() * 3;
                changed++;
            }
        }
        Assert.True(changed >= 2 && presets > 0, "the catalog names no velo's or carno's health, or no bot preset's vorks");
        return root.ToJsonString();
    }

    private sealed class Play(UiHarness harness, ClientWindow client, RecordingLogger log, string token)
    {
        // How long, on the window's clock, a placed trex has to hit the own vork before it is placed again, and how many
        // placings the road tries (a bot's shot may come late, another bot may come between, the trex's bite may end the
        // vork at once); the step's bound holds them all.
        private const double HitSeconds = 10;
        private const int PlaceAttempts = 8;

        // How each placing ended, for a failure's message.
        private readonly List<string> _attempts = [];

        // How far ahead of a tower's point the own vork walks (short of the tower's body, which stands about 9 m ahead of
        // each of its points), and how long, on the window's clock, the teleport and the walk may take.
        private const float Ahead = 5f;
        private const double PlacedSeconds = 3;
        private const double WalkSeconds = 8;

        // The placing the road chose, for a failure's message.
        private string _placing = "none";

        // How long, on the window's clock, the own vork may live on after the first hit before the road ends it.
        private const double DeathSeconds = 40;

        // The bots stand still while the road places the own vork and the trex (a bot that came by would end the vork on
        // its way), and play (they shoot) from the trex's placing to the death; the trex put beside the own vork is out of
        // its ability.
        private const RoadBotNeeds Needs = RoadBotNeeds.Still | RoadBotNeeds.PlacedOutOfAbility;

        private LocalRoadAdmin? _admin;
        private RoadSteps _steps = null!;
        private uint _trex;

        // Each frame of the fight: the drawn tick, the health the bar's number shows, whether the own vork is dead.
        private readonly List<(int Tick, int Shown, bool Dead, float Health)> _frames = [];
        private readonly List<OwnHit> _hits = [];
        private long _cursor;
        private readonly HashSet<uint> _arrowsSeen = [];
        private float _vignette;

        private LocalRoadAdmin Admin => _admin ??= new LocalRoadAdmin(log, token, () => _steps, Needs);

        private ApplicationModelState Model => client.Client!.Model.Current;

        private BattleViewState Battle => client.Client!.View.Current as BattleViewState ?? throw new InvalidOperationException("Not in the battle.");

        private BattleState? State => (client.Client?.View.Current as BattleViewState)?.CurrentState?.State;

        private Vork.Common.GameState Match => Model.InterpolatedState ?? throw new InvalidOperationException("The client holds no match state.");

        private TableSet World => Match.WorldState;

        private HealthBarWidget Bar => ((HudWindow)Battle.Windows.HudWindow).HealthBar;

        public void Run()
        {
            _steps = harness.BeginRoad(LocalWindowRoad.RoadBound, Seen);
            _steps.Step("into the battle", IntoBattle);
            _steps.Step("a trex beside the own vork hits it", FirstHit);
            _steps.Step("the hits lower the bar until the death", UntilDeath);
            _steps.Step("each hit showed on the bar and in the feedback", Judge);
            harness.Frames(2);
        }

        private void IntoBattle()
        {
            _steps.AwaitPassing(() => client.Client?.View.Current is LobbyViewState && client.Client.Model.MetaData.LatestPlayerSnapshot is not null, "the lobby");
            harness.Click("Play");
            // The search, its found animation and the map's loading screen only let time pass.
            _steps.AwaitPassing(() => State == BattleState.VorkSelect && harness.TryFind("Confirm") is { ActiveInHierarchy: true }, "the vork choice with its confirm button");
            Admin.MakeBotsSo(Admin.Game(Model.GameId));
            ClickLeftEnd(harness.Find("Confirm"));
            _steps.Await(() => State is BattleState.Battle or BattleState.SpawnPointSelect, "the vork in play or the spawn-point map");
            if (State == BattleState.SpawnPointSelect)
            {
                _steps.Await(() => harness.TryFind("GoBattle") is { ActiveInHierarchy: true }, "the spawn-point map's go-to-battle button");
                ClickLeftEnd(harness.Find("GoBattle"));
            }
            _steps.Await(() => LocalBattleRoad.LetGo(client), "the own vork let go by its spawn");
            _cursor = Model.OwnDamage!.Written;
        }

        // The own vork is put on a tower's spawn point outside the safe zones (whose walls keep a vork from harm) and walks a
        // few metres ahead along the point's facing on the move stick; then the trex, out of its ability, is put on that
        // point. The teleport gives a body its point's facing and a gun fires at its aim only within its mount's arc ahead
        // of the body, so the trex, playing, has the own vork straight ahead in its arc from its first tick there. Until it
        // has hit, both are placed again (the next such point) after a few seconds of the clock.
        private void FirstHit()
        {
            string game = Admin.Game(Model.GameId);
            (List<Physics.Scripts.Objects.ITransform> points, List<int> open) = OpenPoints();
            for (int attempt = 0; !_hits.Exists(h => !h.IsLethal); attempt++)
            {
                Assert.True(attempt < PlaceAttempts, "no trex hit the own vork after " + PlaceAttempts + " placements (" + string.Join("; ", _attempts) + "): " + Seen());
                // A trex that did not hit is placed again, the bots held still meanwhile.
                if (attempt > 0)
                    BotsPlay(false);
                // A bot that comes by may end the own vork while the road waits: the next life is played from its spawn.
                AwaitTrex();
                if (Ended())
                    continue;
                int index = open[attempt % open.Count];
                System.Numerics.Vector3 at = points[index].Position;
                System.Numerics.Vector3 forward = Flatten(Engine.Mathematics.Rotations.Forward(points[index].Rotation));
                Admin.Teleport(game, Model.ClientId, index);
                // Every frame is noted from the placing on: a bot that comes by may hit the own vork before the trex does.
                _steps.AwaitWithin(PlacedSeconds, () => { Note(); return !InPlay() || Flat(OwnPosition() - at) < 1f; }, "the own vork on the point " + index + " at " + at);
                if (Ended())
                    continue;
                bool walked = LocalWindowRoad.WalkWithStick(harness, () => client.Client!.View.Factory.Services.BattleCamera.BattleCamera,
                    at + (forward * 30f) + new System.Numerics.Vector3(0f, 1f, 0f), () => { Note(); return System.Numerics.Vector3.Dot(OwnPosition() - at, forward) > Ahead; }, InPlay, WalkSeconds);
                _placing = "point " + index + " at " + at + " facing " + forward + ", the own vork walked to " + OwnPosition() + (walked ? string.Empty : " (short of " + Ahead + " m)");
                if (Ended())
                    continue;
                AwaitTrex();
                if (Ended())
                    continue;
                _trex = PlaceableEnemies().First();
                Admin.PlaceBot(game, World, _trex, index);
                BotsPlay(true);
                double until = harness.Host.RealtimeSinceStartup + HitSeconds;
                _steps.Until(() => { Note(); return _hits.Count > 0 || harness.Host.RealtimeSinceStartup > until; });
                _attempts.Add(_hits.Count == 0 ? "no hit" : string.Join(", ", _hits.Select(h => h.Damage + (h.IsLethal ? " lethal" : string.Empty) + " from " + h.SourceId)));
                // A first hit that killed outright shows nothing before the death: the road tries again with the next life.
                if (_hits.Count > 0 && _hits.TrueForAll(h => h.IsLethal))
                    NextLife();
            }
            harness.Screenshot().Keep("own-health-first-hit");
        }

        // The teleport's spawn points in its order, from the map the window plays (the homes' rows, then each tower's first
        // team's and second team's points), and the towers' points that stand outside every safe zone with the ground
        // ahead of them too.
        private (List<Physics.Scripts.Objects.ITransform> Points, List<int> Open) OpenPoints()
        {
            var map = Battle.Map ?? throw new InvalidOperationException("The battle has no map.");
            var points = new List<Physics.Scripts.Objects.ITransform>();
            foreach (var zone in map.SpawnZones)
                points.AddRange(zone.SpawnPositions);
            int homePoints = points.Count;
            Assert.Equal(LocalWindowRoad.HomePointCount(Match), homePoints);
            foreach (var tower in map.Towers)
            {
                points.AddRange(tower.Team1SpawnPoints);
                points.AddRange(tower.Team2SpawnPoints);
            }
            bool Outside(System.Numerics.Vector3 at) => map.SafeZones.All(z => Flat(at - z.Position) > z.Radius + 3f);
            var open = Enumerable.Range(homePoints, points.Count - homePoints)
                .Where(i => Outside(points[i].Position) && Outside(points[i].Position + (Flatten(Engine.Mathematics.Rotations.Forward(points[i].Rotation)) * Ahead))).ToList();
            Assert.True(open.Count > 0, "no tower's spawn point stands outside the safe zones (" + (points.Count - homePoints) + " towers' points)");
            return (points, open);
        }

        private System.Numerics.Vector3 OwnPosition() => World.CTransform[Model.ClientId]?.Position ?? default;

        private static System.Numerics.Vector3 Flatten(System.Numerics.Vector3 v) =>
            new System.Numerics.Vector2(v.X, v.Z).LengthSquared() < 1e-6f ? System.Numerics.Vector3.UnitZ : System.Numerics.Vector3.Normalize(new System.Numerics.Vector3(v.X, 0f, v.Z));

        private static float Flat(System.Numerics.Vector3 v) => new System.Numerics.Vector2(v.X, v.Z).Length();

        private void UntilDeath()
        {
            double until = harness.Host.RealtimeSinceStartup + DeathSeconds;
            _steps.Until(() => { Note(); return _hits.Exists(h => h.IsLethal) || harness.Host.RealtimeSinceStartup > until; });
            if (!_hits.Exists(h => h.IsLethal))
            {
                // The trex left off: the road ends the vork itself, which is no hit but the bar still empties.
                Assert.Contains("Delivered to the game", Admin.Ask("/cheat/kill/" + Admin.Game(Model.GameId) + "/" + Model.ClientId + "/0"), StringComparison.Ordinal);
            }
            _steps.Await(() => { Note(); return World.Dead[Model.ClientId] is not null && _frames.Count > 0 && _frames[^1].Dead; }, "the own vork dead");
            harness.Frames(2);
            harness.Screenshot().Keep("own-health-dead");
        }

        private void Judge()
        {
            OwnHit[] blows = [.. _hits.Where(h => !h.IsLethal)];
            Assert.NotEmpty(blows);
            // Every hit of a tick the window drew lowered the number in the first frame drawing it (or a later tick), where
            // the drawn state's health fell with it.
            foreach (int tick in blows.Select(h => h.Tick).Distinct())
            {
                int before = _frames.FindLastIndex(f => f.Tick < tick);
                int after = _frames.FindIndex(f => f.Tick >= tick);
                // The vork heals over time too: where the heals since the frame before outweighed the hit, the drawn
                // state's health rose, and so does the bar.
                if (before < 0 || after < 0 || _frames[after].Dead || _frames[after].Health >= _frames[before].Health)
                    continue;
                Assert.True(_frames[after].Shown < _frames[before].Shown, "the hit of tick " + tick + " left the bar at " + _frames[before].Shown + " -> " + _frames[after].Shown + ": " + Seen());
            }
            Assert.True(_frames.Exists(f => !f.Dead && f.Shown > 0 && f.Shown < _frames[0].Shown), "the bar dropped before the death: " + Seen());
            Assert.Equal(0, _frames[^1].Shown);
            // Each source whose hit came a drawn frame or more before the death has its arrow.
            int died = _hits.Find(h => h.IsLethal).Tick is > 0 and var t ? t : int.MaxValue;
            foreach (uint source in blows.Where(h => h.Tick + 2 < died).Select(h => h.SourceId).Distinct())
                Assert.True(_arrowsSeen.Contains(source), "no incoming-damage arrow of " + source + " that hit the own vork: " + Seen());
            Assert.True(_vignette > 0.05f, "the damage vignette never showed: " + _vignette);
        }

        // One frame's notes: the hits received up to the drawn tick, the bar's number, the feedback.
        private void Note()
        {
            if (client.Client?.View.Current is not BattleViewState || Model.InterpolatedState is null || Model.OwnDamage is not { } feed)
                return;
            int tick = Match.Time;
            while (feed.TryTake(ref _cursor, tick, out OwnHit hit))
                _hits.Add(hit);
            if (State is BattleState.Battle or BattleState.Death && int.TryParse(Bar.Texts.Current, NumberStyles.Integer, CultureInfo.InvariantCulture, out int shown))
                _frames.Add((tick, shown, World.Dead[Model.ClientId] is not null, World.Health[Model.ClientId]?.CurrentHealth ?? 0f));
            if (Battle.Updaters?["IncomeDamageUpdater"] is IncomeDamageContainerUpdater arrows)
            {
                foreach (OwnHit hit in _hits)
                {
                    if (!hit.IsLethal && arrows.TryGetArrow(hit.SourceId, out _))
                        _arrowsSeen.Add(hit.SourceId);
                }
            }
            _vignette = Math.Max(_vignette, ((IncomeDamageContainerWindow)Battle.Windows.IncomeDamageContainer).Vignette);
        }

        // Waits for a trex to place (or the own vork ended). A bot held still within its ability stays in it: when no trex
        // is out of its ability after a few seconds of the clock, the bots play until one is, and stand still again.
        private void AwaitTrex()
        {
            double until = harness.Host.RealtimeSinceStartup + HeldTrexSeconds;
            _steps.Until(() => { Note(); return !InPlay() || PlaceableEnemies().Any() || harness.Host.RealtimeSinceStartup > until; });
            if (!InPlay() || PlaceableEnemies().Any())
                return;
            // A bot playing meanwhile may hit the own vork: its frames are noted like every other of the life.
            BotsPlay(true);
            _steps.Await(() => { Note(); return !InPlay() || PlaceableEnemies().Any(); }, "a trex in play, out of its ability, or the own vork ended");
            BotsPlay(false);
        }

        // How long, on the window's clock, the road waits for a held trex to be placeable before the bots play again.
        private const double HeldTrexSeconds = 4;

        // The server's bots play, or stand still where they are.
        private void BotsPlay(bool play) =>
            Assert.Contains("Delivered to the game", Admin.Ask(LocalWindowRoad.BotsRoute(Admin.Game(Model.GameId), play ? RoadBotNeeds.Playing : RoadBotNeeds.Still)), StringComparison.Ordinal);

        // Whether the own vork has left play; if so the road goes on with its next life.
        private bool Ended()
        {
            if (InPlay())
                return false;
            _attempts.Add("the own vork ended on the way");
            NextLife();
            return true;
        }

        // A life that ended before the trex's hit was seen through (a bot that came by on the walk, or a first hit that
        // killed outright): its hits and frames are no evidence for the next life, which the road plays from its spawn.
        private void NextLife()
        {
            BotsPlay(false);
            Respawn();
            _hits.Clear();
            _frames.Clear();
            _cursor = Model.OwnDamage!.Written;
        }

        private void Respawn() => LocalBattleRoad.Respawn(harness, client, _steps);

        private IEnumerable<uint> PlaceableEnemies()
        {
            uint own = World.TeamRef[Model.ClientId]?.TeamId ?? 0;
            for (int i = 0; i < World.Avatar.Count; i++)
            {
                uint id = World.Avatar.IdAt(i);
                if (World.TeamRef[id] is { } team && team.TeamId != own && World.Dead[id] is null && World.CTransform[id] is not null
                    && World.Health[id] is { CurrentHealth: > 0f } && LocalWindowRoad.OutOfAbility(World, id) && IsLarge(id))
                    yield return id;
            }
        }

        // A bot playing its large vork, the trex.
        private bool IsLarge(uint id) => LocalWindowRoad.IsLarge(Match, id);

        private bool InPlay() => LocalBattleRoad.InPlay(client);

        private string Seen()
        {
            if (client.Client?.View.Current is not BattleViewState || Model.InterpolatedState is null)
                return "the screen " + client.Client?.View.Current?.GetType().Name;
            uint own = Model.ClientId;
            return "placing: " + _placing + "; state " + State + "; the own vork at " + World.CTransform[own]?.Position + " health " + World.Health[own]?.CurrentHealth
                + (World.Dead[own] is null ? string.Empty : " dead") + "; the trex " + _trex + " at " + World.CTransform[_trex]?.Position
                + "; hits " + string.Join(", ", _hits.Select(h => h.Tick + ":" + h.Damage + (h.IsLethal ? " lethal" : string.Empty) + " from " + h.SourceId))
                + "; the bar by tick " + string.Join(", ", _frames.TakeLast(40).Select(f => f.Tick + ":" + f.Shown + (f.Dead ? " dead" : string.Empty)))
                + "; the choice: " + LocalBattleRoad.Choice(client);
        }

        private void ClickLeftEnd(SceneNode button) => LocalBattleRoad.ClickLeftEnd(harness, button);
    }
}
