using System.Globalization;
using System.Numerics;
using Client.Scripts.Behaviours;
using Client.Scripts.Model;
using Client.Scripts.View.Localization;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;
using SearchWait = Vantor.Domain.Model.SearchWait;

namespace Client.Scripts.View.Ui.Windows;

/// <summary>
/// The search screen's parts ("timer", "header", "hint", "connection", "cancel", "iconCheck", the emblem's
/// "middleEllipse", "smallEllipse", the filled "colorPart" and "recoloringPart", the filled "deco" images, the "hints"
/// keys), and the optional "reason" line. While searching, the timer shows the time searched, the emblem loops and the
/// reason line says why no game is formed yet (empty while the backend has not said); <see cref="GameFound"/> plays the
/// found animation once and sets <see cref="AnimationIsEnd"/> 2.5 s later, the reason line then saying that a game found
/// running is joined under way (hidden for a game that starts).
/// </summary>
public sealed class GameSearchWidget : UiBehaviour
{
    public const int EndlessLoops = int.MaxValue;
    public const float FoundSeconds = 2.5f;

    /// <summary>The reason line's key over a found game that runs already.</summary>
    public const string UnderWayKey = "matchmaking.joining_under_way";

    private UiText? _timer;
    private UiText? _header;
    private LocalizationStyleComponent? _headerKeys;
    private UiText? _hint;
    private UiText? _reason;
    private SearchWait _wait;
    private SceneNode? _connection;
    private SceneNode? _cancel;
    private RectTransform? _iconCheck;
    private UiImage? _middleEllipse;
    private UiImage? _smallEllipse;
    private UiImage? _colorPart;
    private UiImage? _recoloringPart;
    private UiImage[] _deco = [];
    private string[] _hints = [];
    private string _hintKey = string.Empty;
    private Vector4 _middleEllipseRecolor = new(0.18f, 0.7f, 0.29f, 1f);
    private Vector4 _smallEllipseRecolor = new(0.94f, 0.7f, 0.24f, 1f);
    private TweenHandle _sequence;
    private TweenHandle _gameFoundSequence;
    private bool _started;
    private bool _found;
    private bool _underWay;
    private double _elapsed;

    public bool AnimationIsEnd { get; private set; }

    /// <summary>Seconds searched since the search began.</summary>
    public double Elapsed => _elapsed;

    /// <summary>The search loops are playing.</summary>
    public bool IsSearching => _sequence.IsActive;

    /// <summary>The timer's text for <paramref name="seconds"/> searched: minutes (wrapping at 60) and seconds, two digits each.</summary>
    public static string TimerText(double seconds)
    {
        var span = TimeSpan.FromSeconds(Math.Max(0, seconds));
        return string.Format(CultureInfo.InvariantCulture, "{0:d2} : {1:d2}", span.Minutes, span.Seconds);
    }

    /// <summary>Shows why the search waits: the line is empty for a reason not said, and hidden once a game is found.</summary>
    public void ShowWait(SearchWait wait)
    {
        if (_reason is null || wait == _wait)
            return;
        _wait = wait;
        if (!_found)
            _reason.Text = ReasonText();
    }

    /// <summary>
    /// Plays the found animation once: the emblem takes its found colours, the check mark grows in, then after 2.5 s
    /// <see cref="AnimationIsEnd"/>. For a game that runs already (<paramref name="underWay"/>) the reason line says it is
    /// joined under way; else it is hidden.
    /// </summary>
    public void GameFound(bool underWay = false)
    {
        if (_found)
            return;
        _found = true;
        _underWay = underWay;
        ShowHeader();
        _header!.Alpha = 0.75f;
        _sequence.Kill();
        _cancel!.SetActive(false);
        _timer!.Node.SetActive(false);
        if (_reason is not null)
        {
            _reason.Node.SetActive(underWay);
            _reason.Text = ReasonText();
        }
        _iconCheck!.Scale = Vector2.Zero;
        _iconCheck.Node.SetActive(true);
        _connection?.SetActive(true);
        TweenEngine t = Tweens;
        Sequence s = t.Sequence();
        s.Insert(0f, Color(t, _middleEllipse!, _middleEllipseRecolor, 0.5f));
        s.Insert(0f, Color(t, _smallEllipse!, _smallEllipseRecolor, 0.5f));
        s.Insert(0f, t.DoScale(_iconCheck, 1f, 0.5f).SetEase(Ease.OutBack));
        foreach (UiImage deco in _deco)
            s.Insert(0f, Fill(t, deco, 0f, 0.5f));
        s.Insert(0f, Fill(t, _colorPart!, 0f, 0.3f));
        s.Insert(0f, Fill(t, _recoloringPart!, 0f, 0.3f));
        s.AppendInterval(2f);
        s.InsertCallback(FoundSeconds, () => AnimationIsEnd = true);
        _gameFoundSequence = s;
    }

    /// <summary>The header's words (from its sheet): the search, or the game found.</summary>
    private void ShowHeader() => _headerKeys!.ApplyStyle((int)(_found ? GameSearchHeader.Found : GameSearchHeader.Finding));

    /// <summary>Writes the header, the hint and the reason line again in the language now set (the same hint as before).</summary>
    public void Relocalize()
    {
        if (!_started)
            return;
        ShowHeader();
        _hint!.Text = KeyTexts.Localize(_hintKey);
        if (_reason is not null)
            _reason.Text = ReasonText();
    }

    /// <summary>The reason line: a found game joined under way, else why the search waits (empty when not said).</summary>
    private string ReasonText() =>
        _found ? (_underWay ? KeyTexts.Localize(UnderWayKey) : string.Empty)
        : SearchWaitTexts.KeyOf(_wait) is { } key ? KeyTexts.Localize(key) : string.Empty;

    /// <summary>Starts a new search on a screen whose last search ended with a found game.</summary>
    public void Restart()
    {
        if (!_found)
            return;
        _gameFoundSequence.Kill();
        _found = false;
        _underWay = false;
        AnimationIsEnd = false;
        _started = false;
        _cancel!.SetActive(true);
        _timer!.Node.SetActive(true);
        _reason?.Node.SetActive(true);
        _iconCheck!.Node.SetActive(false);
        _connection?.SetActive(false);
        if (IsShown)
            Begin();
    }

    protected override void Load(ComponentReader reader)
    {
        _timer = reader.RequiredRef<UiText>("timer");
        _header = reader.RequiredRef<UiText>("header");
        _headerKeys = reader.RequiredRef<LocalizationStyleComponent>("headerKeys");
        _hint = reader.RequiredRef<UiText>("hint");
        _reason = reader.Ref<UiText>("reason");
        _connection = reader.Node("connection");
        _cancel = reader.Node("cancel") ?? throw reader.Error("needs 'cancel'");
        _iconCheck = reader.RequiredRef<RectTransform>("iconCheck");
        _middleEllipse = reader.RequiredRef<UiImage>("middleEllipse");
        _smallEllipse = reader.RequiredRef<UiImage>("smallEllipse");
        _colorPart = reader.RequiredRef<UiImage>("colorPart");
        _recoloringPart = reader.RequiredRef<UiImage>("recoloringPart");
        _deco = reader.Refs<UiImage>("deco");
        _hints = (reader.String("hints") ?? string.Empty).Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        if (_hints.Length == 0)
            throw reader.Error("needs at least one key in 'hints'");
        _middleEllipseRecolor = UiRead.Color(reader, "middleEllipseRecolor", _middleEllipseRecolor);
        _smallEllipseRecolor = UiRead.Color(reader, "smallEllipseRecolor", _smallEllipseRecolor);
    }

    protected override void OnEnable()
    {
        if (!_started)
            Begin();
    }

    protected override void OnUpdate()
    {
        if (_found)
            return;
        _elapsed += Host.DeltaTime;
        _timer!.Text = TimerText(_elapsed);
    }

    protected override void OnDestroyed()
    {
        _sequence.Kill();
        _gameFoundSequence.Kill();
    }

    private void Begin()
    {
        _started = true;
        _elapsed = 0;
        _timer!.Text = TimerText(0);
        _wait = SearchWait.Unknown;
        if (_reason is not null)
            _reason.Text = string.Empty;
        _hintKey = _hints[Random.Shared.Next(_hints.Length)];
        _hint!.Text = KeyTexts.Localize(_hintKey);
        ShowHeader();
        _header!.Alpha = 0.5f;
        _sequence.Kill();
        TweenEngine t = Tweens;
        RectTransform timer = _timer.Rect!;
        Sequence pulse = t.Sequence();
        pulse.Insert(0f, t.DoScale(timer, 1.1f, 0.5f).SetEase(Ease.InQuint));
        pulse.Insert(0.5f, t.DoScale(timer, 1f, 0.5f).SetEase(Ease.OutQuint));
        pulse.SetLoops(EndlessLoops, LoopType.Restart);

        RectTransform small = _smallEllipse!.Rect!;
        RectTransform recoloring = _recoloringPart!.Rect!;
        Sequence fill = t.Sequence();
        fill.InsertCallback(0f, () =>
        {
            _colorPart!.FillAmount = 1f;
            _recoloringPart.FillAmount = 1f;
            small.Rotation = 0f;
        });
        fill.Insert(0f, Fill(t, _recoloringPart, 0f, 2f).SetEase(Ease.Linear));
        fill.Insert(0f, Fill(t, _colorPart!, 1f, 0.05f).SetEase(Ease.Linear));
        fill.Insert(0f, t.DoRotate(small, -180f, 0.8f));
        fill.Insert(0.05f, Fill(t, _colorPart!, 0.02f, 1.95f).SetEase(Ease.Linear));
        fill.Insert(0.8f, t.DoRotate(small, 360f, 1.2f));
        fill.Insert(0.8f, t.DoRotate(recoloring, 180f, 1.2f));
        fill.Insert(2f, Fill(t, _colorPart!, 0f, 0.05f).SetEase(Ease.Linear));
        // Two turns of the bar start together at 2.55 s; the later one, back to upright, is the one seen.
        fill.Insert(2.55f, t.DoRotate(recoloring, -3.5f, 1.2f));
        fill.Insert(2.55f, t.DoRotate(small, 0f, 1.2f));
        fill.Insert(2.55f, Fill(t, _recoloringPart, 1f, 1.2f).SetEase(Ease.Linear));
        fill.Insert(2.55f, t.DoRotate(recoloring, 0f, 1.2f));
        fill.Insert(2.55f, Fill(t, _colorPart!, 0.98f, 1.2f).SetEase(Ease.Linear));
        fill.Insert(3.75f, Fill(t, _colorPart!, 1f, 0.05f).SetEase(Ease.Linear));
        fill.Insert(3.8f, t.Interval(0.5f));
        fill.SetLoops(EndlessLoops, LoopType.Restart);

        // The middle ring turns to and fro on a 3.9 s loop, the shortest way each time.
        Sequence turn = t.Sequence();
        (float At, float To, float Seconds)[] turns = [(0f, 30f, 0.8f), (0.8f, 0f, 0.2f), (1f, -80f, 0.3f), (1.6f, 120f, 0.8f), (2.9f, 60f, 0.5f), (3.4f, 0f, 0.5f)];
        RectTransform ring = _middleEllipse!.Rect!;
        foreach ((float at, float to, float seconds) in turns)
            turn.Insert(at, t.DoRotate(ring, to, seconds));
        turn.SetLoops(EndlessLoops, LoopType.Restart);

        Sequence all = t.Sequence();
        all.Insert(0.5f, pulse);
        all.Insert(0f, fill);
        all.Insert(0f, turn);
        _sequence = all;
    }

    private static Tween Fill(TweenEngine t, UiImage image, float to, float seconds) =>
        t.To(() => image.FillAmount, v => image.FillAmount = v, to, seconds);

    private static Tween Color(TweenEngine t, UiImage image, Vector4 to, float seconds) =>
        t.To(() => image.Color, v => image.Color = v, to, seconds);
}
