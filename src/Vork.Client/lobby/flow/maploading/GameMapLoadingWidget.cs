using Client.Scripts.Behaviours;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.View.Ui.Windows;

/// <summary>
/// The map loading screen's parts: the map's "image", its name ("mapName") and the spinner's images
/// ("reconnectionIcon"), which light up one after another, for ever, from the screen's first showing.
/// </summary>
public sealed class GameMapLoadingWidget : UiBehaviour
{
    public const float Step = 0.5f;
    public const float Fade = 0.3f;

    private UiImage? _image;
    private UiText? _mapName;
    private UiImage[] _reconnectionIcon = [];
    private TweenHandle _sequence;

    public UiImage Image => _image!;

    public UiText MapName => _mapName!;

    public IReadOnlyList<UiImage> Spinner => _reconnectionIcon;

    public bool IsSpinning => _sequence.IsActive;

    protected override void Load(ComponentReader reader)
    {
        _image = reader.RequiredRef<UiImage>("image");
        _mapName = reader.RequiredRef<UiText>("mapName");
        _reconnectionIcon = reader.Refs<UiImage>("reconnectionIcon");
    }

    protected override void OnEnable()
    {
        if (_sequence.IsActive || _reconnectionIcon.Length == 0)
            return;
        _sequence = Pulse(Tweens, _reconnectionIcon, 0.5f).SetLoops(GameSearchWidget.EndlessLoops, LoopType.Restart);
    }

    protected override void OnDestroyed() => _sequence.Kill();

    /// <summary>
    /// One round of a spinner: image i fades to 1 over 0.3 s from i × 0.5 s, then to <paramref name="low"/>, wait, to
    /// 0.5 over 0.3 s from i × 0.5 + 0.3 s.
    /// </summary>
    public static Sequence Pulse(TweenEngine t, IReadOnlyList<UiImage> images, float low)
    {
        Sequence s = t.Sequence();
        for (int i = 0; i < images.Count; i++)
        {
            UiImage image = images[i];
            s.Insert(i * Step, t.DoFade(image, 1f, Fade));
            s.Insert((i * Step) + Fade, t.DoFade(image, low, Fade));
        }
        return s;
    }
}
