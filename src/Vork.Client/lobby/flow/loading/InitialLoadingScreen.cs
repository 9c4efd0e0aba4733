using System.Globalization;
using Client.Scripts.Behaviours;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.View.Ui.Windows;

/// <summary>
/// The loading screen from start-up to the first view ("text", and the filled "progress" image): it runs to 95 % in
/// 1.5 s, then to 100 % over 10 s, and rewrites its label only when the whole percentage changes.
/// </summary>
public sealed class InitialLoadingScreen : UiBehaviour
{
    private UiText? _loadingProgressText;
    private UiImage? _loadingProgress;
    private float _progress;
    private int _lastIntProgress;
    private TweenHandle _sequence;
    private bool _started;

    /// <summary>The progress in percent.</summary>
    public float Progress => _progress;

    /// <summary>How often the label was written.</summary>
    public int LabelWrites { get; private set; }

    protected override void Load(ComponentReader reader)
    {
        _loadingProgressText = reader.RequiredRef<UiText>("text");
        _loadingProgress = reader.Ref<UiImage>("progress");
    }

    protected override void OnEnable()
    {
        if (_started)
            return;
        _started = true;
        _lastIntProgress = 0;
        TweenEngine t = Tweens;
        Sequence s = t.Sequence();
        s.Append(t.To(() => _progress, v => _progress = v, 95f, 1.5f));
        s.Append(t.To(() => _progress, v => _progress = v, 100f, 10f));
        _sequence = s;
    }

    protected override void OnUpdate()
    {
        if (_loadingProgress is not null)
            _loadingProgress.FillAmount = _progress / 100f;
        int whole = (int)MathF.Ceiling(_progress);
        if (whole == _lastIntProgress)
            return;
        _lastIntProgress = whole;
        _loadingProgressText!.Text = whole.ToString(CultureInfo.InvariantCulture) + "%";
        LabelWrites++;
    }

    protected override void OnDestroyed() => _sequence.Kill(complete: true);
}
