/*
 * Measures HUD frames at two depths. The first class runs two updaters against a window that
 * merely remembers a number, and adds the placing of over-head bars and tower markers. The second
 * loads the real windows, builds a fuller battle state and runs the whole list of battle updaters
 * over it. Both build their state by hand and use their own Frame method as warm-up, so lists and
 * pools have grown before measuring starts. Frame changes the state and then hands it to the
 * updaters, and both classes carry that state on from one call to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Client.Scripts.ResourceManagement;
using Client.Scripts.Utils;
using Client.Scripts.View;
using Client.Scripts.View.Screens.HealthBars;
using Client.Scripts.View.Screens.MiniMap;
using Client.Utility;
using Vork.Testing.Window;
using RaylibApi = Raylib_cs.Raylib;
using Client.Scripts.View.Camera;
using Client.Scripts.View.Hud;
using Client.Scripts.View.Ui;
using Engine.Raylib.Ui;
using Vork.Common;
using Vork.Common.WorldState;

namespace Vork.Benchmarks;

/// <summary>
/// One busy HUD frame of a full battle: 12 vorks (the own one healing), 8 towers, a full kill log, a bad connection.
/// The HUD updaters read the interpolated state and draw into a window that keeps nothing; the over-head bars and
/// tower markers are placed over the battle camera. The budget is a median under 1 ms with nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class HudFrameBenchmarks
{
    /// <summary>
    /// The entity id of the own vork; ids from here to 12 are the vorks, and _vorks holds vork id
    /// at index id - 1.
    /// </summary>
    private const uint Self = 1;
    private readonly Vector3[] _vorks = new Vector3[12];
    private readonly Vector3[] _towers = new Vector3[8];
    private GameState _state = null!;
    private HudUpdater _hud = null!;
    private NotificationUpdater _notifications = null!;
    private BattleCamera _camera = null!;
    private int _tick;

    [GlobalSetup]
    public void Setup()
    {
        var pools = new GameState.GameStatePools();
        _state = new GameState(pools) { RuleBook = new Vork.Common.RuleBook.TableSet(pools.RuleBook) };
        // The match rules sit on rule book entity 1, while the match's running state is on world
        // entity 1000, created below.
        _state.RuleBook.CreateEntity(1).AddMatch().MaxScore = 30f;
        var world = _state.WorldState;
        Vork.Common.WorldState.Entity match = world.CreateEntity(1000);
        match.AddMatch().StateTimeout = 1_000_000;
        var kills = match.AddKillEvents();
        for (int i = 0; i < 6; i++)
            kills.Add().Time = i;
        world.CreateEntity(2000).AddTeamScore().Score = 4f;
        world.CreateEntity(2001).AddTeamScore().Score = 9f;
        for (uint id = Self; id <= 12; id++)
        {
            Vork.Common.WorldState.Entity vork = world.CreateEntity(id);
            vork.AddClient("account" + id, "player " + id);
            // Even ids join team 2001 and odd ids team 2000, so the own vork, id 1, is on the team
            // with 4 points.
            vork.AddTeamRef(id % 2 == 0 ? 2001u : 2000u);
            vork.AddHealth(1000, 600);
            vork.AddAvatarVolatile().TokenCount = 3f;
            // The heal list has to exist before the first Frame, which indexes it for the own vork
            // without a check.
            vork.AddAvatarHeals();
            vork.AddAvatarStatistic();
            _vorks[id - 1] = new Vector3(id * 7f, 0f, 20f + id);
        }

        for (int i = 0; i < _towers.Length; i++)
            _towers[i] = new Vector3((i - 4) * 40f, 0f, 60f);
        var window = new QuietHudWindow();
        // The last accepted tick is ten behind the local one, which gives the updater the bad
        // connection case; the values stay the same for the whole run.
        _hud = new HudUpdater(window, new BadConnectionDataStorage { LastLocalTick = 100, LastAccTick = 90 });
        _notifications = new NotificationUpdater(window);
        _camera = new BattleCamera(new FixedScreen(1920, 1080), 60f) { Position = new Vector3(0f, 8f, -10f) };
        _tick = 10;
        // A hundred frames are more than the heal list needs to reach its full length of 31, so
        // measured frames start with the list at its steady size.
        for (int i = 0; i < 100; i++)
            Frame();
    }

    [Benchmark]
    public float Frame()
    {
        _tick++;
        _state.Time = _tick;
        var heals = _state.WorldState.AvatarHeals[Self]!;
        // Dropping the oldest heal before adding one keeps the list at 31 at most, so each warm
        // frame does one removal and one addition.
        if (heals.Count == 31)
            heals.DeleteAt(0);
        Heal heal = heals.Add();
        heal.Tick = _tick;
        heal.Amount = 2f;
        // The streak changes every 50 ticks and runs from 0 to 8: tick 120 gives 2, and tick 450
        // is back at 0.
        _state.WorldState.AvatarStatistic[Self]!.CurrentKillStreak = (uint)(_tick / 50 % 9);
        _hud.PostUpdate(_state, Self);
        _notifications.PostUpdate(_state, Self);

        var container = new UiRect(0f, 0f, 1920f, 1080f);
        // The negative Y scale turns the vertical axis over between the projection and the
        // container.
        var scale = new Vector2(1f, -1f);
        var centre = new Vector2(0.5f, 0.5f);
        float sum = 0f;
        foreach (Vector3 vork in _vorks)
        {
            // A vork that can't be placed adds nothing to the sum. The bar's scale is worked out
            // from the squared distance, which saves a square root.
            if (WorldPlacement.TryPlace(_camera, vork, 1.8f, container, scale, centre, out Vector2 at))
                sum += at.Y + OverheadBarRules.Scale(Vector3.DistanceSquared(vork, _camera.Position));
        }

        foreach (Vector3 tower in _towers)
        {
            // Unlike a bar, a tower that can't be placed is still handled: its position is clamped
            // with the flag set.
            bool placed = WorldPlacement.TryPlace(_camera, tower, TowerMarkerRules.RaiseHeight, container, scale, Vector2.Zero, out Vector2 at);
            Vector2 clamped = TowerMarkerRules.Clamp(at, !placed, 1920f, 1080f);
            // A marker inside the screen counts by its X; one outside costs the ground angle from
            // the camera to the tower instead, so the two branches do different work.
            sum += TowerMarkerRules.Inside(clamped, 1920f, 1080f) ? clamped.X : GroundDirection.Angle(_camera.Position, _camera.Forward, tower);
        }

        // Returning the sum keeps the placement work from being removed as unused.
        return sum;
    }

    /// <summary>A HUD window that draws nothing: the frame measures the updaters alone.</summary>
    private sealed class QuietHudWindow : IHudWindow
    {
        public UIMessage Menu { get; } = new();

        public UIMessage Settings { get; } = new();

        /// <summary>
        /// Most draw calls put one of their arguments here, which gives them a visible effect at
        /// almost no cost and without allocating.
        /// </summary>
        public float Last { get; private set; }

        public void Show()
        {
        }

        public void Hide()
        {
        }

        public void Initialize(int maxScore, string playerName) => Last = maxScore;

        public void DrawUpBar(int allyScore, int enemyScore, int maxScore, float secondToEnd, bool showTimerLarge) => Last = secondToEnd;

        public void DrawHealth(float currentHealth, float maxHealth) => Last = currentHealth;

        public void DrawCoins(float count) => Last = count;

        public void Heal(float heal) => Last = heal;

        public void UpdateNotification(string key, int count) => Last = count;

        public void ShowBadConnection() => Last = -1f;

        /// <summary>
        /// There is no status bar or HUD database behind this window, so code that takes them from
        /// it must accept null.
        /// </summary>
        public IStatusBar? StatusBar => null;

        public global::Client.Scripts.Settings.Db.BattleHudDb? BattleHudDb => null;

        public void DrawCapturePoint(bool setActive, float captureProgress, bool captured, bool captureAllyTeam, string tag, float towerHp) => Last = captureProgress;

        public void DrawPointIsCaptured(bool setActive) => Last = setActive ? 1f : 0f;

        public void DrawPointContestedStatus(bool setActive, bool setEnd, string eventKey) => Last = eventKey.Length;

        public void DrawPointHealingStatus(bool setActive, bool setEnd) => Last = setEnd ? 1 : 0;

        public void DrawCrosshair(bool onFocus, bool onShooting, int unprocessedShots, global::Client.Scripts.Settings.Db.VorkCameraSettings? dcs, bool laser) => Last = unprocessedShots;

        public void DrawTargetBox(Vector3 point, Engine.Mathematics.ICameraProjection? camera, bool onTarget, bool onRange, float scale) => Last = scale;

        public void DrawCantDamageAlly() => Last = 2f;

        public void DrawHitmarker(int vorkType) => Last = vorkType;

        public void DrawSpeedMod(bool isSpeedMod) => Last = isSpeedMod ? 1f : 0f;

        public void Animate(float deltaTime) => Last = deltaTime;
    }
}

/// <summary>
/// Every HUD updater of the fighting state over the real HUD windows from the packed bundles: 12 vorks (the own one
/// taking and dealing damage every tick), 8 towers, a full kill log, damage numbers coming and going. The windows are
/// laid out once in a real window; the measured frame is the updaters' work. The budget is a median under 1 ms with
/// nothing allocated once the pools have grown.
/// </summary>
[MemoryDiagnoser]
public class HudWindowFrameBenchmarks
{
    private const uint Self = 1;
    /// <summary>
    /// 600 frames are 200 ticks, which covers five full cycles of the 40-tick damage bursts and two
    /// of the 90-tick ability.
    /// </summary>
    private const int WarmUp = 600;
    private const float Delta = 1f / 60f;

    private UiHarness _harness = null!;
    private ResourceProvider _provider = null!;
    private GameState _state = null!;
    private HudServices _services = null!;
    private IBattleFrameUpdater[] _updaters = [];
    private BattleFrame _frame;
    private int _frames;

    [GlobalSetup]
    public void Setup()
    {
        RaylibApi.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        _harness = new UiHarness(1280, 720, isMain: true);
        _provider = new ResourceProvider(_harness.Host, ClientAssets.CreateReaders(ClientUi.CreateRegistry()), Path.Combine(AppContext.BaseDirectory, ResourceProvider.StreamingAssetsFolderName));
        // The wait ends on success or failure, so IsInitialized is checked once more to tell a
        // failed provider from a ready one.
        Require(_harness.WaitUntil(() => _provider.IsInitialized || _provider.IsFailed, 5000) && _provider.IsInitialized, "the packed bundles open");
        var templates = new WindowTemplates(new TemplatesProvider(_provider, _harness.Host));
        var root = new UiRootProvider(templates, _harness.Host, _harness.Ui);
        var services = new WindowServices(templates, root, new EnvironmentTypeProvider(), _harness.Host.Log);
        var stack = new WindowsStack(new WindowFactory(services), _harness.Host.Log);
        // The windows are registered through their interfaces here and come ready later; the wait
        // below must pass before they are shown.
        IHudWindow hud = stack.RegisterWindowForUsage<IHudWindow>();
        IHpWindow bars = stack.RegisterWindowForUsage<IHpWindow>();
        IDamageNumbersContainerWindow numbers = stack.RegisterWindowForUsage<IDamageNumbersContainerWindow>();
        IIncomeDamageContainerWindow incoming = stack.RegisterWindowForUsage<IIncomeDamageContainerWindow>();
        IKillLogWindow killLog = stack.RegisterWindowForUsage<IKillLogWindow>();
        IMiniMapWindow map = stack.RegisterWindowForUsage<IMiniMapWindow>();
        IMovingPointsContainerWindow points = stack.RegisterWindowForUsage<IMovingPointsContainerWindow>();
        IDeathMarkerWindow deaths = stack.RegisterWindowForUsage<IDeathMarkerWindow>();
        IWeakSpotContainerWindow spots = stack.RegisterWindowForUsage<IWeakSpotContainerWindow>();
        Require(_harness.WaitUntil(() => stack.IsReady, 1000), "the HUD's windows load");
        foreach (IExtendedWindow window in new IExtendedWindow[] { hud, bars, numbers, incoming, killLog, map, points, deaths, spots })
            window.Show();

        // The state must exist before the updater list is made, because KillLogUpdater takes it in
        // its constructor.
        BuildState();
        // One services object is shared by most of the updaters, so they work with the same camera
        // and the same clock, which Frame advances.
        _services = new HudServices { Camera = new BattleCamera(new FixedScreen(1280, 720), 60f) { Position = new Vector3(0f, 5f, -12f) } };
        _updaters =
        [
            new HudUpdater(hud, new BadConnectionDataStorage { LastLocalTick = 100, LastAccTick = 90 }, _services), new PlayerStatusUpdater(hud),
            new KillLogUpdater(killLog, Self, _state), new NotificationUpdater(hud), new MiniMapUpdater(map, _services),
            new IncomeDamageContainerUpdater(incoming, _services), new MovingPointsContainerUpdater(points, _services), new DamageNumbersUpdater(numbers, _services),
            new WeakSpotUpdater(spots, _services), new DeathMarkerUpdater(deaths, _services), new HpUpdater(bars, _services),
        ];
        // The harness runs a real frame on every twentieth pass, 30 in total, so the windows get
        // laid out with content while the updaters warm up. Measured calls run no harness frames.
        for (int i = 0; i < WarmUp; i++)
        {
            Frame();
            if (i % 20 == 0)
                _harness.Frames(1);
        }
        // Failures that the windows or updaters logged rather than threw would otherwise go unseen
        // and a broken HUD would be measured, so a logged line stops the set-up.
        List<string> failures = _harness.TakeLogLines();
        if (failures.Count > 0)
            throw new InvalidOperationException("The HUD logged failures: " + string.Join(" | ", failures));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The provider was built on the harness's host, so it is disposed while that host still
        // exists.
        _provider.Dispose();
        _harness.Dispose();
    }

    [Benchmark]
    public int Frame()
    {
        _frames++;
        var world = _state.WorldState;
        // Three frames share one tick. On the other two the updaters see the same state again with
        // just the frame time moved on.
        if (_frames % 3 == 0)
        {
            _state.Time++;
            int tick = _state.Time;
            var damage = world.AvatarDamage[Self]!;
            // At 60 entries the oldest goes before a new one comes, so the list stops growing. The
            // removal also happens on ticks without a hit, so the list can sit a little below 60
            // between bursts.
            if (damage.Count >= 60)
                damage.DeleteAt(0);
            // Hits come in bursts, so that numbers end and new ones start from the pool.
            if (tick % 40 < 20)
            {
                // Targets run through vorks 2 to 12, and every seventh tick is an ability hit:
                // tick 1001 is one, while tick 1003 is a weapon hit on vork 4.
                Damage hit = damage.Add();
                (hit.Target, hit.Amount, hit.Tick, hit.Type) = (2u + (uint)(tick % 11), 15f, tick, tick % 7 == 0 ? DamageType.Ability : DamageType.Weapon);
            }
            var incoming = world.IncomingDamageList[Self]!;
            // The list holds seven entries at most. Sources are vorks 7 to 11, which are on the
            // other team, and every ninth tick is critical.
            if (incoming.Count >= 7)
                incoming.DeleteAt(0);
            IncomingDamageInfo info = incoming.Add();
            (info.SourceId, info.Damage, info.Tick, info.IsCritical) = (7u + (uint)(tick % 5), 40f, tick, tick % 9 == 0);
            var kills = world.KillEvents[1]!;
            if (tick % 30 == 0)
            {
                // BuildState has already put six kills in, so each new one pushes out the oldest
                // and the log stays full.
                if (kills.Count >= 6)
                    kills.DeleteAt(0);
                KillEvent kill = kills.Add();
                (kill.KillerId, kill.VictimId, kill.Time) = (2u + (uint)(tick % 5), 7u + (uint)(tick % 6), tick);
            }
            // The own vork stands still while the others sway along X. The steps follow a sine, so
            // they cancel out over about 63 ticks and nobody wanders off; the swing is some 4
            // units wide.
            for (uint id = 2; id <= 12; id++)
            {
                CTransform t = world.CTransform[id]!;
                t.Position = new Vector3(t.Position.X + (MathF.Sin((tick + id) * 0.1f) * 0.2f), 0f, t.Position.Z);
                t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, tick * 0.05f);
            }
            // The ability rages, lands (a hit marker plays) and rests in turn; a haste comes and goes.
            Vork.Common.WorldState.Ability ability = world.Ability[400]!;
            (ability.Stage, ability.StageEndTick) = (tick % 90) switch
            {
                < 40 => (AbilityStage.RageMode, tick - (tick % 90) + 40),
                < 42 => (AbilityStage.RageAbilityExecuted, tick + 1),
                _ => (AbilityStage.Cooldown, tick + 1),
            };
            // Haste is on for 60 ticks and off for 60: tick 1000 has remainder 40 and is hasted,
            // and at tick 1020 the multiplier falls back to 1.
            world.EffectModifiers[Self]!.HasteMultiplier = tick % 120 < 60 ? 1.3f : 1f;
        }
        _frame = new BattleFrame(_state, Self, null!, Delta);
        // The services' clock moves before the updaters run, so they all see the same time within
        // a frame.
        _services.Advance(Delta);
        for (int i = 0; i < _updaters.Length; i++)
            _updaters[i].PostUpdate(_frame);
        return _state.Time;
    }

    private void BuildState()
    {
        var pools = new GameState.GameStatePools();
        _state = new GameState(pools) { RuleBook = new Vork.Common.RuleBook.TableSet(pools.RuleBook) };
        var rules = _state.RuleBook;
        rules.CreateEntity(1).AddMatch().MaxScore = 30f;
        rules.VorkDesc.Insert(1).VorkType = 1;
        // Tower rules 10 to 17 carry the tags A to H as character codes; the towers below point at
        // them through RulebookId.
        for (uint t = 0; t < 8; t++)
            rules.CaptureTower.Insert(10 + t).Tag = 'A' + (int)t;
        var world = _state.WorldState;
        // Time starts at 1000, which leaves room for kills dated before the first frame.
        _state.Time = 1000;
        Vork.Common.WorldState.Entity match = world.CreateEntity(1);
        Vork.Common.WorldState.Match m = match.AddMatch();
        m.StateId = MatchState.Combat;
        // A ten-minute match: the clock counts down, then stands at 00:00 for the rest of the run.
        m.StateTimeout = _state.Time + (20 * 600);
        // The kill list is stored under the match's id, 1, which is also the key Frame uses to
        // read it.
        var kills = world.KillEvents.Insert(1);
        for (int i = 0; i < 6; i++)
        {
            KillEvent kill = kills.Add();
            (kill.KillerId, kill.VictimId, kill.Time) = (2u, 7u + (uint)i, 990 + i);
        }
        world.CreateEntity(2001).AddTeamScore().Score = 4f;
        world.CreateEntity(2002).AddTeamScore().Score = 9f;
        for (uint id = Self; id <= 12; id++)
        {
            Vork.Common.WorldState.Entity vork = world.CreateEntity(id);
            vork.AddClient("account" + id, "player " + id);
            // Vorks 1 to 6 form the own team, 2001, and 7 to 12 the other, which is what the
            // damage sources, kills and weak spots rely on.
            vork.AddTeamRef(id <= 6 ? 2001u : 2002u);
            vork.AddHealth(1000, 600);
            vork.AddAvatarVolatile().TokenCount = 3f;
            vork.AddAvatarHeals();
            vork.AddAvatarStatistic();
            world.Avatar.Insert(id).VorkDescId = 1;
            // The vorks stand on a slanting line, from (-30, 14) for id 1 to (36, 58) for id 12 in
            // X and Z, in front of the camera at Z = -12.
            world.CTransform.Insert(id).Position = new Vector3(((int)id - 6) * 6f, 0f, 10f + (id * 4f));
        }
        // Both lists start empty but must be there, since Frame indexes them for the own vork
        // without checking for null.
        world.AvatarDamage.Insert(Self);
        world.IncomingDamageList.Insert(Self);
        // The chain from vork to rules is AbilityId 400, then that ability's RulesId 1, then rules
        // row 1; Frame also looks the ability up by 400.
        world.Avatar[Self]!.AbilityId = 400;
        world.Ability.Insert(400).RulesId = 1;
        // This equals the rage part of Frame's 90-tick cycle, so the end tick agrees with the
        // rules. At tick 1000 the remainder is 10, which gives an end of 1000 - 10 + 40 = 1030,
        // the same for the whole rage.
        rules.AbilityRules.Insert(1).RageModeDurationTicks = 40;
        world.EffectModifiers.Insert(Self);
        for (uint t = 0; t < 8; t++)
        {
            uint id = 100 + t;
            // Teams go round as 2001, 2002 and 0, so the eight towers cover own, enemy and unowned
            // markers.
            world.CreateEntity(id).AddTeamRef(t % 3 == 0 ? 2001u : t % 3 == 1 ? 2002u : 0u);
            // Capture progress climbs from 0 to 0.84 over the towers, so the marker rings show
            // different fills.
            var tower = world.CaptureTower.Insert(id);
            (tower.RulebookId, tower.CaptureProgress, tower.CaptureTeamId) = (10 + t, t * 0.12f, 2001u);
            // Even towers stand ahead of the camera at Z = 60 and odd ones behind it at Z = -60,
            // which brings in both on-screen and off-screen markers.
            world.CTransform.Insert(id).Position = new Vector3(((int)t - 4) * 40f, 0f, t % 2 == 0 ? 60f : -60f);
        }
        // Entities 300 to 303 are damaged weak spots, 40 of 100 health, on the enemy vorks 7 to
        // 10.
        for (uint s = 0; s < 4; s++)
        {
            world.CreateEntity(300 + s).AddHealth(100, 40);
            world.VorkWeakSpot.Insert(300 + s).AvatarId = 7 + s;
        }
    }

    /// <summary>
    /// Throws so that a set-up step that did not succeed ends the benchmark instead of leaving
    /// half-loaded windows to be measured.
    /// </summary>
    private static void Require(bool condition, string what)
    {
        if (!condition)
            throw new InvalidOperationException("Set-up failed: " + what + ".");
    }
}
