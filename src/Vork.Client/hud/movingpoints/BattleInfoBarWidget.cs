using System.Numerics;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Hud;

/// <summary>
/// The strip at the top of the HUD: both team scores with their sliders and flashes, the match clock (large in combat
/// preparation, red and pulsing in the final seconds), the player's name, the token counter with its gain and loss
/// animations, and the menu and settings buttons; the HUD and the scoreboard each show one. What it is told before its nodes are bound shows once they are; its
/// scores and clock are drawn by a <see cref="BattleInfoUpBarDrawLogic"/>.
/// </summary>
[BindsLayout("battlehud")]
[BindsLayout("matchstatistic")]
public sealed class BattleInfoBarWidget
{
    /// <summary>The width of a score slider at the goal.</summary>
    public const float SliderWidth = 150f;

    /// <summary>How long a side's score flash lasts, in seconds.</summary>
    public const float ScoreFlashSeconds = 0.6f;

    /// <summary>How long a token gain's "+N" stays (it slides in, rests and slides back), in seconds.</summary>
    public const float TokenGainSeconds = 1.4f;

    /// <summary>How long a token loss's "−N" drops, in seconds; the counter keeps the old count for its first 0.6 s.</summary>
    public const float TokenLossSeconds = 1f;

    private static readonly Vector4 TimeColor = new(1f, 1f, 1f, 0.5f);
    private static readonly Vector4 FinalTimeColor = new(1f, 0.3f, 0.25f, 1f);

    [Node("**/Menu")]
    private UiButton _menuButton = null!;

    [Node("**/Settings")]
    private UiButton _settingsButton = null!;

    [Node("**/PlayerName")]
    private UiText _playerName = null!;

    [Node("**/AllyScore")]
    private UiText _allyScore = null!;

    [Node("**/EnemyScore")]
    private UiText _enemyScore = null!;

    [Node("**/MaxScore")]
    private UiText _maxScore = null!;

    [Node("**/Time")]
    private UiText _time = null!;

    [Node("**/TimerLarge")]
    private UiText _timeLarge = null!;

    [Node("**/AllyScoreSlider")]
    private UiImage _allyScoreSlider = null!;

    [Node("**/EnemyScoreSlider")]
    private UiImage _enemyScoreSlider = null!;

    [Node("**/AllyFlash")]
    private UiImage _allyAnimationImage = null!;

    [Node("**/EnemyFlash")]
    private UiImage _enemyAnimationImage = null!;

    [Node("**/TokensText")]
    private UiText _tokensText = null!;

    [Node("**/AddTokens")]
    private UiText _addTokens = null!;

    [Node("**/SubTokens")]
    private UiText _subTokens = null!;

    private bool _bound;
    private string _name = string.Empty;
    private int _max;
    private (float Ally, float Enemy) _sliders;
    private float _allyFlash = -1f;
    private float _enemyFlash = -1f;
    private float _secondsToEnd;
    private bool _large;
    private float _pulseTime;
    private int _tokens;
    private int _shownTokens;
    private int _tokenDelta;
    private int _tokenLoss;
    private float _gainTimer = -1f;
    private float _lossTimer = -1f;

    /// <summary>The menu button; none before the nodes are bound.</summary>
    public UiButton? MenuButton => _bound ? _menuButton : null;

    /// <summary>The settings button; none before the nodes are bound.</summary>
    public UiButton? SettingsButton => _bound ? _settingsButton : null;

    /// <summary>The clock's face as it is drawn now.</summary>
    public string TimeText => _bound ? _time.Text : string.Empty;

    /// <summary>The token count the counter shows now (a loss shows after its first 0.6 s).</summary>
    public string TokensText => _bound ? _tokensText.Text : string.Empty;

    /// <summary>The "+N" of the token gains now showing; empty when none shows.</summary>
    public string TokenGainText => _bound && _addTokens.Node.ActiveSelf ? _addTokens.Text : string.Empty;

    /// <summary>The "−N" of the token loss now dropping; empty when none shows.</summary>
    public string TokenLossText => _bound && _subTokens.Node.ActiveSelf ? _subTokens.Text : string.Empty;

    /// <summary>The ally's and the enemy's score sliders (0 to 1 of the goal).</summary>
    public (float Ally, float Enemy) ScoreSliders => _sliders;

    /// <summary>The alpha of the ally's and the enemy's score flash now.</summary>
    public (float Ally, float Enemy) ScoreFlashes => _bound ? (_allyAnimationImage.Alpha, _enemyAnimationImage.Alpha) : (0f, 0f);

    /// <summary>The nodes are bound: what the bar is told shows at once.</summary>
    public bool IsBound => _bound;

    /// <summary>The score goal shown now.</summary>
    public int MaxScore => _max;

    /// <summary>Binds the bar's nodes below the HUD's root and shows the player and the tokens it was told before.</summary>
    public void Bind(SceneNode root)
    {
        LayoutBinding.Bind(this, root);
        _bound = true;
        SetPlayer(_name, _max);
        _shownTokens = _tokens;
        ShowTokens();
    }

    /// <summary>The player's name and the score goal.</summary>
    public void SetPlayer(string playerName, int maxScore)
    {
        _name = playerName;
        _max = maxScore;
        if (!_bound)
            return;
        _maxScore.Text = "/ " + HudTexts.Number(maxScore);
        _playerName.Text = playerName;
    }

    /// <summary>The score goal, written when it changed.</summary>
    public void SetMaxScore(int maxScore)
    {
        if (!_bound)
        {
            _max = maxScore;
            return;
        }
        if (maxScore == _max)
            return;
        _max = maxScore;
        _maxScore.Text = "/ " + HudTexts.Number(maxScore);
    }

    /// <summary>Each side's slider shows its share of the goal, growing from its own side's outer edge.</summary>
    public void SetSliders(int allyScore, int enemyScore, int maxScore)
    {
        _sliders = (ScoreShare(allyScore, maxScore), ScoreShare(enemyScore, maxScore));
        if (!_bound)
            return;
        _allyScoreSlider.Rect!.SizeDelta = new Vector2(SliderWidth * _sliders.Ally, _allyScoreSlider.Rect.SizeDelta.Y);
        _enemyScoreSlider.Rect!.SizeDelta = new Vector2(SliderWidth * _sliders.Enemy, _enemyScoreSlider.Rect.SizeDelta.Y);
    }

    /// <summary>Writes the ally's score, starting its flash when <paramref name="flash"/> (a flash running goes on); bound bars only.</summary>
    public void SetAllyScore(int score, bool flash)
    {
        if (flash && _allyFlash < 0f)
            _allyFlash = 0f;
        _allyScore.Text = HudTexts.Number(score);
    }

    /// <summary>Writes the enemy's score, starting its flash when <paramref name="flash"/> (a flash running goes on); bound bars only.</summary>
    public void SetEnemyScore(int score, bool flash)
    {
        if (flash && _enemyFlash < 0f)
            _enemyFlash = 0f;
        _enemyScore.Text = HudTexts.Number(score);
    }

    /// <summary>The seconds left and whether the large timer shows, which the clock's pulse follows.</summary>
    public void SetTime(float secondsToEnd, bool showTimerLarge)
    {
        _secondsToEnd = secondsToEnd;
        _large = showTimerLarge;
        if (_bound)
            _timeLarge.Node.SetActive(showTimerLarge);
    }

    /// <summary>The clock's face for the seconds left: "mm:ss" dimmed, or the seconds alone, larger and red, in the final seconds; bound bars only.</summary>
    public void DrawClock(float secondsToEnd)
    {
        var (minutes, seconds) = MatchClock.Split(secondsToEnd);
        bool final = MatchClock.IsFinal(secondsToEnd);
        _time.Text = final ? HudTexts.Two(seconds) : HudTexts.Clock((minutes * 60) + seconds);
        _time.Color = final ? FinalTimeColor : TimeColor;
        _time.FontSize = final ? MatchClock.FinalFontSize : MatchClock.FontSize;
        _timeLarge.Text = HudTexts.Two(seconds);
    }

    /// <summary>The first token count: shown at once, without a gain or a loss.</summary>
    public void SetToken(int tokens)
    {
        _shownTokens = tokens;
        _tokens = tokens;
        ShowTokens();
    }

    /// <summary>A gain: gains that come while "+N" shows add up in it; the counter shows the newest total at once.</summary>
    public void AddToken(int tokens, int delta)
    {
        _tokenDelta += delta;
        _gainTimer = 0f;
        _shownTokens = tokens;
        _tokens = tokens;
        ShowTokens();
    }

    /// <summary>A loss (a negative <paramref name="delta"/>): "−N" drops while the counter keeps the old count for a moment.</summary>
    public void SubToken(int tokens, int delta)
    {
        _tokenLoss = delta;
        _lossTimer = 0f;
        _tokens = tokens;
        ShowTokens();
    }

    /// <summary>Moves the flashes, the token animations and the clock's pulse on by the frame's time.</summary>
    public void Step(float deltaTime)
    {
        _pulseTime += deltaTime;
        StepTimer(ref _allyFlash, deltaTime, ScoreFlashSeconds);
        StepTimer(ref _enemyFlash, deltaTime, ScoreFlashSeconds);
        StepTimer(ref _gainTimer, deltaTime, TokenGainSeconds);
        if (_gainTimer < 0f)
            _tokenDelta = 0;
        StepTimer(ref _lossTimer, deltaTime, TokenLossSeconds);
        if ((_lossTimer < 0f || _lossTimer >= 0.6f) && _shownTokens != _tokens)
        {
            _shownTokens = _tokens;
            if (_bound)
                _tokensText.Text = HudTexts.Number(_tokens);
        }
        if (!_bound)
            return;
        Flash(_allyAnimationImage, _allyScore, _allyFlash, -36f);
        Flash(_enemyAnimationImage, _enemyScore, _enemyFlash, 36f);
        AnimateTokens();
        if (MatchClock.IsFinal(_secondsToEnd) && !_large)
            _time.Rect!.Scale = Vector2.One * (1f + (0.08f * MathF.Abs(MathF.Sin(_pulseTime * 4f))));
        else
            _time.Rect!.Scale = Vector2.One;
    }

    private void ShowTokens()
    {
        if (!_bound)
            return;
        _tokensText.Text = HudTexts.Number(_shownTokens);
        if (_gainTimer >= 0f)
            _addTokens.Text = "+" + HudTexts.Number(_tokenDelta);
        if (_lossTimer >= 0f)
            _subTokens.Text = HudTexts.Number(_tokenLoss);
    }

    private static float ScoreShare(int score, int maxScore) => maxScore > 0 ? Math.Clamp(score / (float)maxScore, 0f, 1f) : 0f;

    private static void StepTimer(ref float timer, float deltaTime, float life)
    {
        if (timer < 0f)
            return;
        timer += deltaTime;
        if (timer >= life)
            timer = -1f;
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
    private void AnimateTokens()
    {
        float swell = 1f;
        _addTokens.Node.SetActive(_gainTimer >= 0f);
        if (_gainTimer >= 0f)
        {
            float t = _gainTimer;
            RectTransform add = _addTokens.Rect!;
            float width = add.SizeDelta.X;
            float x = t < 0.4f ? -width * (1f - EaseOut(t / 0.4f)) : t < 1f ? 0f : -width * EaseOut(Math.Min(1f, (t - 1f) / 0.4f));
            float alpha = t < 0.3f ? t / 0.3f : t < 1f ? 1f : 1f - Math.Min(1f, (t - 1f) / 0.4f);
            add.AnchoredPosition = new Vector2(8f + x, 0f);
            _addTokens.Alpha = alpha;
            swell = t < 0.8f ? 1f + (0.1f * t / 0.8f) : 1.1f - (0.1f * Math.Min(1f, (t - 0.8f) / 0.6f));
        }
        _subTokens.Node.SetActive(_lossTimer >= 0f);
        if (_lossTimer >= 0f)
        {
            float t = _lossTimer;
            RectTransform sub = _subTokens.Rect!;
            sub.AnchoredPosition = new Vector2(sub.AnchoredPosition.X, -90f * EaseOut(t / TokenLossSeconds));
            _subTokens.Alpha = t < 0.3f ? t / 0.3f : t < 0.9f ? 1f : 1f - ((t - 0.9f) / 0.1f);
            swell = Math.Max(swell, t < 0.6f ? 1f + (0.1f * t / 0.6f) : 1.1f - (0.1f * Math.Min(1f, (t - 0.6f) / 0.6f)));
        }
        _tokensText.Rect!.Scale = Vector2.One * swell;
    }

    private static float EaseOut(float k) => 1f - ((1f - k) * (1f - k));
}
