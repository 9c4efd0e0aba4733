// The battle gift's panel in the lobby's layout: its state, battle counter, reset timer and chests, rewritten only
// when a shown value changes.
using System.Globalization;
using Client.Scripts.Localization;
using Client.Scripts.View.Localization;
using Engine.Raylib.Ui;
using Engine.Tweening;

namespace Client.Scripts.View.Ui.Windows;

/// <summary>
/// A plain presenter over the battle-gift nodes of the lobby's layout, attached when the lobby's layout is built;
/// what it is given before that is shown then. The panel's caption line shows the collect caption, the reset timer
/// or the battle counter; the collect button, with the chest count in its label, shows only while a chest can be
/// collected (counting battles or waiting for the reset, the panel shows its progress alone). Turning available, the
/// panel shines: the caption grows in, the collect button swells, a warm light fills the panel and a glare sweeps
/// across it.
/// </summary>
public sealed class BattleGiftWindow : IBattleGiftWindow
{
    private BattleGiftWidget? _widget;

    private bool _attached;
    private BattleGiftState _currentState = BattleGiftState.None;
    private int _chestsCount = -1;
    private int _timerSeconds = -1;
    private bool _timerRunning;
    private int _currentGames = -1;
    private int _gamesToOpen = -1;
    private TimeSpan _remaining;
    private TimeSpan _timerShown;
    private bool _tooltip;
    private readonly TextBuffer _caption = new();
    private readonly TextBuffer _label = new(32);
    private readonly TweenEngine _tweens;
    private TweenHandle _sequence;

    /// <summary>Where the glare starts; it sweeps to the mirrored place.</summary>
    public const float StartGlowPositionX = -118f;

    /// <summary>True while the available-state shine plays.</summary>
    public bool IsShining => _sequence.IsActive;

    /// <summary>A panel of the lobby's; it shines on <paramref name="tweens"/>, the lobby window's.</summary>
    public BattleGiftWindow(TweenEngine tweens)
    {
        _tweens = tweens ?? throw new ArgumentNullException(nameof(tweens));
        LocalizationWrapper.LanguageChanged += Relocalize;
    }

    public UIMessage CollectGift { get; } = new();

    public BattleGiftState State => _currentState;

    /// <summary>The caption line as shown (a new string each read).</summary>
    public string Text => _caption.ToString();

    /// <summary>How often a text of the panel was written.</summary>
    public int TextWrites { get; private set; }

    public bool ToolTipShown => _tooltip;

    /// <summary>Binds the panel's nodes of the lobby's layout and its collect button, and shows what was given so far.</summary>
    public void Attach(WindowWidget widget)
    {
        ArgumentNullException.ThrowIfNull(widget);
        _widget = new BattleGiftWidget(widget.Node);
        _attached = true;
        _widget!.CollectButton.Clicked += CollectGift.Set;
        _widget!.Glow.Node.SetActive(false);
        _widget!.Additive.Node.SetActive(false);
        Apply();
        if (_currentState == BattleGiftState.Available)
            Shine();
    }

    public void UpdateGiftState(BattleGiftState state, int currentGames, int gamesToOpen, TimeSpan remainingTimer, int chestsCount)
    {
        _remaining = remainingTimer;
        bool changed = false;
        bool shine = false;
        if (state != _currentState)
        {
            _currentState = state;
            WriteTimer();
            changed = true;
            shine = state == BattleGiftState.Available;
        }
        if (state == BattleGiftState.BattleProgress && (currentGames != _currentGames || gamesToOpen != _gamesToOpen))
        {
            (_currentGames, _gamesToOpen) = (currentGames, gamesToOpen);
            changed = true;
        }
        // The whole seconds shown, and whether any time is left at all (the last part of a second shows "0s" until none is).
        int seconds = (int)remainingTimer.TotalSeconds;
        bool running = remainingTimer > TimeSpan.Zero;
        if (seconds != _timerSeconds || running != _timerRunning)
        {
            _timerSeconds = seconds;
            _timerRunning = running;
            WriteTimer();
            changed = true;
        }
        if (chestsCount != _chestsCount)
        {
            _chestsCount = chestsCount;
            changed = true;
        }
        if (changed)
            Apply();
        if (shine && _attached)
            Shine();
    }

    private void Shine()
    {
        _sequence.Kill();
        RectTransform glow = _widget!.Glow, text = _widget!.TextRect, button = _widget!.CollectRect;
        UiImage additive = _widget!.Additive;
        TweenEngine t = _tweens;
        text.Scale = System.Numerics.Vector2.Zero;
        glow.AnchoredX = StartGlowPositionX;
        glow.Node.SetActive(true);
        additive.Alpha = 0f;
        additive.Node.SetActive(true);
        Sequence s = t.Sequence();
        s.Insert(0f, t.DoScale(text, 1f, 0.3f).SetEase(Ease.OutBack));
        s.Insert(0f, t.DoScale(button, 1.1f, 0.3f));
        s.Insert(0f, t.DoFade(additive, 0.24f, 0.2f));
        s.Insert(0.3f, t.DoScale(button, 1f, 0.3f));
        s.Insert(0.3f, t.DoAnchorPosX(glow, -StartGlowPositionX, 2f));
        s.Insert(1f, t.DoFade(additive, 0f, 1f));
        s.InsertCallback(2.3f, () =>
        {
            additive.Node.SetActive(false);
            glow.Node.SetActive(false);
        });
        _sequence = s.Play();
    }

    public void ShowNotAvailableToolTip()
    {
        _tooltip = true;
        Apply();
    }

    // The timer is read at the second it changed; the caption shows it from then on.
    private void WriteTimer() => _timerShown = _remaining;

    // A new language writes the panel's texts again from the values shown.
    private void Relocalize() => Apply();

    // The caption and the collect label, composed in their buffers and set only where they changed.
    private void Apply()
    {
        _caption.Clear();
        switch (_currentState)
        {
            case BattleGiftState.Available:
                _caption.AppendLocalized("common.collect");
                break;
            case BattleGiftState.Locked:
                _caption.AppendLocalized("chest.time", new TimerValue(_timerShown));
                break;
            case BattleGiftState.BattleProgress:
                _caption.AppendLocalized("chest.battles", _currentGames, _currentGames + _gamesToOpen);
                if (_remaining > TimeSpan.Zero)
                    _caption.Append("  ·  ").AppendLocalized("chest.timer", new TimerValue(_timerShown));
                break;
            default:
                _caption.Append("…");
                break;
        }
        if (_tooltip && _currentState != BattleGiftState.Available)
            _caption.Append("\n").AppendLocalized("chest.nothing");
        TextWrites++;
        if (!_attached)
            return;
        _widget!.Text.SetText(_caption.Span);
        _widget!.CollectButton.Node.SetActive(_currentState == BattleGiftState.Available);
        _widget!.CollectLabel.Node.GetComponent<LocalizedText>()?.Release();
        _label.Clear().AppendLocalized("common.collect");
        if (_chestsCount > 0)
            _label.Append(" (").Append(_chestsCount, default, CultureInfo.InvariantCulture).Append(")");
        _widget!.CollectLabel.SetText(_label.Span);
    }
}
