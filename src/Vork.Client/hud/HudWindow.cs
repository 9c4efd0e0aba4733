// The battle HUD's window: the score and time bar, the own health with its heal numbers, the token count, the capture
// indicator and its banners, the crosshair with its hit marker, the target box, the ally hint, the kill and assist
// notice and the bad-connection blink.
using System.Numerics;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Hud;
using Engine.Frame;
using Engine.Mathematics;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The HUD window over the "battlehud" layout. Everything it shows is set by the updater through the contract; its
/// timed parts run by hand on the frame time, so a frame allocates nothing once every text it shows was seen.
/// </summary>
public sealed class HudWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IFrameLog? log = null)
    : BaseWindow<WindowWidget>(templates, uiRoot, Template, log), IHudWindow
{
    public const string Template = "battlehud";

    /// <summary>How long the captured banner stays, in seconds.</summary>
    public const float BannerSeconds = 3f;

    /// <summary>How long the contest and healing banners take to fade out once their state ends, in seconds.</summary>
    public const float BannerEndSeconds = 0.3f;

    /// <summary>How long the hit marker shows after a hit, in seconds.</summary>
    public const float HitMarkerSeconds = 0.15f;

    /// <summary>How long the ally hint stays, in seconds.</summary>
    public const float AllyHintSeconds = 2.5f;

    /// <summary>The rage-mode icon's picture for a vork whose render settings name no ability icon.</summary>
    public const string RageSprite = "images/hud/status_rage.png";

    /// <summary>The width of a score slider at the goal.</summary>
    public const float SliderWidth = 150f;

    /// <summary>How long a side's score flash lasts, in seconds.</summary>
    public const float ScoreFlashSeconds = 0.6f;

    /// <summary>How long a token gain's "+N" stays (it slides in, rests and slides back), in seconds.</summary>
    public const float TokenGainSeconds = 1.4f;

    /// <summary>How long a token loss's "−N" drops, in seconds; the counter keeps the old count for its first 0.6 s.</summary>
    public const float TokenLossSeconds = 1f;

    /// <summary>How long the crosshair takes to turn into focus and back, in seconds.</summary>
    public const float FocusSeconds = 0.15f;

    /// <summary>The crosshair's turn in focus, in degrees (its bars form an X).</summary>
    public const float FocusTurn = -45f;

    /// <summary>The offset of the crosshair's bars from its centre at rest.</summary>
    public const float CrosshairRest = 22f;

    /// <summary>How long one bad-connection blink lasts, in seconds.</summary>
    public const float BlinkSeconds = 1f;

    private static readonly Vector4 CrosshairColor = new(1f, 1f, 1f, 1f);
    private static readonly Vector4 CrosshairFocusColor = new(1f, 0.3f, 0.22f, 1f);
    private static readonly Vector4 AllyColor = new(0.35f, 0.63f, 1f, 1f);
    private static readonly Vector4 EnemyColor = new(1f, 0.42f, 0.32f, 1f);
    private static readonly Vector4 NeutralColor = new(0.94f, 0.71f, 0.24f, 1f);
    private static readonly Vector4 HealthColor = new(0.32f, 0.85f, 0.42f, 1f);
    private static readonly Vector4 NumberAtRest = Vector4.One;
    private static readonly Vector4 GainColor = new(0.62f, 1f, 0.66f, 1f);
    private static readonly Vector4 LossColor = new(1f, 0.62f, 0.58f, 1f);
    private static readonly Vector4 LowColor = new(0.95f, 0.7f, 0.2f, 1f);
    private static readonly Vector4 CriticalColor = new(0.95f, 0.22f, 0.18f, 1f);
    private static readonly Vector4 TimeColor = new(1f, 1f, 1f, 0.5f);
    private static readonly Vector4 FinalTimeColor = new(1f, 0.3f, 0.25f, 1f);
    private static readonly Vector4 OnRangeColor = new(1f, 0.54f, 0.23f, 1f);
    private static readonly Vector4 OutRangeColor = new(0.7f, 0.7f, 0.7f, 1f);

    private readonly UIMessage _menu = new();
    private readonly UIMessage _settings = new();
    private readonly MatchClock _clock = new();
    private readonly UnderBarLag _underBar = new(0.001f);
    private readonly Dictionary<(string Key, int Count), string> _notices = [];
    private Parts? _parts;
    private string _playerName = string.Empty;
    private int _maxScore;
    private int _allyScore = -1;
    private int _enemyScore = -1;
    private float _secondsToEnd;
    private bool _large;
    private float _health = -1f;
    private float _maxHealth = -1f;
    private float _lastCoinCount = -1f;
    private int _tokens;
    private int _shownTokens;
    private int _tokenGain;
    private int _tokenLoss;
    private float _gainTimer = -1f;
    private float _lossTimer = -1f;
    private float _allyFlash = -1f;
    private (float Ally, float Enemy) _sliders;
    private float _enemyFlash = -1f;
    private readonly List<HealWidget> _healNumbers = [];
    private HudPool<HealWidget>? _healPool;
    private HealWidget? _lastHeal;
    private float _shownMaxHealth = -1f;
    private float _noticeTimer = -1f;
    private string _notice = string.Empty;
    private float _bannerTimer = -1f;
    private string _banner = string.Empty;
    private float _blinkTimer = -1f;
    private string _contest = string.Empty;
    private bool _contestOn;
    private float _contestEnd = -1f;
    private bool _healingOn;
    private float _healingEnd = -1f;
    private float _hitTimer = -1f;
    private float _allyHintTimer = -1f;
    private readonly CrosshairSpread _spread = new(CrosshairRest);
    private int _pendingShots;
    private VorkCameraSettings? _dcs;
    private bool _laser;
    private float _focus;
    private float _time;
    private bool _onFocus;
    private bool _captureActive;
    private float _captureProgress;
    private bool _captured;
    private bool _captureAlly;
    private string _tag = string.Empty;
    private bool _targetActive;
    private HudStatusBar? _statusBar;
    private HitmarkerPlayer? _hitmarkers;
    private TowerHpWidget? _towerBar;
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

    /// <summary>The heal summed into the number now shown (0 while none is).</summary>
    /// <summary>The heal numbers on screen, oldest first.</summary>
    public IReadOnlyList<HealWidget> HealNumbers => _healNumbers;

    /// <summary>The own health bar's numbers: the current health, the maximum and the current one's colour.</summary>
    public (string Current, string Max, Vector4 Color) HealthTexts =>
        _parts is { } p ? (p.HealthText.Text, p.MaxHealthText.Text, p.HealthText.Color) : (string.Empty, string.Empty, default);

    /// <summary>The clock's face as it is drawn now.</summary>
    public string TimeText => _parts?.Time.Text ?? string.Empty;

    /// <summary>The notice's text while it shows (empty otherwise).</summary>
    public string NoticeText => _noticeTimer >= 0f ? _notice : string.Empty;

    /// <summary>The crosshair is in focus on an enemy.</summary>
    public bool OnFocus => _onFocus;

    /// <summary>The ability hit markers; none before the layout is built.</summary>
    public HitmarkerPlayer? Hitmarkers => _hitmarkers;

    /// <summary>The capture indicator's tower health bar; none before the layout is built.</summary>
    public TowerHpWidget? TowerBar => _towerBar;

    /// <summary>The haste overlay shows.</summary>
    public bool SpeedMod => _speedMod;

    public void Initialize(int maxScore, string playerName)
    {
        _maxScore = maxScore;
        _playerName = PlayerNames.Plain(playerName);
        if (_parts is { } p)
        {
            p.MaxScore.Text = "/ " + HudTexts.Number(maxScore);
            p.PlayerName.Text = _playerName;
        }
    }

    public void DrawUpBar(int allyScore, int enemyScore, int maxScore, float secondToEnd, bool showTimerLarge)
    {
        _secondsToEnd = secondToEnd;
        _large = showTimerLarge;
        if (_parts is not { } p)
            return;
        if (maxScore != _maxScore)
        {
            _maxScore = maxScore;
            p.MaxScore.Text = "/ " + HudTexts.Number(maxScore);
        }
        // A side whose score moves flashes (a flash running goes on), and its slider shows the share of the goal.
        if (allyScore != _allyScore)
        {
            if (_allyScore >= 0 && _allyFlash < 0f)
                _allyFlash = 0f;
            _allyScore = allyScore;
            p.AllyScore.Text = HudTexts.Number(allyScore);
        }
        if (enemyScore != _enemyScore)
        {
            if (_enemyScore >= 0 && _enemyFlash < 0f)
                _enemyFlash = 0f;
            _enemyScore = enemyScore;
            p.EnemyScore.Text = HudTexts.Number(enemyScore);
        }
        // Each slider grows from its own side's outer edge.
        _sliders = (ScoreShare(allyScore, maxScore), ScoreShare(enemyScore, maxScore));
        p.AllySlider.Rect!.SizeDelta = new Vector2(SliderWidth * _sliders.Ally, p.AllySlider.Rect.SizeDelta.Y);
        p.EnemySlider.Rect!.SizeDelta = new Vector2(SliderWidth * _sliders.Enemy, p.EnemySlider.Rect.SizeDelta.Y);
        if (_clock.Changed(secondToEnd))
        {
            var (minutes, seconds) = MatchClock.Split(secondToEnd);
            bool final = MatchClock.IsFinal(secondToEnd);
            // The last seconds read as the seconds alone, larger and red; before them "mm:ss", dimmed.
            p.Time.Text = final ? HudTexts.Two(seconds) : HudTexts.Clock((minutes * 60) + seconds);
            p.Time.Color = final ? FinalTimeColor : TimeColor;
            p.Time.FontSize = final ? MatchClock.FinalFontSize : MatchClock.FontSize;
            p.TimerLarge.Text = HudTexts.Two(seconds);
        }
        p.TimerLarge.Node.SetActive(showTimerLarge);
    }

    public void DrawHealth(float currentHealth, float maxHealth)
    {
        float ratio = maxHealth > 0f ? Math.Clamp(currentHealth / maxHealth, 0f, 1f) : 0f;
        if (_maxHealth < 0f)
            _underBar.Reset(ratio);
        _health = currentHealth;
        _maxHealth = maxHealth;
        if (_parts is not { } p)
            return;
        p.HealthFill.FillAmount = ratio;
        p.HealthText.Text = HudTexts.Number((int)MathF.Round(currentHealth, MidpointRounding.ToEven));
        if (maxHealth != _shownMaxHealth)
        {
            _shownMaxHealth = maxHealth;
            p.MaxHealthText.Text = HudTexts.Slash((int)MathF.Round(maxHealth, MidpointRounding.ToEven));
        }
        // Healing while the lagging bar is still below the health.
        HealthBand band = HealthBandRules.Band(ratio, ratio - _underBar.Value > 0f);
        p.HealthFill.Color = band switch
        {
            HealthBand.Critical => CriticalColor,
            HealthBand.Low => LowColor,
            _ => HealthColor,
        };
        p.HealthFill.Alpha = HealthBandRules.Pulses(band) ? 0.65f + (0.35f * MathF.Abs(MathF.Sin(_time * 5f))) : 1f;
    }

    public void DrawCoins(float count)
    {
        if (Math.Abs(_lastCoinCount - count) < 0.5f)
            return;
        int tokens = (int)count;
        if (_lastCoinCount > -1f)
        {
            int change = (int)(count - _lastCoinCount);
            if (count > _lastCoinCount)
            {
                // Gains that come while "+N" shows add up in it; the counter shows the newest total at once.
                _tokenGain += change;
                _gainTimer = 0f;
                _shownTokens = tokens;
            }
            else
            {
                // A loss drops "−N" while the counter keeps the old count for a moment.
                _tokenLoss = change;
                _lossTimer = 0f;
            }
        }
        else
        {
            _shownTokens = tokens;
        }
        _tokens = tokens;
        _lastCoinCount = count;
        if (_parts is { } p)
        {
            p.Tokens.Text = HudTexts.Number(_shownTokens);
            if (_gainTimer >= 0f)
                p.AddTokens.Text = "+" + HudTexts.Number(_tokenGain);
            if (_lossTimer >= 0f)
                p.SubTokens.Text = HudTexts.Number(_tokenLoss);
        }
    }

    /// <summary>The token count the counter shows now (a loss shows after its first 0.6 s).</summary>
    public string TokensText => _parts?.Tokens.Text ?? string.Empty;

    /// <summary>The "+N" of the token gains now showing; empty when none shows.</summary>
    public string TokenGainText => _parts is { } p && p.AddTokens.Node.ActiveSelf ? p.AddTokens.Text : string.Empty;

    /// <summary>The "−N" of the token loss now dropping; empty when none shows.</summary>
    public string TokenLossText => _parts is { } p && p.SubTokens.Node.ActiveSelf ? p.SubTokens.Text : string.Empty;

    /// <summary>The ally's and the enemy's score sliders (0 to 1 of the goal).</summary>
    public (float Ally, float Enemy) ScoreSliders => _sliders;

    /// <summary>The alpha of the ally's and the enemy's score flash now.</summary>
    public (float Ally, float Enemy) ScoreFlashes => _parts is { } p ? (p.AllyFlash.Alpha, p.EnemyFlash.Alpha) : (0f, 0f);

    private static float ScoreShare(int score, int maxScore) => maxScore > 0 ? Math.Clamp(score / (float)maxScore, 0f, 1f) : 0f;

    public void Heal(float heal)
    {
        // A bar at full health shows no heal; heals that come while a number pops up or shows are summed into it.
        if (_maxHealth <= 0f || !HealRules.Shows(Math.Clamp(_health / _maxHealth, 0f, 1f)))
            return;
        if (_lastHeal is { State: not HealNumberState.Inactive } last)
        {
            last.AddHeal(heal);
            return;
        }
        if (_healPool?.Get() is not { } made)
            return;
        made.Begin(heal);
        _lastHeal = made;
        _healNumbers.Add(made);
    }

    public void UpdateNotification(string key, int count)
    {
        if (!_notices.TryGetValue((key, count), out string? notice))
        {
            notice = Localization.KeyTexts.Localize(key, HudNoticeRules.NoticeArgument(count));
            _notices[(key, count)] = notice;
        }
        _notice = notice;
        _noticeTimer = 0f;
        if (_parts is { } p)
            p.Notice.Text = _notice;
    }

    public void ShowBadConnection() => _blinkTimer = 0f;

    public void DrawCapturePoint(bool setActive, float captureProgress, bool captured, bool captureAllyTeam, string tag, float towerHp)
    {
        _captureActive = setActive;
        _captureProgress = captureProgress;
        _captured = captured;
        _captureAlly = captureAllyTeam;
        _tag = tag;
        if (_parts is not { } p)
            return;
        p.Capture.SetActive(setActive);
        if (!setActive)
        {
            // The indicator hides with its bar: the bar opens again when the indicator next shows a held tower.
            if (_towerBar is { BarIsShowed: true } bar)
                bar.Hide();
            if (_towerBar is not null)
                _towerBar.BarIsShowed = false;
            return;
        }
        Vector4 side = captureAllyTeam ? AllyColor : EnemyColor;
        p.CaptureFill.FillAmount = captureProgress;
        p.CaptureFill.Color = side;
        p.PointTag.Color = captured ? side : NeutralColor;
        p.PointTag.Text = tag;
        _towerBar?.SetTowerHp(towerHp, captured, side);
    }

    public void DrawPointIsCaptured(bool setActive)
    {
        if (setActive)
            StartBanner(Localization.KeyTexts.Localize("battle.captured", _playerName, _tag));
        else if (_bannerTimer >= 0f && string.Equals(_banner, Localization.KeyTexts.Localize("battle.captured", _playerName, _tag), StringComparison.Ordinal))
            EndBanner();
    }

    public void DrawPointContestedStatus(bool setActive, bool setEnd, string eventKey)
    {
        // Shown from the contest's start until its end, then fading out; hidden at once when not active.
        if (!setActive)
        {
            (_contestOn, _contestEnd) = (false, -1f);
        }
        else if (setEnd)
        {
            if (_contestOn)
                (_contestOn, _contestEnd) = (false, 0f);
        }
        else
        {
            _contest = Localization.KeyTexts.Localize(eventKey);
            (_contestOn, _contestEnd) = (true, -1f);
            if (_parts is { } p)
                p.Contest.Text = _contest;
        }
    }

    public void DrawPointHealingStatus(bool setActive, bool setEnd)
    {
        if (!setActive)
            (_healingOn, _healingEnd) = (false, -1f);
        else if (setEnd)
            (_healingOn, _healingEnd) = (_healingOn ? (false, 0f) : (false, _healingEnd));
        else
            (_healingOn, _healingEnd) = (true, -1f);
    }

    /// <summary>The contest banner's text while it shows (empty otherwise).</summary>
    public string ContestText => _contestOn || _contestEnd >= 0f ? _contest : string.Empty;

    /// <summary>The healing banner shows (or fades out).</summary>
    public bool HealingShown => _healingOn || _healingEnd >= 0f;

    public void DrawCrosshair(bool onFocus, bool onShooting, int unprocessedShots, VorkCameraSettings? dcs, bool laser)
    {
        _onFocus = onFocus;
        if (onShooting)
            _hitTimer = 0f;
        // The spread moves on in this frame's animation step, with the frame's time.
        _pendingShots += Math.Max(0, unprocessedShots);
        _dcs = dcs;
        _laser = laser;
    }

    /// <summary>The crosshair's turn now, in degrees (0 at rest, −45 in focus).</summary>
    public float CrosshairTurn => _parts?.CrosshairRect.Rotation ?? 0f;

    /// <summary>The spread of the crosshair's bars now.</summary>
    public CrosshairSpread Spread => _spread;

    public void DrawTargetBox(Vector3 point, ICameraProjection? camera, bool onTarget, bool onRange, float scale)
    {
        _targetActive = onTarget;
        if (_parts is not { } p)
            return;
        p.TargetBox.Node.SetActive(onTarget);
        if (!onTarget)
            return;
        if (camera is null || !WorldPlacement.Place(p.TargetBoxRect, p.Root, camera, point, 0f))
        {
            p.TargetBox.Node.SetActive(false);
            return;
        }
        float side = TargetBoxRules.Size(1f, 1f / Math.Max(scale, 1e-6f));
        p.TargetBoxRect.SizeDelta = new Vector2(side, side);
        p.TargetBox.OutlineColor = onRange ? OnRangeColor : OutRangeColor;
    }

    public void DrawCantDamageAlly() => _allyHintTimer = 0f;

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
        _parts?.AbilityCast.SetActive(isSpeedMod);
    }

    public void Animate(float deltaTime)
    {
        _time += deltaTime;
        Step(ref _noticeTimer, deltaTime, HudNoticeRules.NoticeSeconds);
        Step(ref _bannerTimer, deltaTime, BannerSeconds);
        Step(ref _blinkTimer, deltaTime, BlinkSeconds);
        Step(ref _contestEnd, deltaTime, BannerEndSeconds);
        Step(ref _healingEnd, deltaTime, BannerEndSeconds);
        Step(ref _hitTimer, deltaTime, HitMarkerSeconds);
        Step(ref _allyHintTimer, deltaTime, AllyHintSeconds);
        Step(ref _allyFlash, deltaTime, ScoreFlashSeconds);
        Step(ref _enemyFlash, deltaTime, ScoreFlashSeconds);
        Step(ref _gainTimer, deltaTime, TokenGainSeconds);
        if (_gainTimer < 0f)
            _tokenGain = 0;
        Step(ref _lossTimer, deltaTime, TokenLossSeconds);
        if ((_lossTimer < 0f || _lossTimer >= 0.6f) && _shownTokens != _tokens)
        {
            _shownTokens = _tokens;
            if (_parts is { } q)
                q.Tokens.Text = HudTexts.Number(_tokens);
        }
        if (_dcs is { } dcs)
            _spread.Step(_pendingShots, dcs.DispersionCoof, dcs.DispersionSpeedPlus, dcs.DispersionSpeedMinus, dcs.DispersionLimit, _laser, deltaTime);
        _pendingShots = 0;
        _focus = Math.Clamp(_focus + ((_onFocus ? 1f : -1f) * deltaTime / FocusSeconds), 0f, 1f);
        _hitmarkers?.Step(deltaTime);
        _statusBar?.Step(deltaTime);
        _towerBar?.Step(deltaTime);
        for (int i = _healNumbers.Count - 1; i >= 0; i--)
        {
            HealWidget number = _healNumbers[i];
            if (!number.Step(deltaTime))
                continue;
            _healNumbers.RemoveAt(i);
            _healPool?.Return(number);
            if (ReferenceEquals(_lastHeal, number))
                _lastHeal = null;
        }
        if (_parts is not { } p)
            return;
        if (_maxHealth > 0f)
        {
            float ratio = Math.Clamp(_health / _maxHealth, 0f, 1f);
            p.HealthUnder.FillAmount = _underBar.Step(ratio, deltaTime, _time);
            // The number tells a gain (the lagging bar below the health) from a loss (above it).
            float delta = ratio - _underBar.Value;
            p.HealthText.Color = Math.Abs(delta) < 0.001f ? NumberAtRest : delta > 0f ? GainColor : LossColor;
        }
        p.Notice.Node.SetActive(_noticeTimer >= 0f);
        if (_noticeTimer >= 0f)
            Slide(p.NoticeRect, p.Notice, _noticeTimer, HudNoticeRules.NoticeSeconds);
        p.Banner.Node.SetActive(_bannerTimer >= 0f);
        Hold(p.Contest, _contestOn, _contestEnd);
        Hold(p.Healing, _healingOn, _healingEnd);
        p.Connection.SetActive(_blinkTimer >= 0f && _blinkTimer < BlinkSeconds * 0.5f);
        p.HitMarker.Node.SetActive(_hitTimer >= 0f);
        if (_hitTimer >= 0f)
        {
            // The shot ring: from 0.7 alpha at its size, fading as it grows to twice that.
            float k = _hitTimer / HitMarkerSeconds;
            p.HitMarker.Alpha = 0.7f * (1f - k);
            p.HitMarker.Rect!.Scale = Vector2.One * (1f + k);
        }
        p.AllyHint.Node.SetActive(_allyHintTimer >= 0f);
        p.TickRects[0].AnchoredPosition = new Vector2(0f, _spread.Top);
        p.TickRects[1].AnchoredPosition = new Vector2(0f, _spread.Bottom);
        p.TickRects[2].AnchoredPosition = new Vector2(_spread.Left, 0f);
        p.TickRects[3].AnchoredPosition = new Vector2(_spread.Right, 0f);
        // In focus the bars turn into an X and take the focus colour, both over the focus time.
        float eased = _focus * (2f - _focus);
        p.CrosshairRect.Rotation = FocusTurn * eased;
        Vector4 color = Vector4.Lerp(CrosshairColor, CrosshairFocusColor, eased);
        for (int i = 0; i < p.Ticks.Length; i++)
            p.Ticks[i].Color = color;
        p.Dot.Color = color;
        Flash(p.AllyFlash, p.AllyScore, _allyFlash, -36f);
        Flash(p.EnemyFlash, p.EnemyScore, _enemyFlash, 36f);
        AnimateTokens(p);
        if (MatchClock.IsFinal(_secondsToEnd) && !_large)
            p.TimeRect.Scale = Vector2.One * (1f + (0.08f * MathF.Abs(MathF.Sin(_time * 4f))));
        else
            p.TimeRect.Scale = Vector2.One;
    }

    protected override void OnWidgetInstantiate()
    {
        WindowWidget w = Widget!;
        var p = new Parts(w);
        p.Menu.Clicked += _menu.Set;
        p.Settings.Clicked += _settings.Set;
        _parts = p;
        _statusBar = new HudStatusBar(p);
        _hitmarkers = new HitmarkerPlayer([p.Kus, p.Aoe, p.CarnoAbility, p.TrexAbility]);
        _towerBar = new TowerHpWidget(p.TowerHp);
        _healPool = new HudPool<HealWidget>(p.HealNumber.Node, p.HealNumber.Node.Parent!, HealRules.PoolCapacity, n => new HealWidget(n), x => x.Node);
        p.AbilityCast.SetActive(_speedMod);
        p.Notice.Node.SetActive(false);
        p.Banner.Node.SetActive(false);
        p.Connection.SetActive(false);
        Initialize(_maxScore, _playerName);
        if (_allyScore >= 0)
        {
            int ally = _allyScore, enemy = _enemyScore;
            _allyScore = _enemyScore = -1;
            DrawUpBar(ally, enemy, _maxScore, _secondsToEnd, _large);
        }
        if (_health >= 0f)
            DrawHealth(_health, _maxHealth);
        if (_lastCoinCount >= 0f)
        {
            float coins = _lastCoinCount;
            _lastCoinCount = -1f;
            DrawCoins(coins);
        }
        DrawCapturePoint(_captureActive, _captureProgress, _captured, _captureAlly, _tag, 1f);
        p.Notice.Text = _notice;
        p.Banner.Text = _banner;
        p.Contest.Text = _contest;
        p.TargetBox.Node.SetActive(false);
    }

    /// <summary>A score flash: the side's glow rises to half and fades while it slides outward, the score swelling with it.</summary>
    private static void Flash(UiImage glow, UiText score, float t, float slide)
    {
        RectTransform rect = glow.Rect!;
        if (t < 0f)
        {
            glow.Alpha = 0f;
            score.Rect!.Scale = Vector2.One;
            return;
        }
        float half = ScoreFlashSeconds / 2f;
        float k = t < half ? t / half : 1f - ((t - half) / half);
        glow.Alpha = 0.5f * k;
        score.Rect!.Scale = Vector2.One * (1f + (0.1f * k));
        rect.AnchoredPosition = new Vector2(FlashHome(slide) + (slide * (t / ScoreFlashSeconds)), 0f);
    }

    private static float FlashHome(float slide) => slide < 0f ? 20f : -20f;

    /// <summary>The gain's "+N" slides out of the counter and back, the loss's "−N" drops 90 units; the counter swells with each.</summary>
    private void AnimateTokens(Parts p)
    {
        float swell = 1f;
        p.AddTokens.Node.SetActive(_gainTimer >= 0f);
        if (_gainTimer >= 0f)
        {
            float t = _gainTimer;
            float width = p.AddTokensRect.SizeDelta.X;
            float x = t < 0.4f ? -width * (1f - EaseOut(t / 0.4f)) : t < 1f ? 0f : -width * EaseOut(Math.Min(1f, (t - 1f) / 0.4f));
            float alpha = t < 0.3f ? t / 0.3f : t < 1f ? 1f : 1f - Math.Min(1f, (t - 1f) / 0.4f);
            p.AddTokensRect.AnchoredPosition = new Vector2(8f + x, 0f);
            p.AddTokens.Alpha = alpha;
            swell = t < 0.8f ? 1f + (0.1f * t / 0.8f) : 1.1f - (0.1f * Math.Min(1f, (t - 0.8f) / 0.6f));
        }
        p.SubTokens.Node.SetActive(_lossTimer >= 0f);
        if (_lossTimer >= 0f)
        {
            float t = _lossTimer;
            p.SubTokensRect.AnchoredPosition = new Vector2(p.SubTokensRect.AnchoredPosition.X, -90f * EaseOut(t / TokenLossSeconds));
            p.SubTokens.Alpha = t < 0.3f ? t / 0.3f : t < 0.9f ? 1f : 1f - ((t - 0.9f) / 0.1f);
            swell = Math.Max(swell, t < 0.6f ? 1f + (0.1f * t / 0.6f) : 1.1f - (0.1f * Math.Min(1f, (t - 0.6f) / 0.6f)));
        }
        p.TokensRect.Scale = Vector2.One * swell;
    }

    private static float EaseOut(float k) => 1f - ((1f - k) * (1f - k));

    /// <summary>A banner that stays while its state lasts and fades out over <see cref="BannerEndSeconds"/> after it.</summary>
    private static void Hold(UiText banner, bool on, float end)
    {
        bool shown = on || end >= 0f;
        if (banner.Node.ActiveSelf != shown)
            banner.Node.SetActive(shown);
        if (shown)
            banner.Alpha = on ? 1f : 1f - (end / BannerEndSeconds);
    }

    private void StartBanner(string text)
    {
        _banner = text;
        _bannerTimer = 0f;
        if (_parts is { } p)
            p.Banner.Text = text;
    }

    private void EndBanner() => _bannerTimer = -1f;

    private static void Step(ref float timer, float deltaTime, float life)
    {
        if (timer < 0f)
            return;
        timer += deltaTime;
        if (timer >= life)
            timer = -1f;
    }

    /// <summary>The notice slides in from the left, rests and leaves to the right, fading at both ends.</summary>
    private static void Slide(RectTransform rect, UiText text, float t, float life)
    {
        const float In = 0.2f;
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

    /// <summary>The status icons in their row, pooled, and the weak-spot heat bar.</summary>
    private sealed class HudStatusBar : IStatusBar
    {
        private readonly HudPool<StatusEffectWidget> _pool;
        private readonly List<StatusEffectWidget> _moving = [];
        private readonly SceneNode _heat;
        private readonly UiImage _heatFill;

        public HudStatusBar(Parts p)
        {
            _pool = new HudPool<StatusEffectWidget>(p.StatusIcon, p.StatusBar, 10, n => new StatusEffectWidget(n), x => x.Node);
            _heat = p.WeakSpotHeat;
            _heatFill = p.HeatFill;
        }

        public StatusEffectWidget? CreateStatusEffect(string? sprite, StatusEffectStyle style)
        {
            StatusEffectWidget icon = _pool.Get();
            icon.SetStyle(sprite, style);
            icon.Play(show: true);
            if (!_moving.Contains(icon))
                _moving.Add(icon);
            return icon;
        }

        /// <summary>The icon shrinks away and goes back to the pool once it has.</summary>
        public void Release(StatusEffectWidget icon)
        {
            icon.Play(show: false);
            if (!_moving.Contains(icon))
                _moving.Add(icon);
        }

        /// <summary>The icons showing or hiding now.</summary>
        public IReadOnlyList<StatusEffectWidget> Moving => _moving;

        /// <summary>Moves the icons' show and hide on; a hidden one goes back to the pool.</summary>
        public void Step(float deltaTime)
        {
            for (int i = _moving.Count - 1; i >= 0; i--)
            {
                StatusEffectWidget icon = _moving[i];
                if (!icon.Step(deltaTime))
                    continue;
                _moving.RemoveAt(i);
                if (icon.Hiding)
                    _pool.Return(icon);
            }
        }

        public void UpdateWeakSpot(float heat)
        {
            _heat.SetActive(heat > 0f);
            if (heat > 0f)
                _heatFill.FillAmount = heat;
        }
    }

    [BindsLayout("battlehud")]
    private sealed class Parts
    {
        [Node("**/Top")]
        private UiImage _top = null!;

        [Node("**/Bottom")]
        private UiImage _bottom = null!;

        [Node("**/Left")]
        private UiImage _left = null!;

        [Node("**/Right")]
        private UiImage _right = null!;

        public Parts(WindowWidget w)
        {
            LayoutBinding.Bind(this, w.Node);
            TimeRect = Time.Rect!;
            TokensRect = Tokens.Rect!;
            AddTokensRect = AddTokens.Rect!;
            SubTokensRect = SubTokens.Rect!;
            Ticks = [_top, _bottom, _left, _right];
            TickRects = new RectTransform[Ticks.Length];
            for (int i = 0; i < Ticks.Length; i++)
                TickRects[i] = Ticks[i].Rect!;
            TargetBoxRect = TargetBox.Rect!;
            NoticeRect = Notice.Rect!;
        }

        [Node("")]
        public RectTransform Root { get; private set; } = null!;

        [Node("**/Menu")]
        public UiButton Menu { get; private set; } = null!;

        [Node("**/Settings")]
        public UiButton Settings { get; private set; } = null!;

        /// <summary>The ability hit markers: Kus, Aoe, CarnoAbility, TrexAbility.</summary>
        [Node("**/Kus")]
        public UiImage Kus { get; private set; } = null!;

        [Node("**/Aoe")]
        public UiImage Aoe { get; private set; } = null!;

        [Node("**/CarnoAbility")]
        public UiImage CarnoAbility { get; private set; } = null!;

        [Node("**/TrexAbility")]
        public UiImage TrexAbility { get; private set; } = null!;

        [Node("**/TowerHp")]
        public SceneNode TowerHp { get; private set; } = null!;

        [Node("**/StatusIcon")]
        public SceneNode StatusIcon { get; private set; } = null!;

        [Node("**/StatusBar")]
        public SceneNode StatusBar { get; private set; } = null!;

        [Node("**/WeakSpotHeat")]
        public SceneNode WeakSpotHeat { get; private set; } = null!;

        [Node("**/HeatFill")]
        public UiImage HeatFill { get; private set; } = null!;
        [Node("**/AllyScore")]
        public UiText AllyScore { get; private set; } = null!;
        [Node("**/EnemyScore")]
        public UiText EnemyScore { get; private set; } = null!;
        [Node("**/MaxScore")]
        public UiText MaxScore { get; private set; } = null!;
        [Node("**/Time")]
        public UiText Time { get; private set; } = null!;
        public RectTransform TimeRect { get; }
        [Node("**/TimerLarge")]
        public UiText TimerLarge { get; private set; } = null!;
        [Node("**/TokensText")]
        public UiText Tokens { get; private set; } = null!;
        public RectTransform TokensRect { get; }
        [Node("**/AddTokens")]
        public UiText AddTokens { get; private set; } = null!;
        public RectTransform AddTokensRect { get; }
        [Node("**/SubTokens")]
        public UiText SubTokens { get; private set; } = null!;
        public RectTransform SubTokensRect { get; }
        [Node("**/AllyScoreSlider")]
        public UiImage AllySlider { get; private set; } = null!;
        [Node("**/EnemyScoreSlider")]
        public UiImage EnemySlider { get; private set; } = null!;
        [Node("**/AllyFlash")]
        public UiImage AllyFlash { get; private set; } = null!;
        [Node("**/EnemyFlash")]
        public UiImage EnemyFlash { get; private set; } = null!;
        [Node("**/HealthFill")]
        public UiImage HealthFill { get; private set; } = null!;
        [Node("**/HealthUnder")]
        public UiImage HealthUnder { get; private set; } = null!;
        [Node("**/HealthText")]
        public UiText HealthText { get; private set; } = null!;
        [Node("**/PlayerName")]
        public UiText PlayerName { get; private set; } = null!;
        [Node("**/HealNumber")]
        public UiText HealNumber { get; private set; } = null!;

        [Node("**/MaxHealthText")]
        public UiText MaxHealthText { get; private set; } = null!;
        [Node("**/Dot")]
        public UiImage Dot { get; private set; } = null!;
        [Node("**/Crosshair")]
        public RectTransform CrosshairRect { get; private set; } = null!;
        public UiImage[] Ticks { get; }
        public RectTransform[] TickRects { get; }
        [Node("**/HitMarker")]
        public UiImage HitMarker { get; private set; } = null!;
        [Node("**/TargetBox")]
        public UiImage TargetBox { get; private set; } = null!;
        public RectTransform TargetBoxRect { get; }
        [Node("**/AllyHint")]
        public UiText AllyHint { get; private set; } = null!;
        [Node("**/CapturePoint")]
        public SceneNode Capture { get; private set; } = null!;
        [Node("**/PointTag")]
        public UiText PointTag { get; private set; } = null!;
        [Node("**/CaptureFill")]
        public UiImage CaptureFill { get; private set; } = null!;
        [Node("**/PointBanner")]
        public UiText Banner { get; private set; } = null!;
        [Node("**/ContestBanner")]
        public UiText Contest { get; private set; } = null!;
        [Node("**/HealingBanner")]
        public UiText Healing { get; private set; } = null!;
        [Node("**/Notice")]
        public UiText Notice { get; private set; } = null!;
        public RectTransform NoticeRect { get; }
        [Node("**/Connection")]
        public SceneNode Connection { get; private set; } = null!;
        [Node("**/AbilityCast")]
        public SceneNode AbilityCast { get; private set; } = null!;
    }
}
