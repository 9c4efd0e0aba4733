// The battle HUD's window: it composes the HUD's widgets (the info bar with the scores, the clock and the tokens, the
// own health bar, the capture indicator with its banners, the crosshair, the hit markers, the target box, the status
// bar, the ally hint and the bad-connection blink) and shows its own parts, the kill and assist notice and the haste
// overlay.
using System.Numerics;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Hud;
using Engine.Frame;
using Engine.Mathematics;
using Engine.Raylib.Ui;
using Engine.Scene;
using HudStatusBar = Client.Scripts.View.Hud.StatusBar;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The HUD window over the "battlehud" layout. Everything it shows is set by the updater through the contract and
/// handed to the widget that owns it; the timed parts run by hand on the frame time, so a frame allocates nothing once
/// every text it shows was seen.
/// </summary>
[BindsLayout(Template)]
public sealed class HudWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IFrameLog? log = null)
    : BaseWindow<WindowWidget>(templates, uiRoot, Template, log), IHudWindow
{
    public const string Template = "battlehud";

    /// <summary>The rage-mode icon's picture for a vork whose render settings name no ability icon.</summary>
    public const string RageSprite = "images/hud/status_rage.png";

    [Node("**/Notice")]
    private UiText _killAssistText = null!;

    [Node("**/AbilityCast")]
    private SceneNode _abilityCast = null!;

    [Node("OwnHealth")]
    private SceneNode _ownHealth = null!;

    [Node("AllyHint")]
    private SceneNode _allyHint = null!;

    [Node("Connection")]
    private SceneNode _connection = null!;

    [Node("Hitmarkers")]
    private SceneNode _hitmarkerImages = null!;

    [Node("TargetBox")]
    private SceneNode _targetBoxNode = null!;

    private readonly UIMessage _menu = new();
    private readonly UIMessage _settings = new();
    private readonly Dictionary<(string Key, int Count), string> _notices = [];
    private readonly BattleInfoBarWidget _battleInfoBar = new();
    private readonly BattleInfoUpBarDrawLogic _barDrawLogic = new();
    private readonly HealthBarWidget _healthBar = new();
    private readonly CaptureWidget _capture = new();
    private readonly CrosshairWidget _crosshair = new();
    private readonly CantDamageAnAllyWidget _cantDamageAnAlly = new();
    private readonly BadConnectionWidget _badConnection = new();
    private bool _bound;
    private string _playerName = string.Empty;
    private float _lastCoinCount = -1f;
    private float _noticeTimer = -1f;
    private string _notice = string.Empty;
    private HudStatusBar? _statusBar;
    private HitmarkersWidget? _hitmarkers;
    private TargetBoxWidget? _targetBox;
    private bool _speedMod;
    private int _hitmarkerVork = int.MinValue;
    private HitmarkerType _hitmarkerType;

    /// <summary>The pictures the HUD ships for its status icons.</summary>
    public static BattleHudDb DefaultHudDb { get; } = new()
    {
        Perks = new BattleHudPerks
        {
            MachineGun = "images/hud/perk_machinegun.png", LowHealth = "images/hud/perk_lowhealth.png", TowerDefence = "images/hud/perk_towerdefence.png",
            TowerWeakSpotKill = "images/hud/perk_towerweakspotkill.png",
        },
        StatusEffects = new BattleHudStatusEffects
        {
            Slow = "images/hud/status_slow.png", Vulnerability = "images/hud/status_vulnerability.png", DamageReduceDebuff = "images/hud/status_damagereduce.png",
            FlakDefense = "images/hud/status_flakdefense.png", RocketsDefense = "images/hud/status_rocketsdefense.png",
        },
    };

    public IVorkDb? VorkDb { get; } = vorkDb;

    public IStatusBar? StatusBar => _statusBar;

    public BattleHudDb? BattleHudDb => DefaultHudDb;

    public UIMessage Menu => _menu;

    public UIMessage Settings => _settings;

    /// <summary>The own player's name, given at set-up.</summary>
    public string PlayerName => _playerName;

    /// <summary>The strip of scores, clock and tokens.</summary>
    public BattleInfoBarWidget BattleInfoBar => _battleInfoBar;

    /// <summary>The own health bar with its heal numbers.</summary>
    public HealthBarWidget HealthBar => _healthBar;

    /// <summary>The capture indicator with its banners and tower bar.</summary>
    public CaptureWidget Capture => _capture;

    public CrosshairWidget Crosshair => _crosshair;

    /// <summary>The ability hit markers; none before the layout is built.</summary>
    public HitmarkersWidget? Hitmarkers => _hitmarkers;

    /// <summary>The box around the locked target; none before the layout is built.</summary>
    public TargetBoxWidget? TargetBox => _targetBox;

    public CantDamageAnAllyWidget CantDamageAnAlly => _cantDamageAnAlly;

    public BadConnectionWidget BadConnection => _badConnection;

    /// <summary>The notice's text while it shows (empty otherwise).</summary>
    public string NoticeText => _noticeTimer >= 0f ? _notice : string.Empty;

    /// <summary>The haste overlay shows.</summary>
    public bool SpeedMod => _speedMod;

    public void Initialize(int maxScore, string playerName)
    {
        _playerName = PlayerNames.Plain(playerName);
        _battleInfoBar.SetPlayer(_playerName, maxScore);
        _capture.SetPlayer(_playerName);
    }

    public void DrawUpBar(int allyScore, int enemyScore, int maxScore, float secondToEnd, bool showTimerLarge)
    {
        _barDrawLogic.DrawScores(allyScore, enemyScore, maxScore, _battleInfoBar);
        _barDrawLogic.DrawTime(secondToEnd, _battleInfoBar, showTimerLarge);
    }

    public void DrawHealth(float currentHealth, float maxHealth) => _healthBar.UpdateWidget(currentHealth, maxHealth);

    public void DrawCoins(float count)
    {
        if (Math.Abs(_lastCoinCount - count) < 0.5f)
            return;
        int tokens = (int)count;
        if (_lastCoinCount > -1f)
        {
            int change = (int)(count - _lastCoinCount);
            if (count > _lastCoinCount)
                _battleInfoBar.AddToken(tokens, change);
            else
                _battleInfoBar.SubToken(tokens, change);
        }
        else
        {
            _battleInfoBar.SetToken(tokens);
        }
        _lastCoinCount = count;
    }

    public void Heal(float heal) => _healthBar.Heal(heal);

    public void UpdateNotification(string key, int count)
    {
        if (!_notices.TryGetValue((key, count), out string? notice))
        {
            notice = Localization.KeyTexts.Localize(key, HudNoticeRules.NoticeArgument(count));
            _notices[(key, count)] = notice;
        }
        _notice = notice;
        _noticeTimer = 0f;
        if (_bound)
            _killAssistText.Text = _notice;
    }

    public void ShowBadConnection() => _badConnection.Play();

    public void DrawCapturePoint(bool setActive, float captureProgress, bool captured, bool captureAllyTeam, string tag, float towerHp) =>
        _capture.Draw(setActive, captureProgress, captured, captureAllyTeam, tag, towerHp);

    public void DrawPointIsCaptured(bool setActive) => _capture.DrawPointIsCaptured(setActive);

    public void DrawPointContestedStatus(bool setActive, bool setEnd, string eventKey) => _capture.DrawPointContestedStatus(setActive, setEnd, eventKey);

    public void DrawPointHealingStatus(bool setActive, bool setEnd) => _capture.DrawPointHealingStatus(setActive, setEnd);

    public void DrawCrosshair(bool onFocus, bool onShooting, int unprocessedShots, VorkCameraSettings? dcs, bool laser) =>
        _crosshair.Draw(onFocus, onShooting, unprocessedShots, dcs, laser);

    public void DrawTargetBox(Vector3 point, ICameraProjection? camera, bool onTarget, bool onRange, float scale) =>
        _targetBox?.Draw(point, camera, onTarget, onRange, scale);

    public void DrawCantDamageAlly() => _cantDamageAnAlly.Play();

    public void DrawHitmarker(int vorkType)
    {
        // The style is read once per vork type: the marker is drawn in every frame of the executed stage.
        if (vorkType != _hitmarkerVork)
        {
            _hitmarkerVork = vorkType;
            try
            {
                _hitmarkerType = VorkDb?.GetRender(vorkType).Hitmarker ?? HitmarkerType.Kus;
            }
            catch (KeyNotFoundException)
            {
                _hitmarkerType = HitmarkerType.Kus;
            }
        }
        _hitmarkers?.Play(_hitmarkerType);
    }

    public void DrawSpeedMod(bool isSpeedMod)
    {
        _speedMod = isSpeedMod;
        if (_bound)
            _abilityCast.SetActive(isSpeedMod);
    }

    public void Animate(float deltaTime)
    {
        if (_noticeTimer >= 0f)
        {
            _noticeTimer += deltaTime;
            if (_noticeTimer >= HudNoticeRules.NoticeSeconds)
                _noticeTimer = -1f;
        }
        _battleInfoBar.Step(deltaTime);
        _healthBar.Step(deltaTime);
        _capture.Step(deltaTime);
        _crosshair.Step(deltaTime);
        _cantDamageAnAlly.Step(deltaTime);
        _badConnection.Step(deltaTime);
        _hitmarkers?.Step(deltaTime);
        _statusBar?.Step(deltaTime);
        if (!_bound)
            return;
        _killAssistText.Node.SetActive(_noticeTimer >= 0f);
        if (_noticeTimer >= 0f)
            KillAssistSlide(_killAssistText, _noticeTimer, HudNoticeRules.NoticeSeconds);
    }

    protected override void OnWidgetInstantiate()
    {
        SceneNode root = Widget!.Node;
        LayoutBinding.Bind(this, root);
        _bound = true;
        _battleInfoBar.Bind(root);
        _barDrawLogic.Redraw(_battleInfoBar);
        _battleInfoBar.MenuButton!.Clicked += _menu.Set;
        _battleInfoBar.SettingsButton!.Clicked += _settings.Set;
        _healthBar.Bind(_ownHealth);
        _capture.Bind(root);
        _crosshair.Bind(root);
        _cantDamageAnAlly.Bind(_allyHint);
        _badConnection.Bind(_connection);
        _statusBar = new HudStatusBar(root);
        _hitmarkers = new HitmarkersWidget(_hitmarkerImages);
        _targetBox = new TargetBoxWidget(_targetBoxNode);
        _abilityCast.SetActive(_speedMod);
        _killAssistText.Node.SetActive(false);
        _killAssistText.Text = _notice;
    }

    /// <summary>The notice slides in from the left, rests and leaves to the right, fading at both ends.</summary>
    private static void KillAssistSlide(UiText text, float t, float life)
    {
        const float In = 0.2f;
        RectTransform rect = text.Rect!;
        float x;
        float alpha = 1f;
        if (t < In)
        {
            float k = t / In;
            x = -256f + ((1f - ((1f - k) * (1f - k))) * 206f);
            alpha = k;
        }
        else if (t < life - In)
        {
            x = -50f + ((t - In) / (life - (2f * In)) * 100f);
        }
        else
        {
            float k = (t - (life - In)) / In;
            x = 50f + (k * k * 206f);
            alpha = 1f - k;
        }
        rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
        text.Alpha = alpha;
    }
}
