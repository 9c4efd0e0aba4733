using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Hud;

/// <summary>
/// One banner of the capture indicator. The captured banner shows for <see cref="CapturedSeconds"/>; the contested and
/// healing banners stay while their state lasts and fade out over <see cref="EndSeconds"/> after it. What it is told
/// before its node is bound shows once it is.
/// </summary>
[BindsLayout("battlehud", "PointBanner")]
[BindsLayout("battlehud", "ContestBanner")]
[BindsLayout("battlehud", "HealingBanner")]
public sealed class PointEventWidget
{
    /// <summary>How long the captured banner stays, in seconds.</summary>
    public const float CapturedSeconds = 3f;

    /// <summary>How long a held banner takes to fade out once its state ends, in seconds.</summary>
    public const float EndSeconds = 0.3f;

    [Node("")]
    private UiText _pointStatus = null!;

    private bool _bound;
    private string? _text;
    private float _capturedTimer = -1f;
    private bool _on;
    private float _end = -1f;

    /// <summary>The banner shows (or fades out).</summary>
    public bool Showing => _capturedTimer >= 0f || _on || _end >= 0f;

    /// <summary>The banner's text while it shows (empty otherwise).</summary>
    public string ShownText => !Showing ? string.Empty : _text ?? (_bound ? _pointStatus.Text : string.Empty);

    /// <summary>The captured banner of <paramref name="text"/> runs now.</summary>
    public bool PlaysCaptured(string text) => _capturedTimer >= 0f && string.Equals(_text, text, StringComparison.Ordinal);

    public void Bind(SceneNode node)
    {
        LayoutBinding.Bind(this, node);
        _bound = true;
        // A banner that was given no text keeps the layout's.
        if (_text is not null)
            _pointStatus.Text = _text;
        _pointStatus.Node.SetActive(false);
    }

    /// <summary>The captured banner: shown with <paramref name="text"/> for <see cref="CapturedSeconds"/>.</summary>
    public void PointCapturedPlay(string text)
    {
        SetText(text);
        _capturedTimer = 0f;
    }

    /// <summary>A held banner begins; a null <paramref name="text"/> keeps the layout's own.</summary>
    public void StartPlay(string? text)
    {
        if (text is not null)
            SetText(text);
        (_on, _end) = (true, -1f);
    }

    /// <summary>A held banner's state ended: it fades out (nothing when it was not held).</summary>
    public void EndPlay()
    {
        if (_on)
            (_on, _end) = (false, 0f);
    }

    /// <summary>Hidden at once.</summary>
    public void Stop()
    {
        _capturedTimer = -1f;
        (_on, _end) = (false, -1f);
    }

    public void Step(float deltaTime)
    {
        StepTimer(ref _capturedTimer, deltaTime, CapturedSeconds);
        StepTimer(ref _end, deltaTime, EndSeconds);
        if (!_bound)
            return;
        bool shown = Showing;
        if (_pointStatus.Node.ActiveSelf != shown)
            _pointStatus.Node.SetActive(shown);
        if (shown && _capturedTimer < 0f)
            _pointStatus.Alpha = _on ? 1f : 1f - (_end / EndSeconds);
    }

    private void SetText(string text)
    {
        _text = text;
        if (_bound)
            _pointStatus.Text = text;
    }

    private static void StepTimer(ref float timer, float deltaTime, float life)
    {
        if (timer < 0f)
            return;
        timer += deltaTime;
        if (timer >= life)
            timer = -1f;
    }
}
