using System.Numerics;
using BenchmarkDotNet.Attributes;
using Client.Scripts.Utils;
using Client.Scripts.View;
using Client.Scripts.View.Camera;
using Client.Scripts.View.Hud;
using Client.Scripts.View.Ui;
using Engine.Raylib.Ui;
using Vork.Common;
using Vork.Common.RuleBook;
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
            vork.AddTeamRef(id % 2 == 0 ? 2001u : 2000u);
            vork.AddHealth(1000, 600);
            vork.AddAvatarVolatile().TokenCount = 3f;
            vork.AddAvatarHeals();
            vork.AddAvatarStatistic();
            _vorks[id - 1] = new Vector3(id * 7f, 0f, 20f + id);
        }

        for (int i = 0; i < _towers.Length; i++)
            _towers[i] = new Vector3((i - 4) * 40f, 0f, 60f);
        var window = new QuietHudWindow();
        _hud = new HudUpdater(window, new BadConnectionDataStorage { LastLocalTick = 100, LastAccTick = 90 });
        _notifications = new NotificationUpdater(window);
        _camera = new BattleCamera(new FixedScreen(1920, 1080), 60f) { Position = new Vector3(0f, 8f, -10f) };
        _tick = 10;
        for (int i = 0; i < 100; i++)
            Frame();
    }

    [Benchmark]
    public float Frame()
    {
        _tick++;
        _state.Time = _tick;
        var heals = _state.WorldState.AvatarHeals[Self]!;
        if (heals.Count == 31)
            heals.DeleteAt(0);
        Heal heal = heals.Add();
        heal.Tick = _tick;
        heal.Amount = 2f;
        _state.WorldState.AvatarStatistic[Self]!.CurrentKillStreak = (uint)(_tick / 50 % 9);
        _hud.PostUpdate(_state, Self);
        _notifications.PostUpdate(_state, Self);

        var container = new UiRect(0f, 0f, 1920f, 1080f);
        var scale = new Vector2(1f, -1f);
        var centre = new Vector2(0.5f, 0.5f);
        float sum = 0f;
        foreach (Vector3 vork in _vorks)
        {
            if (WorldPlacement.TryPlace(_camera, vork, 1.8f, container, scale, centre, out Vector2 at))
                sum += at.Y + OverheadBarRules.Scale(Vector3.DistanceSquared(vork, _camera.Position));
        }

        foreach (Vector3 tower in _towers)
        {
            bool placed = WorldPlacement.TryPlace(_camera, tower, TowerMarkerRules.RaiseHeight, container, scale, Vector2.Zero, out Vector2 at);
            Vector2 clamped = TowerMarkerRules.Clamp(at, !placed, 1920f, 1080f);
            sum += TowerMarkerRules.Inside(clamped, 1920f, 1080f) ? clamped.X : GroundDirection.Angle(_camera.Position, _camera.Forward, tower);
        }

        return sum;
    }

    /// <summary>A HUD window that draws nothing: the frame measures the updaters alone.</summary>
    private sealed class QuietHudWindow : IHudWindow
    {
        public UIMessage Menu { get; } = new();

        public UIMessage Settings { get; } = new();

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

        public IStatusBar? StatusBar => null;

        public global::Client.Scripts.Settings.Db.BattleHudDb? BattleHudDb => null;

        public void DrawCapturePoint(bool setActive, float captureProgress, bool captured, bool captureAllyTeam, string tag, float towerHp) => Last = captureProgress;

        public void DrawPointIsCaptured(bool setActive) => Last = setActive ? 1f : 0f;

        public void DrawPointContestedStatus(bool setActive, bool setEnd, string eventKey) => Last = eventKey.Length;

        public void DrawCrosshair(bool onFocus, bool onShooting, int unprocessedShots, bool laser) => Last = unprocessedShots;

        public void DrawTargetBox(Vector3 point, Engine.Mathematics.ICameraProjection? camera, bool onTarget, bool onRange, float scale) => Last = scale;

        public void DrawCantDamageAlly() => Last = 2f;

        public void Animate(float deltaTime) => Last = deltaTime;
    }
}
