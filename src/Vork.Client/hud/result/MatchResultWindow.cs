/*
 * Drives the match-result banner from two team scores. Initialize reads them from the game state
 * and SetStoredScores receives them directly; both end in Draw, which works out result, texts and
 * colour and keeps them in fields. Step advances the clock, and Apply copies fields and clock to
 * the nodes. Since the fields outlive a missing widget, scores may arrive before the layout
 * exists.
 */
using System.Numerics;
using Client.Scripts.View.Hud;
using Common.Utils;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vork.Common;

namespace Client.Scripts.View.Ui;

public sealed class MatchResultWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
    : BaseWindow<MatchResultWidget>(templates, uiRoot, "resultscreen", log), IMatchResultWindow
{
    /// <summary>
    /// Indexed by _colour, so the order must match the switch in Draw: victory, defeat, draw.
    /// </summary>
    private static readonly Vector4[] Colors = [new(0.94f, 0.75f, 0.3f, 1f), new(1f, 0.4f, 0.32f, 1f), new(0.84f, 0.87f, 0.93f, 1f)];

    /// <summary>
    /// Shared by Play and SetStoredScores, so whichever comes first starts the clock and the banner
    /// never restarts.
    /// </summary>
    private readonly OnceLatch _played = new();

    private UiGroup? _group;

    private RectTransform? _headerRect;

    private UiText? _header;

    private UiText? _text;

    private UiText? _score;

    /// <summary>
    /// Seconds since the banner started; negative means not started, which stops Step and keeps the
    /// banner transparent.
    /// </summary>
    private float _time = -1f;
    private string _headerText = string.Empty;
    private string _bodyText = string.Empty;
    private string _scoreText = string.Empty;
    private int _colour;

    /// <summary>The result shown, once played.</summary>
    public MatchResult? Result { get; private set; }

    public float BannerTime => _time;

    /// <summary>The scores as the banner shows them.</summary>
    public string ScoreText => _scoreText;

    public void Initialize(GameState gameState, uint clientId)
    {
        ArgumentNullException.ThrowIfNull(gameState);
        // A missing team row counts as team 0, and a missing score row as 0.
        uint allyTeam = gameState.WorldState.TeamRef[clientId]?.TeamId ?? 0;
        uint enemyTeam = TeamExtensions.GetEnemyTeamId(gameState, allyTeam);
        uint ally = ResultRules.Truncate(gameState.WorldState.TeamScore[allyTeam]?.Score ?? 0f);
        uint enemy = ResultRules.Truncate(gameState.WorldState.TeamScore[enemyTeam]?.Score ?? 0f);
        Play(ally, enemy);
    }

    /// <summary>Plays the banner for the two scores; nothing once it has played.</summary>
    public void Play(uint ally, uint enemy)
    {
        if (!_played.TryFire())
            return;
        _time = 0f;
        Draw(ally, enemy);
    }

    /// <summary>
    /// Redraws even after the latch has fired, without resetting the clock. If it comes first, a
    /// later Play does nothing, so the stored scores stay.
    /// </summary>
    public void SetStoredScores(uint ally, uint enemy)
    {
        // A banner not yet played starts; one playing goes on with the stored scores and their result.
        if (_played.TryFire())
            _time = 0f;
        Draw(ally, enemy);
    }

    private void Draw(uint ally, uint enemy)
    {
        MatchResult result = ResultRules.Result(ally, enemy);
        Result = result;
        var (header, text) = ResultRules.Keys(result);
        _headerText = Localization.KeyTexts.Localize(header);
        _bodyText = Localization.KeyTexts.Localize(text);
        // The scores as the match ended, whole: the banner's text fits five digits a side.
        _scoreText = HudTexts.Number((int)Math.Min(ally, int.MaxValue)) + " : " + HudTexts.Number((int)Math.Min(enemy, int.MaxValue));
        _colour = result switch
        {
            MatchResult.Victory => 0,
            MatchResult.Defeat => 1,
            _ => 2,
        };
        Apply();
    }

    public void Step(float deltaTime)
    {
        if (_time < 0f)
            return;
        // The cap is 8 s, past the timeline's last movement at 7.5 s (2 + 0.5 + 5), so the banner
        // rests in its final pose.
        _time = Math.Min(_time + deltaTime, ResultBannerTimeline.Start + 6f);
        Apply();
    }

    /// <summary>
    /// Binding must come first, as the widget's properties are null until then. The closing Apply
    /// shows whatever was drawn earlier.
    /// </summary>
    protected override void OnWidgetInstantiate()
    {
        MatchResultWidget w = Widget!;
        LayoutBinding.Bind(w, w.Node);
        _group = w.Banner;
        _header = w.Header;
        _text = w.Body;
        _score = w.Score;
        _headerRect = _header!.Rect;
        w.Node.AddComponent(new HudFrameClock { Tick = Step });
        Apply();
    }

    private void Apply()
    {
        if (_group is null || _header is null || _headerRect is null)
            return;
        _header.Text = _headerText;
        _header.Color = Colors[_colour];
        _text!.Text = _bodyText;
        _score!.Text = _scoreText;
        var (alpha, x, scale) = ResultBannerTimeline.At(Math.Max(0f, _time));
        _group.Alpha = _time < 0f ? 0f : alpha;
        // Only X is animated; Y keeps its present value.
        _headerRect.AnchoredPosition = new Vector2(x, _headerRect.AnchoredPosition.Y);
        _headerRect.Scale = new Vector2(scale, scale);
    }
}
